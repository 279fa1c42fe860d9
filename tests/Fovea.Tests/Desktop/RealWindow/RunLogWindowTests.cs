using System.Numerics;
using System.Runtime.InteropServices;
using Fovea.App;
using Fovea.Desktop;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Desktop.Services;
using Fovea.I18n;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The run-time log of the built app in its state folder, after runs clicked with real X events: the start-up facts,
/// the store's problem, the notice shown and a drill's line in its own words; and, with --plant-fault, both faults
/// with their crash logs, the second of which ended the app.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class RunLogWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Surface = "#1E293B";
    private const string Accent = "#38BDF8";
    private const string SixOpening = "egzersiz6AcilisButtonu ";

    private readonly TempStore _store = new();

    private string LogFolder => Path.Combine(_store.Folder, "state", "fovea");

    private string LogFile => Path.Combine(LogFolder, FileLog.FileName);

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_runs_log_holds_its_facts_the_stores_problem_the_notice_shown_and_the_drills_line()
    {
        session.RequireDisplay();
        File.WriteAllText(_store.FilePath, "{ damaged");
        var points = Points();
        using var app = Start();
        var window = session.FindWindow(app);
        var view = MainScreen(window, points.TabBar);
        // Drill 6's retry button writes its line.
        DesktopSession.Click(window, view, points.SixOpening);
        DesktopSession.WaitFor(window, s => s.IsNear(points.SixRetry, Accent), "drill 6").Dispose();
        DesktopSession.Click(window, view, points.SixRetry);
        // The log is written off the frame thread.
        WaitUntil(() => File.Exists(LogFile) && File.ReadAllText(LogFile).Contains(" app: dokunuldıu\n", StringComparison.Ordinal), "the drill's line", app);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());

        var lines = Lines(app);

        string[] expected =
        [
            $"INF host: Fovea {CommandLine.Version} starts",
            $"INF host: system: {RuntimeInformation.OSDescription} (kernel ",
            $"INF host: display: DISPLAY \"{session.Display}\", WAYLAND_DISPLAY ",
            "INF host: OpenGL: ",
            $"INF host: files: progress {_store.FilePath}, history {Path.Combine(_store.Folder, "history.db")}, log and crash logs in {LogFolder}",
            "INF host: ads: off (--ads)",
            $"WRN host: Preferences file {_store.FilePath} was unreadable (",
            $"INF notice: NoticeKeptAside: {FoveaTexts.Text(FoveaText.NoticeKeptAside, 1)}",
        ];
        foreach (var start in expected)
            Assert.True(lines.Exists(l => l.StartsWith(start, StringComparison.Ordinal)), $"no line starts with: {start}\n{string.Join('\n', lines)}");
        Assert.DoesNotContain(lines, l => l.StartsWith("INF host: OpenGL: unknown", StringComparison.Ordinal));
        Assert.Equal(["INF app: dokunuldıu"], lines.Where(l => l.StartsWith("INF app: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Faults_reach_the_log_with_their_crash_logs_the_last_one_before_the_app_ends()
    {
        session.RequireDisplay();
        var points = Points();
        using var app = Start("--plant-fault");
        var window = session.FindWindow(app);
        var view = MainScreen(window, points.TabBar);
        // Opening drill 6 throws in its frame; the second time, soon after, ends the app.
        DesktopSession.Click(window, view, points.SixOpening);
        WaitUntil(() => CrashLogs().Length == 1, "a crash log", app);
        var first = CrashLogs()[0];
        MainScreen(window, points.TabBar);
        DesktopSession.Click(window, view, points.SixOpening);
        Assert.Equal(DesktopHost.Crashed, app.WaitForExit());

        var lines = Lines(app);
        var second = Assert.Single(CrashLogs(), l => l != first);
        const string Fault = "ERR app: An error in a frame (InvalidOperationException: A fault planted with --plant-fault: every tap throws inside its frame.)";
        Assert.Equal(
            [
                $"{Fault}; back to the main screen. Crash log: {first}.",
                $"{Fault} came less than 10 s after the last one; the app ends. Crash log: {second}.",
            ],
            lines.Where(l => l.StartsWith("ERR ", StringComparison.Ordinal)));
    }

    private AppProcess Start(params string[] options) =>
        session.StartApp(new Dictionary<string, string> { ["XDG_STATE_HOME"] = Path.Combine(_store.Folder, "state") },
            ["--prefs", _store.FilePath, "--ads", "off", .. options]);

    // The log's lines, each as its level, category and text, all of the app's process.
    private List<string> Lines(AppProcess app)
    {
        var entries = FileLogTests.Read(LogFile);
        Assert.All(entries, e => Assert.Equal(app.Id, e.Process));
        return [.. entries.Select(e => $"{e.Level} {e.Category}: {e.Text}")];
    }

    private string[] CrashLogs() => Directory.Exists(LogFolder) ? Directory.GetFiles(LogFolder, CrashLog.Prefix + "*.log") : [];

    private static void WaitUntil(Func<bool> done, string what, AppProcess app)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"never came: {what}\nstderr: {app.Error}");
            Thread.Sleep(50);
        }
    }

    private static Viewport MainScreen(string window, Vector2 tabBar)
    {
        using var main = DesktopSession.WaitFor(window, s => s.IsNear(tabBar, Surface), "the main screen");
        return Viewport.Fit(main.Width, main.Height);
    }

    // From a headless copy of the app: a bare spot of the tab bar (hidden while a drill runs), drill 6's opening
    // button and the left end of its retry button, clear of its icon and caption.
    private static (Vector2 TabBar, Vector2 SixOpening, Vector2 SixRetry) Points()
    {
        using var store = new TempStore();
        using var app = store.Start();
        app.Step();
        var tab = app.Find("egzersizAcmaGecisButtonu").VisualBox;
        var opening = app.Find(SixOpening).VisualPosition;
        app.Tap(SixOpening);
        var retry = app.Find("egzersizAltiTekrarButtonu").VisualBox;
        return (new Vector2(tab.Centre.X - tab.Size.X / 2f + 20f, tab.Centre.Y - tab.Size.Y * 0.2f), opening,
            retry.Centre - new Vector2(retry.Size.X * 0.44f, 0f));
    }
}
