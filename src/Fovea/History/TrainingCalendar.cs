using Fovea.Plan;

namespace Fovea.History;

/// <summary>
/// The last 21 training days, today last, and the streak read from every day trained: the current and the longest
/// streak and the freezes held (<see cref="StreakBook"/>), with what each shown day is to the streak.
/// </summary>
public sealed class TrainingCalendar
{
    /// <summary>How many days the calendar shows.</summary>
    public const int Length = 21;

    private readonly CalendarDay[] _days = new CalendarDay[Length];
    private readonly List<DateOnly> _trained = [];
    private StreakBook _book = StreakBook.Of([], [], default);
    private int _today;

    /// <summary>The days, oldest first; the last one is today.</summary>
    public ReadOnlySpan<CalendarDay> Days => _days;

    /// <summary>Days trained in the streak alive today (a freeze or a pause keeps it alive; today, still open, breaks nothing).</summary>
    public int CurrentStreak => _book.Current;

    /// <summary>The most days trained in one streak, ever; freezes keep a streak alive but never add to it.</summary>
    public int LongestStreak => _book.Longest;

    /// <summary>Freezes held, each ready to cover the next missed day.</summary>
    public int FreezesHeld => _book.FreezesHeld;

    /// <summary>The streak as read for today.</summary>
    public StreakBook Streak => _book;

    internal void Clear(int today)
    {
        _today = today;
        for (var i = 0; i < Length; i++)
            _days[i] = new CalendarDay(DateOnly.FromDayNumber(today - Length + 1 + i), 0, 0, false);
        _trained.Clear();
    }

    internal void Add(RunRecord run, int day)
    {
        var trained = run.Outcome is RunOutcome.Completed or RunOutcome.GameOver;
        var index = day - (_today - Length + 1);
        if (index is >= 0 and < Length)
        {
            ref var slot = ref _days[index];
            slot = slot with { Runs = slot.Runs + 1, Minutes = slot.Minutes + run.DurationSeconds / 60, Trained = slot.Trained || trained };
        }
        if (trained)
            _trained.Add(DateOnly.FromDayNumber(day));
    }

    /// <summary>Reads the streak from the days trained and <paramref name="pauses"/>, and marks each shown day with it.</summary>
    internal void Finish(IReadOnlyList<StreakPause> pauses)
    {
        _book = StreakBook.Of(_trained, pauses, DateOnly.FromDayNumber(_today));
        for (var i = 0; i < Length; i++)
            _days[i] = _days[i] with { Streak = _book[_days[i].Day] };
    }
}
