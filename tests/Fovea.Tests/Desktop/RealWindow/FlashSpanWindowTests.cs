using System.Globalization;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Exercises.FlashSpan;
using Fovea.History;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The flash span in the built app's real window with --frame-times: opened with its key and started with a click, its
/// first flash answered with real key presses. The frame log shows the flash presented in one frame and taken away
/// exactly its number of frames later with nothing presented between, and the app's verdict on the trial agrees with
/// the two presents' times.
/// </summary>
/// <remarks>In the App collection: the headless copy that gives the place to click resets class-wide fields.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class FlashSpanWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_frame_log_presents_the_first_flash_for_its_frames_and_the_trial_is_judged_by_those_presents()
    {
        session.RequireDisplay();
        var start = StartButton();
        // English, and the drill's first-opening hint already shown, so that nothing else changes on the screen.
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        _store.Seed(StoredValues.HintShownOf(9).Key, 1);
        var path = Path.Combine(_store.Folder, "times.csv");
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off", "--frame-times", path);
        var window = session.FindWindow(app);

        // Key 9 opens it once the main screen takes keys; pressed again on the drill's choices it does nothing.
        var (x, y) = (0, 0);
        DesktopSession.WaitUntil(() =>
        {
            DesktopSession.Key(window, "9");
            using var shot = DesktopSession.Capture(window);
            (x, y) = Pixel(shot, start);
            return shot.IsNear(x, y, Accent);
        }, "the flash span's Start");
        DesktopSession.Click(window, x, y);
        // The mark for 0.6 s, the string for 0.5 s: then the answer, any digit, checked with Enter.
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
        DesktopSession.Key(window, "1");
        DesktopSession.Key(window, "Return");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        DesktopSession.Key(window, "Escape");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());

        var run = Assert.Single(HistoryReader.ReadAll(Path.Combine(_store.Folder, "history.db")));
        Assert.Equal((9, RunOutcome.LeftWithBack, 1, 60.0), (run.Drill, run.Outcome, run.Trials, run.RefreshHz));

        // The drill's presents: after the one that started the trial, none while the mark shows alone, then the flash's, none
        // for its 30 frames, and the one that took it away.
        var drill = File.ReadAllLines(path).Skip(1).Select(l => l.Split(',')).Where(r => r[1] == "drill9" && r[3].Length > 0)
            .Select(r => (Frame: int.Parse(r[0], CultureInfo.InvariantCulture), Ms: double.Parse(r[3], CultureInfo.InvariantCulture))).ToArray();
        var shown = 1;
        while (shown < drill.Length - 1 && drill[shown].Frame - drill[shown - 1].Frame < Fovea.Exercises.FlashSpanDrill.FixationFrames - 1)
            shown++;
        Assert.True(shown < drill.Length - 1, $"no still mark before a flash in the presents {string.Join(' ', drill.Select(p => p.Frame))}");
        Assert.Equal(Fovea.Exercises.FlashSpanDrill.FixationFrames - 1, drill[shown].Frame - drill[shown - 1].Frame);
        var (shownAt, hiddenAt) = (drill[shown], drill[shown + 1]);
        Assert.Equal(Staircase.StartExposure, hiddenAt.Frame - shownAt.Frame);

        // What the app judged is what these two presents measure.
        var frames = (hiddenAt.Ms - shownAt.Ms) * 60 / 1000;
        Assert.Equal(Math.Abs(frames - Staircase.StartExposure) > ExposureCheck.Tolerance ? 1 : 0, run.Dropped);
        Assert.InRange(frames, Staircase.StartExposure - 2, Staircase.StartExposure + 2);
    }

    // A canvas point on the Start button left of its caption, from a headless copy of the app with the flash span open.
    private static System.Numerics.Vector2 StartButton()
    {
        using var store = new TempStore();
        using var app = store.Start();
        app.Step();
        app.Tap(Drills.Nine.OpeningButton);
        app.Step();
        var button = app.Find("flashStartButton");
        return button.VisualPosition - new System.Numerics.Vector2(button.VisualBox.Size.X * 0.4f, 0f);
    }

    private static (int X, int Y) Pixel(Snapshot s, System.Numerics.Vector2 canvas)
    {
        var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }
}
