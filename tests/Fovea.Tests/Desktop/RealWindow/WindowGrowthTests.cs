using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The built app's window made larger and smaller, switched to full screen and back with F11, and started full
/// screen, under the default presenter (which copies only changed rectangles where Mesa offers it): the app stays up
/// and its window shows the main screen laid out for its size. Places to look at come from a headless copy's layout.
/// </summary>
/// <remarks>In the App collection: the headless copy resets class-wide fields, and the tests share one pointer.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class WindowGrowthTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Background = "#0F172A";
    private const string Surface = "#1E293B";
    private const string SurfaceRaised = "#334155";

    private readonly TempStore _store = new();
    private readonly Points _points = Points.Read();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Growing_the_window_either_way_and_F11_three_times_leave_the_app_running_and_showing_the_main_screen()
    {
        session.RequireDisplay();
        var screen = ScreenSize();
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = FindWindow(app);
        ShowsMainScreen(app, window, FirstWindowSize.OfThisScreen());
        // At the screen's corner, so that the whole window stays on the screen to be photographed.
        Assert.Equal(0, DesktopSession.Tool("xdotool", "windowmove", "--sync", window, "0", "0").Exit);

        (int, int)[] sizes = [(700, 1000), (1000, 700), (480, 860)];
        foreach (var size in sizes)
        {
            Resize(window, size);
            ShowsMainScreen(app, window, size);
        }
        for (var i = 0; i < 3; i++)
        {
            DesktopSession.Key(window, "F11");
            ShowsMainScreen(app, window, i % 2 == 0 ? screen : sizes[^1]);
        }

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        Assert.DoesNotContain("X error", app.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("\"foveaFullscreen\": 1", File.ReadAllText(_store.FilePath), StringComparison.Ordinal);
    }

    public static TheoryData<string> FullScreenStarts => new(["stored", "--fullscreen"]);

    [Theory]
    [MemberData(nameof(FullScreenStarts))]
    public void A_start_in_full_screen_shows_the_main_screen_on_the_whole_screen(string how)
    {
        session.RequireDisplay();
        if (how == "stored")
            _store.Seed("foveaFullscreen", 1);
        using var app = how == "stored"
            ? session.StartApp("--prefs", _store.FilePath, "--ads", "off")
            : session.StartApp("--prefs", _store.FilePath, "--ads", "off", "--fullscreen");
        var window = FindWindow(app);
        ShowsMainScreen(app, window, ScreenSize());
        // Frames go on being shown on the whole screen.
        Thread.Sleep(1000);
        ShowsMainScreen(app, window, ScreenSize());

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        Assert.DoesNotContain("X error", app.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(File.Exists(WindowTrial.NotePath(_store.FilePath)), "an orderly end left the window's note behind");
    }

    [Fact]
    public void After_a_start_killed_just_after_its_window_opened_the_next_opens_windowed_at_the_default_size_and_says_so()
    {
        session.RequireDisplay();
        File.WriteAllText(_store.FilePath,
            "{\"ints\":{\"foveaFullscreen\":1,\"foveaWindowX\":30,\"foveaWindowY\":20,\"foveaWindowWidth\":700,\"foveaWindowHeight\":900},\"reals\":{}}");
        var note = WindowTrial.NotePath(_store.FilePath);
        using (var first = session.StartApp("--prefs", _store.FilePath, "--ads", "off"))
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(note) && !first.HasExited && DateTime.UtcNow < deadline)
                Thread.Sleep(5);
            Assert.True(File.Exists(note), $"the first start wrote no note for its window\n{first.Error}");
            // Disposing kills it (SIGKILL): it ends at once, as a crash ends it.
        }

        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = FindWindow(app);
        ShowsMainScreen(app, window, FirstWindowSize.OfThisScreen(), s => Is(s, _points.NoticeStrip, SurfaceRaised));
        var geometry = Encoding.UTF8.GetString(DesktopSession.Tool("xdotool", "getwindowgeometry", "--shell", window).Output);
        Assert.Contains("X=30", geometry, StringComparison.Ordinal);
        Assert.Contains("Y=20", geometry, StringComparison.Ordinal);
        var deadlineStored = DateTime.UtcNow.AddSeconds(15);
        while (!File.ReadAllText(_store.FilePath).Contains("\"foveaFullscreen\": 0", StringComparison.Ordinal) && DateTime.UtcNow < deadlineStored)
            Thread.Sleep(50);
        var stored = File.ReadAllText(_store.FilePath);
        Assert.Contains("\"foveaFullscreen\": 0", stored, StringComparison.Ordinal);
        var opened = FirstWindowSize.OfThisScreen();
        Assert.Contains($"\"foveaWindowWidth\": {opened.Width}", stored, StringComparison.Ordinal);
        Assert.Contains($"\"foveaWindowHeight\": {opened.Height}", stored, StringComparison.Ordinal);

        // Full screen may be chosen again, and holds.
        DesktopSession.Key(window, "F11");
        ShowsMainScreen(app, window, ScreenSize());
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        Assert.False(File.Exists(note), "an orderly end left the window's note behind");
        Assert.Contains("\"foveaFullscreen\": 1", File.ReadAllText(_store.FilePath), StringComparison.Ordinal);
    }

    // A presenter that went on swapping whole frames after the window changed size would show the whole window every
    // frame; copying the changed rectangles shows the moving previews' few pixels. The rectangles the X server
    // reports as drawn tell the two apart, whatever the machine's load.
    [Fact]
    public void After_growing_and_a_full_screen_round_trip_only_changed_rectangles_are_shown_again()
    {
        session.RequireDisplay();
        var size = FirstWindowSize.OfThisScreen();
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = FindWindow(app);
        ShowsMainScreen(app, window, size);
        Assert.Equal(0, DesktopSession.Tool("xdotool", "windowmove", "--sync", window, "0", "0").Exit);
        DesktopSession.MovePointer(window, 10, 10);
        using var drawn = new DrawnRectangles(window);

        var before = drawn.Collect(TimeSpan.FromSeconds(1.5));
        Resize(window, (700, 1000));
        ShowsMainScreen(app, window, (700, 1000));
        Resize(window, size);
        ShowsMainScreen(app, window, size);
        DesktopSession.Key(window, "F11");
        ShowsMainScreen(app, window, ScreenSize());
        DesktopSession.Key(window, "F11");
        ShowsMainScreen(app, window, size);
        Thread.Sleep(500);
        var after = drawn.Collect(TimeSpan.FromSeconds(1.5));

        var area = size.Width * size.Height;
        foreach (var (when, rects) in new[] { ("before", before), ("after", after) })
        {
            Assert.True(rects.Count >= 10, $"{when} the round trip only {rects.Count} rectangles were shown in 1.5 s on the main screen");
            var median = rects.Order().ElementAt(rects.Count / 2);
            Assert.True(median < area / 4, $"{when} the round trip the median rectangle shown covers {median} of the window's {area} pixels");
        }
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    private static string FindWindow(AppProcess app)
    {
        // Both the process and the title: a window of an app that just ended may still be on the screen. An app that
        // ends first fails the test at once, with what it said.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            if (app.HasExited)
                Assert.Fail($"the app ended (exit code {app.WaitForExit()}) before its window was shown\n{app.Error}");
            var (_, output, error) = DesktopSession.Tool("xdotool", "search", "--all", "--onlyvisible", "--pid",
                app.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Fovea$");
            var id = Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (id is not null)
                return id;
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"no Fovea window of process {app.Id}: {error}\n{app.Error}");
            Thread.Sleep(50);
        }
    }

    private static void Resize(string window, (int Width, int Height) size) =>
        Assert.Equal(0, DesktopSession.Tool("xdotool", "windowsize", "--sync", window, size.Width.ToString(CultureInfo.InvariantCulture),
            size.Height.ToString(CultureInfo.InvariantCulture)).Exit);

    private static (int Width, int Height) ScreenSize()
    {
        var text = Encoding.ASCII.GetString(DesktopSession.Tool("xdotool", "getdisplaygeometry").Output).Split(' ', StringSplitOptions.TrimEntries);
        return (int.Parse(text[0], CultureInfo.InvariantCulture), int.Parse(text[1], CultureInfo.InvariantCulture));
    }

    // Waits until the window has the size and shows the main screen laid out for it (and what else is asked), failing
    // at once if the app ends.
    private void ShowsMainScreen(AppProcess app, string window, (int Width, int Height) size, Func<Snapshot, bool>? also = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var seen = "nothing";
        while (true)
        {
            if (app.HasExited)
                Assert.Fail($"the app ended (exit code {app.WaitForExit()}) while its window was to be {size.Width} x {size.Height}\n{app.Error}");
            using (var shot = DesktopSession.Capture(window))
            {
                if ((shot.Width, shot.Height) == size && IsMainScreen(shot) && (also is null || also(shot)))
                    return;
                seen = $"{shot.Width} x {shot.Height}, main screen {IsMainScreen(shot)}";
            }
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"the window never showed the main screen at {size.Width} x {size.Height}; last seen: {seen}");
            Thread.Sleep(100);
        }
    }

    // The cards and the tab bar where the layout puts them for this size, and the letterbox beside the canvas in the
    // background colour where there is one: a picture drawn for another size, or not at all, fails it.
    private bool IsMainScreen(Snapshot s)
    {
        if (!Is(s, _points.FirstRowCard, Surface) || !Is(s, _points.LastRowCard, Surface) || !Is(s, _points.TabBar, Surface))
            return false;
        var left = Viewport.Fit(s.Width, s.Height).ToScreen(Vector2.Zero).X;
        return left < 4 || s.IsNear(1, s.Height / 2, Background);
    }

    private static bool Is(Snapshot s, Vector2 canvas, string colour)
    {
        var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
        return s.IsNear((int)MathF.Round(p.X), (int)MathF.Round(p.Y), colour);
    }

    /// <summary>Canvas points of the main screen, read from a headless app's tree.</summary>
    private sealed record Points(Vector2 FirstRowCard, Vector2 LastRowCard, Vector2 TabBar, Vector2 NoticeStrip)
    {
        public static Points Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                app.Stage.Find("notices")!.Require<NoticeStrip>().Tell(FoveaText.NoticeWindowReset);
                app.Step();
                var tab = app.Find("egzersizAcmaGecisButtonu").VisualBox;
                var strip = app.Find("noticeBar").VisualBox;
                return new Points(
                    RowPoints.BareCard(app.Find("egzersiz1AcilisButtonu")),
                    RowPoints.BareCard(app.Find("egzersiz7AcilisButtonu")),
                    // Left of the first tab's caption.
                    new Vector2(tab.Centre.X - tab.Size.X / 2f + 20f, tab.Centre.Y - tab.Size.Y * 0.2f),
                    // Inside the strip's left end, before its text starts.
                    new Vector2(strip.Centre.X - strip.Size.X / 2f + 12f, strip.Centre.Y));
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
    }

    /// <summary>
    /// The rectangles the X server reports drawn on a window (DAMAGE, one report per rectangle), on a connection of
    /// its own.
    /// </summary>
    private sealed class DrawnRectangles : IDisposable
    {
        private const string X11 = "libX11.so.6";
        private const string XDamage = "libXdamage.so.1";
        private const int ReportRawRectangles = 0;

        private readonly nint _display;
        private readonly int _notify;

        public DrawnRectangles(string window)
        {
            HeldDisplay.Ensure();
            _display = XOpenDisplay(0);
            Assert.True(_display != 0, "the test could not open the X display");
            Assert.True(XDamageQueryExtension(_display, out var eventBase, out _) != 0, "the X server has no DAMAGE extension");
            _notify = eventBase; // XDamageNotify is the extension's first event
            XDamageCreate(_display, nuint.Parse(window, CultureInfo.InvariantCulture), ReportRawRectangles);
            XSync(_display, 0);
        }

        /// <summary>The areas, in pixels, of the rectangles drawn during <paramref name="time"/> from now.</summary>
        public List<int> Collect(TimeSpan time)
        {
            var e = new byte[192]; // an XEvent
            while (XPending(_display) > 0)
                XNextEvent(_display, e); // what was drawn before
            var areas = new List<int>();
            var end = DateTime.UtcNow + time;
            while (DateTime.UtcNow < end)
            {
                while (XPending(_display) > 0)
                {
                    XNextEvent(_display, e);
                    // XDamageNotifyEvent: the type first, the area (x, y, width, height as 16-bit values) at byte 64.
                    if (BitConverter.ToInt32(e, 0) == _notify)
                        areas.Add(BitConverter.ToUInt16(e, 68) * BitConverter.ToUInt16(e, 70));
                }
                Thread.Sleep(5);
            }
            return areas;
        }

        public void Dispose() => XCloseDisplay(_display);

        [DllImport(X11)]
        private static extern nint XOpenDisplay(nint name);

        [DllImport(X11)]
        private static extern int XCloseDisplay(nint display);

        [DllImport(X11)]
        private static extern int XSync(nint display, int discard);

        [DllImport(X11)]
        private static extern int XPending(nint display);

        [DllImport(X11)]
        private static extern int XNextEvent(nint display, [Out] byte[] e);

        [DllImport(XDamage)]
        private static extern int XDamageQueryExtension(nint display, out int eventBase, out int errorBase);

        [DllImport(XDamage)]
        private static extern nuint XDamageCreate(nint display, nuint drawable, int level);
    }
}
