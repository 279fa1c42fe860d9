using Fovea.Engine.Services;
using Fovea.History;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

/// <summary>A wall clock the test sets, in a time zone of a fixed offset.</summary>
internal sealed class TestWallClock(DateTimeOffset now, TimeSpan offset = default) : IWallClock
{
    public static readonly DateTimeOffset Sample = new(2025, 3, 4, 5, 6, 7, TimeSpan.Zero);

    /// <summary>The name a file kept aside at <see cref="Sample"/> gets.</summary>
    public const string SampleSuffix = ".corrupt-20250304T050607Z";

    public TestWallClock()
        : this(Sample)
    {
    }

    public DateTimeOffset UtcNow { get; set; } = now;

    public TimeSpan Offset { get; set; } = offset;

    public TimeSpan OffsetAt(DateTimeOffset instant) => Offset;
}

/// <summary>Runs as the drills would report them.</summary>
internal static class Runs
{
    public static RunRecord Of(int drill, DateTimeOffset started, double seconds = 60, RunOutcome outcome = RunOutcome.Completed, string language = "en") =>
        new()
        {
            Drill = drill,
            Started = started,
            Ended = started.AddSeconds(seconds),
            DurationSeconds = seconds,
            Outcome = outcome,
            Language = language,
        };

    /// <summary>A run of drill 6 finished in <paramref name="time"/> seconds.</summary>
    public static RunRecord Grid(DateTimeOffset started, double time, bool newBest = false) =>
        Of(6, started, time) with { TimeSeconds = time, NewBest = newBest };

    /// <summary>A game of drill 5 that reached <paramref name="score"/>.</summary>
    public static RunRecord Falling(DateTimeOffset started, int score, RunOutcome outcome = RunOutcome.GameOver) =>
        Of(5, started, 45, outcome) with { Score = score, HighScore = score };

    /// <summary>
    /// Stores <paramref name="count"/> games of drill 5, a minute apart from <paramref name="start"/> and scored 1 up, in
    /// the history in <paramref name="folder"/>, and closes it; returns its database.
    /// </summary>
    public static string Store(string folder, DateTimeOffset start, int count)
    {
        using (var history = RunHistory.Open(folder, new TestWallClock(), new RecordingLog()))
        {
            for (var i = 0; i < count; i++)
                history.Record(Falling(start.AddMinutes(i), i + 1));
        }
        return Path.Combine(folder, "history.db");
    }
}
