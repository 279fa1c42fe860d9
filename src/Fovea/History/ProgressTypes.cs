namespace Fovea.History;

/// <summary>
/// The measure a drill's chart shows (its row's <see cref="Fovea.App.Drill.Chart"/>), and so how: minutes per day as
/// bars, any other measure as a line of its finished runs, a time with its best so far beside it.
/// </summary>
public enum ProgressMeasure
{
    /// <summary>Minutes trained per local day, over every run of the drill.</summary>
    MinutesPerDay,
    /// <summary>The score of each finished run.</summary>
    Score,
    /// <summary>The stopwatch time of each finished run, in seconds; lower is better.</summary>
    TimeSeconds,
    /// <summary>The level reached in each finished run, as the completion panel shows it (<see cref="ShownLevel"/>).</summary>
    Level,
    /// <summary>
    /// The time per cell of each completed set of the number tables, in seconds, at the size of the latest set; lower is
    /// better.
    /// </summary>
    SecondsPerCell,
    /// <summary>
    /// The exposure threshold of each completed run of the flash span, in frames, at the longest string length the
    /// latest run has a threshold for; lower is better.
    /// </summary>
    Threshold,
}

/// <summary>One point of a drill's chart.</summary>
/// <param name="When">The run's end, or for minutes per day the end of the day's last run.</param>
/// <param name="Day">The local day it falls on.</param>
/// <param name="Value">The measure.</param>
public readonly record struct ProgressPoint(DateTimeOffset When, DateOnly Day, double Value);

/// <summary>
/// The measure over the last days against the same number of days before them. For minutes per day both are totals of
/// minutes (0 without runs); for the other measures both are means over the points, null without any.
/// </summary>
/// <param name="Current">The last days, today included.</param>
/// <param name="Previous">The days before those.</param>
/// <param name="Points">How many chart points the last days hold.</param>
/// <param name="Improvement">Current against previous, positive when better (for time: previous minus current); null when either is missing.</param>
public readonly record struct Trend(double? Current, double? Previous, int Points, double? Improvement);

/// <summary>One day of the training calendar.</summary>
/// <param name="Day">The local day.</param>
/// <param name="Runs">Runs started that day, whatever their outcome.</param>
/// <param name="Minutes">Minutes those runs lasted.</param>
/// <param name="Trained">Whether a run finished that day (completed, or a game played to its end).</param>
public readonly record struct CalendarDay(DateOnly Day, int Runs, double Minutes, bool Trained)
{
    /// <summary>What the day is to the streak: trained, covered by a freeze, paused, missed, or today still open.</summary>
    public Plan.StreakDay Streak { get; init; }
}
