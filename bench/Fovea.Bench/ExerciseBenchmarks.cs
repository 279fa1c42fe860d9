using BenchmarkDotNet.Attributes;
using Fovea.App;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>One frame of each exercise but the fifth (see <see cref="FrameBenchmarks"/>) while it runs: time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class ExerciseBenchmarks
{
    private string _folder = "";
    private HeadlessHost _app = null!;

    /// <summary>The exercise measured: every drill but the fifth.</summary>
    [ParamsSource(nameof(Exercises))]
    public int Exercise { get; set; }

    /// <summary>The numbers of the drills measured here.</summary>
    public static IEnumerable<int> Exercises => Drills.All.Where(d => d != Drills.Five).Select(d => d.Number);

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _app = HeadlessHost.Start(Path.Combine(_folder, "preferences.json"), seed: 1, ads: "off");
        _app.Step();
        _app.Tap(Drills.All[Exercise - 1].OpeningButton);
        Scenarios.WarmUp(_app);
    }

    /// <summary>One frame of the running exercise, kept running by <see cref="Scenarios.KeepRunning"/>.</summary>
    [Benchmark]
    public void RunningFrame()
    {
        Scenarios.KeepRunning(_app);
        _app.Step();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
