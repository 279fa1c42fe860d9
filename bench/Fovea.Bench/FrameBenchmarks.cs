using BenchmarkDotNet.Attributes;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>Whole frames of the app through the headless host: time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private string _folder = "";
    private HeadlessHost _app = null!;

    [GlobalSetup(Target = nameof(MainScreenFrame))]
    public void SetUpMainScreen()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _app = HeadlessHost.Start(Path.Combine(_folder, "preferences.json"), seed: 1, ads: "off");
        Scenarios.WarmUp(_app);
    }

    /// <summary>One frame of the main screen with its previews, kept in a realistic state by <see cref="Scenarios.KeepRunning"/>.</summary>
    [Benchmark]
    public void MainScreenFrame()
    {
        Scenarios.KeepRunning(_app);
        _app.Step();
    }

    private const int FallingNumbers = 20;
    private const int FallingFrames = Scenarios.FallingFrames;

    // About 60 000 frames: past the point where the runtime has optimised the falling numbers' code.
    private const int WarmUpRounds = 500;

    [GlobalSetup(Target = nameof(FallingNumbersFrame))]
    public void SetUpFallingNumbers()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _app = HeadlessHost.Start(Path.Combine(_folder, "preferences.json"), seed: 1, ads: "off");
        Scenarios.PlayFallingNumbers(_app);
        Scenarios.WarmUpFallingNumbers(_app, FallingNumbers, WarmUpRounds);
    }

    // Each iteration starts again from twenty numbers high in the play area: a game cannot hold that many for long.
    [IterationSetup(Target = nameof(FallingNumbersFrame))]
    public void RefillFallingNumbers() => Scenarios.RefillFallingNumbers(_app, FallingNumbers);

    /// <summary>One frame of exercise 5 with twenty numbers falling, fixed steps included.</summary>
    [Benchmark]
    [InvocationCount(FallingFrames)]
    public void FallingNumbersFrame() => _app.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
