using System.Collections.Immutable;

namespace Fovea.Plan;

/// <summary>What a day is on the streak's calendar.</summary>
public enum StreakDay
{
    /// <summary>No training, and the streak (if any) ended before it or breaks on it.</summary>
    Missed,

    /// <summary>A day trained.</summary>
    Trained,

    /// <summary>A missed day that a freeze covered: the streak lives on through it without growing.</summary>
    Frozen,

    /// <summary>A day inside a pause the trainee set: it neither breaks nor lengthens the streak.</summary>
    Paused,

    /// <summary>Today, not trained yet: still open, so it breaks nothing.</summary>
    Open,
}

/// <summary>A span of days the trainee paused the streak for, both ends included.</summary>
public readonly record struct StreakPause(DateOnly First, DateOnly Last)
{
    /// <summary>Whether <paramref name="day"/> lies in the pause.</summary>
    public bool Holds(DateOnly day) => day >= First && day <= Last;
}

/// <summary>
/// Streaks that forgive: each seventh day trained earns a freeze (at most <see cref="MaxFreezes"/> held), and a missed
/// day uses one by itself, so one bad day does not undo weeks. Paused days stand outside the count. The streak's length
/// counts days trained only: a freeze keeps it alive but never adds to it, and the longest streak is counted the same way.
/// </summary>
public sealed class StreakBook
{
    /// <summary>How many days trained earn one freeze.</summary>
    public const int DaysPerFreeze = 7;

    /// <summary>The most freezes held at once; one earned beyond them is not kept.</summary>
    public const int MaxFreezes = 2;

    private StreakBook(int current, int longest, int freezes, ImmutableDictionary<DateOnly, StreakDay> days)
    {
        Current = current;
        Longest = longest;
        FreezesHeld = freezes;
        _days = days;
    }

    private readonly ImmutableDictionary<DateOnly, StreakDay> _days;

    /// <summary>Days trained in the streak that is alive today; 0 when it broke.</summary>
    public int Current { get; }

    /// <summary>The most days trained in one streak, ever.</summary>
    public int Longest { get; }

    /// <summary>Freezes held now, ready for the next missed day.</summary>
    public int FreezesHeld { get; }

    /// <summary>What <paramref name="day"/> is on the calendar; days before the first training are missed.</summary>
    public StreakDay this[DateOnly day] => _days.GetValueOrDefault(day, StreakDay.Missed);

    /// <summary>
    /// Reads the streak from the days trained (in any order, repeats allowed), the pauses, and today. A clock set back
    /// can put days trained after today: they count as trained and today is then taken as the last of them, so nothing
    /// breaks and nothing is counted twice.
    /// </summary>
    public static StreakBook Of(IEnumerable<DateOnly> trained, IReadOnlyList<StreakPause> pauses, DateOnly today)
    {
        var set = trained.ToHashSet();
        if (set.Count == 0)
            return new StreakBook(0, 0, 0, ImmutableDictionary<DateOnly, StreakDay>.Empty);
        var first = set.Min();
        var last = set.Max();
        if (last > today)
            today = last;

        var days = ImmutableDictionary.CreateBuilder<DateOnly, StreakDay>();
        int chain = 0, longest = 0, freezes = 0, trainedDays = 0;
        for (var day = first; day <= today; day = day.AddDays(1))
        {
            StreakDay kind;
            if (set.Contains(day))
            {
                kind = StreakDay.Trained;
                chain++;
                trainedDays++;
                longest = Math.Max(longest, chain);
                if (trainedDays % DaysPerFreeze == 0 && freezes < MaxFreezes)
                    freezes++;
            }
            else if (Paused(pauses, day))
                kind = StreakDay.Paused;
            else if (day == today)
                kind = StreakDay.Open;
            else if (chain > 0 && freezes > 0)
            {
                kind = StreakDay.Frozen;
                freezes--;
            }
            else
            {
                kind = StreakDay.Missed;
                chain = 0;
            }
            days[day] = kind;
        }
        return new StreakBook(chain, longest, freezes, days.ToImmutable());
    }

    private static bool Paused(IReadOnlyList<StreakPause> pauses, DateOnly day)
    {
        for (var i = 0; i < pauses.Count; i++)
        {
            if (pauses[i].Holds(day))
                return true;
        }
        return false;
    }
}
