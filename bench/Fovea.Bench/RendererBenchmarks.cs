using BenchmarkDotNet.Attributes;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Services;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>
/// The renderer's own work on a drawn frame, without the GL driver: stepping the app, recording every object's
/// primitives with the pixels they touch (texts glyph by glyph) and comparing the frame with the one before, on
/// the screens measure.sh keeps idle, in the default window (540 x 960). No window is needed.
/// </summary>
[MemoryDiagnoser]
public class RendererBenchmarks
{
    private static readonly Viewport View = Viewport.Fit(540, 960);
    private static readonly PixelRect Target = new(0, 0, 540, 960);

    private string _folder = "";
    private HeadlessHost _app = null!;
    private FontSet _fonts = null!;
    private StageRenderer _renderer = null!;

    /// <summary>The screen measured.</summary>
    [ParamsSource(nameof(ScreenNames))]
    public string Screen { get; set; } = "";

    /// <summary>The screens of <see cref="Scenarios.IdleScreens"/> where something moves.</summary>
    public static IEnumerable<string> ScreenNames => Scenarios.IdleScreens.Select(s => s.Screen).Where(s => s != "languages");

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fovea-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _app = Scenarios.StartWithHintsShown(_folder);
        _fonts = FontSet.Load();
        _renderer = new StageRenderer(_fonts, NullLog.Instance);
        _app.Step();
        foreach (var tap in Scenarios.IdleScreens.First(s => s.Screen == Screen).Taps)
            _app.Tap(tap);
        // Two seconds on the screen, as measure.sh settles, each frame recorded.
        for (var i = 0; i < 120; i++)
            Frame();
    }

    /// <summary>One frame: the app's step, then recording and comparing it.</summary>
    [Benchmark]
    public int Frame()
    {
        Scenarios.KeepRunning(_app);
        _app.Step();
        return _renderer.FindChanges(_app.Stage, View, Target).Count;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _fonts.Dispose();
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
