using BenchmarkDotNet.Attributes;
using Fovea.App;
using Fovea.Engine.Services;
using Fovea.History;
using Fovea.Screen.Progress;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>
/// The Progress tab with 10,000 runs in history, through the headless host: opening it when the history changed (the
/// figures computed, the panel filled, the charts laid out) and a steady frame on it.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private string _folder = "";
    private HeadlessHost _app = null!;
    private RecomputingSource _source = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-progress-" + Guid.NewGuid().ToString("N"));
        _source = new RecomputingSource(ProgressScenario.TenThousandRuns(Path.Combine(_folder, "history")));
        _app = HeadlessHost.Start(Path.Combine(_folder, "preferences.json"), 1, new AppOptions { Ads = "off", Progress = _source });
        _app.Step();
        // Every drill's chart once, then a while on the tab: the code is compiled and the texts cached.
        _app.Tap(Tabs.Progress.Name);
        for (var drill = 1; drill <= 7; drill++)
            _app.Tap("progressDrill" + drill);
        _app.Run(10f);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Two frames: the one that opens the tab after the history changed (the figures of 10,000 runs computed, the panel
    /// and the chart filled) and the one that goes back to the exercises tab.
    /// </summary>
    [Benchmark]
    public void OpenTab()
    {
        _source.Changed = true;
        _app.Tap(Tabs.Progress.Name);
        _app.Tap(Tabs.Exercises.Name);
    }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetUpSteady()
    {
        SetUp();
        _app.Tap(Tabs.Progress.Name);
        _app.Run(10f);
    }

    /// <summary>One frame of the Progress tab when nothing changed.</summary>
    [Benchmark]
    public void SteadyFrame() => _app.Step();

    /// <summary>The figures of fixed runs, computed again whenever <see cref="Changed"/> is set, into the other of two objects (so the tab sees new figures).</summary>
    private sealed class RecomputingSource(List<RunRecord> runs) : IProgressSource
    {
        private readonly List<int> _days = runs.ConvertAll(r => DateOnly.FromDateTime(r.Started.UtcDateTime).DayNumber);
        private readonly ProgressData[] _data = [new(DrillTable.BuiltIn), new(DrillTable.BuiltIn)];
        private readonly int _today = DateOnly.FromDateTime(ProgressScenario.Now.UtcDateTime).DayNumber;
        private int _current;

        public bool Changed { get; set; } = true;

        public IReadOnlyList<RunRecord> Runs => runs;

        public ProgressData Progress()
        {
            if (Changed)
            {
                _current ^= 1;
                _data[_current].Compute(runs, _days, _today, []);
                Changed = false;
            }
            return _data[_current];
        }
    }
}

/// <summary>The history the Progress tab is measured with.</summary>
internal static class ProgressScenario
{
    /// <summary>The instant the history ends at and its clock stands still at.</summary>
    public static readonly DateTimeOffset Now = new(2025, 6, 20, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A clock that stands at <see cref="Now"/>, in UTC.</summary>
    public static IWallClock Clock { get; } = new FixedClock();

    /// <summary>Records 10,000 runs over 400 days into history.db in <paramref name="folder"/>; returns them, oldest first.</summary>
    public static List<RunRecord> TenThousandRuns(string folder)
    {
        using var history = Open(folder);
        history.WaitForCommit(SampleHistory.Fill(history, Now, days: 400, runs: 10_000));
        return [.. history.Runs];
    }

    /// <summary>The history in <paramref name="folder"/>, dated by <see cref="Clock"/>.</summary>
    public static RunHistory Open(string folder) => RunHistory.Open(folder, Clock, new SilentLog());

    private sealed class FixedClock : IWallClock
    {
        public DateTimeOffset UtcNow => Now;

        public TimeSpan OffsetAt(DateTimeOffset instant) => TimeSpan.Zero;
    }

    private sealed class SilentLog : ILog
    {
        public void Write(string line) { }
    }
}
