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

    /// <summary>One frame of the main screen with its previews.</summary>
    [Benchmark]
    public void MainScreenFrame() => _app.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
