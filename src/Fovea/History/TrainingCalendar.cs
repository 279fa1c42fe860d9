namespace Fovea.History;

/// <summary>The last 21 local days, today last, with the current and the longest streak of days trained.</summary>
public sealed class TrainingCalendar
{
    /// <summary>How many days the calendar shows.</summary>
    public const int Length = 21;

    private readonly CalendarDay[] _days = new CalendarDay[Length];
    private int _today;
    private int _streakEnd;
    private int _streak;
    private int _lastTrained;

    /// <summary>The days, oldest first; the last one is today.</summary>
    public ReadOnlySpan<CalendarDay> Days => _days;

    /// <summary>Days trained in a row up to today, or up to yesterday while today has no finished run yet.</summary>
    public int CurrentStreak => _streakEnd >= _today - 1 && _streakEnd <= _today ? _streak : 0;

    /// <summary>The most days trained in a row, ever.</summary>
    public int LongestStreak { get; private set; }

    internal void Clear(int today)
    {
        _today = today;
        for (var i = 0; i < Length; i++)
            _days[i] = new CalendarDay(DateOnly.FromDayNumber(today - Length + 1 + i), 0, 0, false);
        _streak = 0;
        _streakEnd = int.MinValue;
        _lastTrained = int.MinValue;
        LongestStreak = 0;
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
        // Runs come oldest first; only a later day can start or lengthen a streak.
        if (!trained || day <= _lastTrained || day > _today)
            return;
        _streak = day == _lastTrained + 1 ? _streak + 1 : 1;
        _lastTrained = day;
        _streakEnd = day;
        LongestStreak = Math.Max(LongestStreak, _streak);
    }
}
