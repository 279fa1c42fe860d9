using BenchmarkDotNet.Attributes;
using Fovea.Exercises;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>One frame of each timed exercise while it runs: time and bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class ExerciseBenchmarks
{
    private static readonly string[] Buttons = ["egzersiz1AcilisButtonu", "egzersiz2AcilisButtonu", "egzersiz3AcilisButtonu", "egzersiz4AcilisButtonu"];
    private string _folder = "";
    private HeadlessHost _app = null!;

    /// <summary>The exercise measured, 1 to 4.</summary>
    [Params(1, 2, 3, 4)]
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

    /// <summary>One frame of the running exercise; its clock is wound back before it runs out.</summary>
    [Benchmark]
    public void RunningFrame()
    {
        var left = MathF.Min(MathF.Min(kavrelScripti.oyunSuresi, egzersizIkiScript.oyunSuresi), MathF.Min(egzersiz3Script.oyunSuresi, egzersizDortScript.oyunSuresi));
        if (left < 5f)
            kavrelScripti.oyunSuresi = egzersizIkiScript.oyunSuresi = egzersiz3Script.oyunSuresi = egzersizDortScript.oyunSuresi = 60f;
        _app.Step();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
