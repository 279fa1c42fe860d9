using BenchmarkDotNet.Attributes;
using Fovea.App;
using Fovea.Engine.Services;
using Fovea.History;

namespace Fovea.Bench;

/// <summary>
/// The Progress tab's data with 10,000 runs in history: opening history.db (integrity check, read of every run) and
/// computing the figures, the computation alone, and asking again when nothing changed.
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmarks
{
    private const int RunCount = 10_000;
    private static readonly DateTimeOffset Now = new(2025, 6, 20, 9, 0, 0, TimeSpan.Zero);

    private readonly Clock _clock = new();
    private string _folder = "";
    private List<RunRecord> _runs = [];
    private List<int> _days = [];
    private readonly ProgressData _progress = new(DrillTable.BuiltIn);
    private RunHistory _open = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-history-" + Guid.NewGuid().ToString("N"));
        var random = new Random(1);
        using (var history = RunHistory.Open(_folder, _clock, new NoLog()))
        {
            var start = Now.AddDays(-400);
            for (var i = 0; i < RunCount; i++)
            {
                var started = start.AddMinutes(i * 57.0);
                var drill = 1 + i % 7;
                var run = new RunRecord
                {
                    Drill = drill,
                    Started = started,
                    Ended = started.AddSeconds(60),
                    DurationSeconds = 60,
                    Outcome = (RunOutcome)random.Next(4),
                    Language = "en",
                };
                history.Record(drill switch
                {
                    <= 3 => run with { Setting = 0.5f },
                    4 => run with { Setting = 0.5f, Digits = 3 },
                    5 => run with { Score = random.Next(60), HighScore = 60 },
                    6 => run with { TimeSeconds = 20 + random.NextDouble() * 40, NewBest = false },
                    _ => run with { Level = random.Next(13), Score = random.Next(500), Right = 8, Wrong = 1 },
                });
            }
        }
        _runs = [.. HistoryReader.ReadAll(Path.Combine(_folder, HistoryReader.FileName))];
        _days = _runs.ConvertAll(r => DateOnly.FromDateTime(r.Started.UtcDateTime).DayNumber);
        _open = RunHistory.Open(_folder, _clock, new NoLog());
        _open.Progress();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _open.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What opening the app costs with this history: open and check the file, read every run, compute the figures.</summary>
    [Benchmark]
    public int OpenAndComputeProgress()
    {
        using var history = RunHistory.Open(_folder, _clock, new NoLog());
        return history.Progress().TotalRuns;
    }

    /// <summary>The figures alone, recomputed over runs already in memory (after a run is recorded, or at midnight).</summary>
    [Benchmark]
    public int ComputeProgress()
    {
        _progress.Compute(_runs, _days, DateOnly.FromDateTime(Now.UtcDateTime).DayNumber, []);
        return _progress.TotalRuns;
    }

    /// <summary>A frame of the Progress tab asking for the figures when nothing changed.</summary>
    [Benchmark]
    public int SteadyProgress() => _open.Progress().Calendar.CurrentStreak;

    private sealed class Clock : IWallClock
    {
        public DateTimeOffset UtcNow => Now;

        public TimeSpan OffsetAt(DateTimeOffset instant) => TimeSpan.Zero;
    }

    private sealed class NoLog : ILog
    {
        public void Write(string line) { }
    }
}
