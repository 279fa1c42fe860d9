using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The exception boundary in the built app, clicked with real X events: with --plant-fault every click throws inside
/// its frame. The first goes back to the main screen with a notice and a crash log in the state folder; a second one
/// soon after closes the app with everything saved, a line on standard error and exit code 3.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class CrashWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Surface = "#1E293B";
    private const string NoticeStrip = "#334155";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_click_that_throws_returns_to_the_main_screen_and_a_second_one_soon_after_closes_the_app_saved()
    {
        session.RequireDisplay();
        _store.Seed(PreferenceKeys.EgzersizBirKaydi, 3);
        var crashes = Path.Combine(_store.Folder, "state", "fovea");
        var (opening, tabBar, notice) = Points();
        using var app = session.StartApp(new Dictionary<string, string> { ["XDG_STATE_HOME"] = Path.Combine(_store.Folder, "state") },
            "--prefs", _store.FilePath, "--ads", "off", "--plant-fault");
        var window = session.FindWindow(app);
        Viewport view;
        using (var main = DesktopSession.WaitFor(window, s => s.IsNear(tabBar, Surface), "the main screen"))
            view = Viewport.Fit(main.Width, main.Height);

        // The first drill's row opens it, and the same frame throws.
        DesktopSession.Click(window, view, opening);
        var first = WaitForCrashLogs(crashes, 1, app)[0];
        DesktopSession.WaitFor(window, s => s.IsNear(tabBar, Surface) && s.IsNear(notice, NoticeStrip),
            "the main screen again, with the notice").Dispose();
        var log = File.ReadAllText(first);
        Assert.Contains("What Fovea did: went back to the main screen", log, StringComparison.Ordinal);
        Assert.Contains("A fault planted with --plant-fault", log, StringComparison.Ordinal);
        // The click, where it was made to the pixel.
        var release = Regex.Match(log, @"release at \((?<x>[0-9.]+), (?<y>[0-9.]+)\)");
        Assert.True(release.Success, log);
        Assert.Equal(opening.X, float.Parse(release.Groups["x"].Value, CultureInfo.InvariantCulture), 1f / view.Scale + 0.1f);
        Assert.Equal(opening.Y, float.Parse(release.Groups["y"].Value, CultureInfo.InvariantCulture), 1f / view.Scale + 0.1f);
        Assert.False(app.HasExited);

        DesktopSession.Click(window, view, opening);
        Assert.Equal(DesktopHost.Crashed, app.WaitForExit());

        var logs = WaitForCrashLogs(crashes, 2, app);
        var second = Assert.Single(logs, l => l != first);
        Assert.Contains("What Fovea did: ended", File.ReadAllText(second), StringComparison.Ordinal);
        Assert.Contains($"so Fovea closed; what happened is in the crash log {second}", app.Error, StringComparison.Ordinal);
        // Saved: the store as it was, and the run the first fault cut short in the history.
        using (var stored = FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System))
            Assert.Equal(3, stored.GetInt(PreferenceKeys.EgzersizBirKaydi));
        var run = Assert.Single(HistoryReader.ReadAll(Path.Combine(_store.Folder, HistoryReader.FileName)));
        Assert.Equal((1, RunOutcome.LeftWithBack), (run.Drill, run.Outcome));
        Assert.Empty(Directory.GetFiles(_store.Folder, "*.corrupt-*"));
    }

    // The crash logs in the folder once there are this many, waiting for the app to write them.
    private static string[] WaitForCrashLogs(string folder, int count, AppProcess app)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var logs = Directory.Exists(folder) ? Directory.GetFiles(folder, CrashLog.Prefix + "*.log") : [];
            if (logs.Length >= count)
                return logs;
            Assert.True(DateTime.UtcNow < deadline, $"no {count} crash logs in {folder}\nstderr: {app.Error}");
            Thread.Sleep(50);
        }
    }

    // From a headless copy of the app: the first drill's row, a bare spot of the tab bar (hidden while a drill runs),
    // and a spot of the notice strip beside its text.
    private static (Vector2 Opening, Vector2 TabBar, Vector2 Notice) Points()
    {
        using var store = new TempStore();
        using var app = store.Start();
        app.Step();
        var tab = app.Find("egzersizAcmaGecisButtonu").VisualBox;
        return (app.Find("egzersiz1AcilisButtonu").VisualPosition,
            new Vector2(tab.Centre.X - tab.Size.X / 2f + 20f, tab.Centre.Y - tab.Size.Y * 0.2f),
            new Vector2(Theme.Gap * 1.5f, Theme.CanvasHeight - Theme.BannerHeight / 2f));
    }
}
