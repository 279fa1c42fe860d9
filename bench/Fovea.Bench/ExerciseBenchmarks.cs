using BenchmarkDotNet.Attributes;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>One frame of each exercise but the fifth (see <see cref="FrameBenchmarks"/>) while it runs: time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class ExerciseBenchmarks
{
    // The opening buttons, exercise 1 first; exercise 6's name carries a trailing space.
    private static readonly string[] Buttons =
    [
        "egzersiz1AcilisButtonu", "egzersiz2AcilisButtonu", "egzersiz3AcilisButtonu", "egzersiz4AcilisButtonu",
        "egzersiz5AcilisButtonu", "egzersiz6AcilisButtonu ", "egzersiz7AcilisButtonu",
    ];
    private string _folder = "";
    private HeadlessHost _app = null!;

    /// <summary>The exercise measured: 1 to 4, 6 or 7.</summary>
    [Params(1, 2, 3, 4, 6, 7)]
    public int Exercise { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _app = HeadlessHost.Start(Path.Combine(_folder, "preferences.json"), seed: 1, ads: "off");
        _app.Step();
        _app.Tap(Buttons[Exercise - 1]);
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
