using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Storage;
using Fovea.Screen;
using Fovea.Screen.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The built app in a real window under X: clicked with xdotool, photographed with import, closed
/// as a user or a session manager would. Places to click and to look at come from the screen layout
/// of a headless copy of the same app, mapped through the window's viewport.
/// </summary>
/// <remarks>In the App collection: the headless copy resets class-wide fields, and the tests share one pointer.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class AppWindowTests : IClassFixture<DesktopSession>, IDisposable
{
    private const string Background = "#0F172A";
    private const string Surface = "#1E293B";

    private readonly DesktopSession _session;
    private readonly TempStore _store = new();
    private readonly Layout _layout;

    public AppWindowTests(DesktopSession session)
    {
        _session = session;
        _layout = Layout.Read();
    }

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Clicking_the_first_exercise_row_shows_its_panel_and_hides_the_main_screen()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = ClickFirstRow(app);

        // The exercise's own drawing (the moving ball, the speed card) may cover the old cards' places, but not with their colour.
        using var shot = DesktopSession.WaitFor(window, s => !IsMainScreen(s) && Is(s, _layout.TimePill, Surface), "the exercise panel");
        Assert.False(Is(shot, _layout.FirstRowCard, Surface), "the first row's card is still drawn");
        Assert.False(Is(shot, _layout.MiddleRowCard, Surface), "the fourth row's card is still drawn");
        Assert.True(Is(shot, _layout.TabBar, Background), "the tab bar is still drawn");

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    // Press and release back to back reach the app between two of its input polls, where raylib sees no click at all.
    [Fact]
    public void An_instant_click_on_the_languages_tab_shows_the_language_list()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen"))
        {
            var (x, y) = _layout.Pixel(main, _layout.LanguagesTab);
            DesktopSession.InstantClick(window, x, y);
        }

        DesktopSession.WaitFor(window, s => IsLanguageList(s), "the language list after an instant click").Dispose();
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    // A click on another program's window lying over the tab bar is that window's, even with the pointer where the app
    // last saw it, over the languages tab.
    [Fact]
    public void An_instant_click_on_a_window_over_the_tab_bar_leaves_the_app_alone()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen"))
        {
            var (x, y) = _layout.Pixel(main, _layout.LanguagesTab);
            DesktopSession.MovePointer(window, x, y);
            using (var other = new XClient())
            {
                var cover = other.Cover(window, 0, y - 40, main.Width, 80);
                Assert.Equal(0, DesktopSession.Tool("xdotool", "click", "1").Exit);
                other.Remove(cover);
            }

            // This click reaches the app after the covered one: had that one opened the language list, this one would
            // land on it instead of on the first exercise.
            (x, y) = _layout.Pixel(main, _layout.FirstRow);
            DesktopSession.InstantClick(window, x, y);
        }

        DesktopSession.WaitFor(window, s => !IsMainScreen(s) && Is(s, _layout.TimePill, Surface), "the exercise panel").Dispose();
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    // The window shows only what changed, keeping the rest of the last frame: when a window passes over it, the X
    // server keeps none of its pixels, so the app must show the whole frame again though nothing in it changed.
    [Fact]
    public void After_a_window_passed_over_it_the_main_screen_is_shown_whole_again()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen").Dispose();

        using (var x = new XClient())
            x.CoverAndUncover(pixel: 0xFF0000);

        using var shot = DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen after the window passed over it");
        Assert.False(Is(shot, _layout.TabBar, "#FF0000"), "the cover's red is still in the tab bar");
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    [Fact]
    public void A_held_button_shows_the_speed_slider_escape_leaves_the_exercise_and_a_second_escape_quits_keeping_the_store()
    {
        _session.RequireDisplay();
        _store.Seed(Fovea.App.PreferenceKeys.EgzersizBirKaydi, 5);
        var stored = File.ReadAllText(_store.FilePath);
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = ClickFirstRow(app);

        // The slider starts shown and hides after two seconds of the run; a held button brings it back.
        using (var hidden = DesktopSession.WaitFor(window, s => Is(s, _layout.TimePill, Surface) && Is(s, _layout.SpeedCard, Background), "the speed slider hidden"))
        {
            var (x, y) = _layout.Pixel(hidden, _layout.Middle);
            DesktopSession.Tool("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
            DesktopSession.Tool("xdotool", "mousedown", "1");
        }
        DesktopSession.WaitFor(window, s => Is(s, _layout.SpeedCard, Surface), "the speed slider shown").Dispose();
        DesktopSession.Tool("xdotool", "mouseup", "1");

        DesktopSession.Key(window, "Escape");
        DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen again").Dispose();
        Assert.False(app.HasExited);

        DesktopSession.Key(window, "Escape");
        Assert.Equal(0, app.WaitForExit());
        Assert.Equal(stored, File.ReadAllText(_store.FilePath)); // a run left early writes nothing
    }

    [Fact]
    public void The_window_opens_where_the_user_left_it_and_an_unmoved_window_writes_nothing()
    {
        _session.RequireDisplay();
        // A session that never moves the window leaves the file as it was.
        File.WriteAllText(_store.FilePath, "{\"ints\":{\"egzersizBirKaydi\":3},\"reals\":{}}");
        var stored = File.ReadAllText(_store.FilePath);
        using (var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off"))
        {
            var window = _session.FindWindow(app);
            DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen").Dispose();
            DesktopSession.Key(window, "Escape");
            Assert.Equal(0, app.WaitForExit());
        }
        Assert.Equal(stored, File.ReadAllText(_store.FilePath));

        using (var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off"))
        {
            var window = _session.FindWindow(app);
            DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen").Dispose();
            Assert.Equal(0, DesktopSession.Tool("xdotool", "windowsize", "--sync", window, "480", "860").Exit);
            Assert.Equal(0, DesktopSession.Tool("xdotool", "windowmove", "--sync", window, "60", "30").Exit);
            Thread.Sleep(300);
            DesktopSession.Key(window, "Escape");
            Assert.Equal(0, app.WaitForExit());
        }

        using (var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off"))
        {
            var window = _session.FindWindow(app);
            DesktopSession.WaitFor(window, s => s.Width == 480 && s.Height == 860, "the window at its stored size").Dispose();
            var geometry = System.Text.Encoding.UTF8.GetString(DesktopSession.Tool("xdotool", "getwindowgeometry", "--shell", window).Output);
            Assert.Contains("X=60", geometry, StringComparison.Ordinal);
            Assert.Contains("Y=30", geometry, StringComparison.Ordinal);
            app.Terminate();
            Assert.Equal(0, app.WaitForExit());
        }
    }

    [Fact]
    public void Ctrl_Q_quits_from_inside_an_exercise_where_escape_only_leaves_it_saving_the_windows_place_first()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = ClickFirstRow(app);
        DesktopSession.WaitFor(window, s => !IsMainScreen(s) && Is(s, _layout.TimePill, Surface), "the exercise panel").Dispose();
        Assert.Equal(0, DesktopSession.Tool("xdotool", "windowmove", "--sync", window, "70", "40").Exit);
        Thread.Sleep(300);

        DesktopSession.Key(window, "ctrl+q");

        Assert.Equal(0, app.WaitForExit());
        using var stored = FilePreferences.ReadOnly(_store.FilePath);
        Assert.True(WindowSettings.TryPlacement(stored, out var left, out var top, out _, out _), "no window place was stored");
        Assert.Equal((70, 40), (left, top));
    }

    [Fact]
    public void On_the_main_screen_the_back_key_quits_with_exit_code_0()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen").Dispose();

        DesktopSession.Key(window, "Escape");

        Assert.Equal(0, app.WaitForExit());
    }

    [Fact]
    public void A_screenshot_run_saves_the_whole_canvas_as_a_1080_by_1920_png_and_exits_0()
    {
        _session.RequireDisplay();
        var png = Path.Combine(_store.Folder, "shot.png");
        using var app = _session.StartApp("--screenshot", png, "--frames", "5", "--ads", "off", "--prefs", _store.FilePath);

        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(60)));
        // Nothing to keep awake in a run that ends at once, so nothing to warn about on standard error.
        Assert.DoesNotContain("screen saver", app.Error);

        using var shot = Snapshot.FromPng(File.ReadAllBytes(png));
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        Assert.True(IsMainScreen(shot), "the screenshot does not show the main screen");
        Assert.Equal(Background, shot.At(2, 2));
    }

    [Fact]
    public void With_an_unwritable_preferences_folder_choosing_a_language_warns_and_the_app_runs_on_in_memory()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", "/proc/fovea/preferences.json", "--ads", "off");
        var window = _session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen"))
        {
            var (x, y) = _layout.Pixel(main, _layout.LanguagesTab);
            DesktopSession.Click(window, x, y);
        }
        using (var languages = DesktopSession.WaitFor(window, s => IsLanguageList(s), "the language list"))
        {
            var (x, y) = _layout.Pixel(languages, _layout.EnglishButton);
            DesktopSession.Click(window, x, y);
        }

        // The choice is saved at the end of its frame; the save fails and the store says so, once.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!app.Error.Contains("/proc/fovea", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        Assert.Contains("/proc/fovea", app.Error, StringComparison.Ordinal);
        DesktopSession.WaitFor(window, s => Is(s, _layout.TabBar, Surface), "the app still running").Dispose();

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    // The app's window, once the main screen has shown and the first exercise row was clicked.
    private string ClickFirstRow(AppProcess app)
    {
        var window = _session.FindWindow(app);
        using var main = DesktopSession.WaitFor(window, s => IsMainScreen(s), "the main screen");
        var (x, y) = _layout.Pixel(main, _layout.FirstRow);
        DesktopSession.Click(window, x, y);
        return window;
    }

    private bool IsMainScreen(Snapshot s) =>
        Is(s, _layout.FirstRowCard, Surface) && Is(s, _layout.MiddleRowCard, Surface) && Is(s, _layout.TabBar, Surface);

    private bool IsLanguageList(Snapshot s) => Is(s, _layout.FirstRowCard, Background) && Is(s, _layout.TabBar, Surface);

    private bool Is(Snapshot s, Vector2 canvasPoint, string colour)
    {
        var (x, y) = _layout.Pixel(s, canvasPoint);
        return s.IsNear(x, y, colour);
    }

    /// <summary>Canvas points of the screen, read from a headless app's tree.</summary>
    private sealed record Layout(Vector2 FirstRow, Vector2 FirstRowCard, Vector2 MiddleRowCard, Vector2 TimePill, Vector2 TabBar,
        Vector2 LanguagesTab, Vector2 EnglishButton, Vector2 SpeedCard, Vector2 Middle)
    {
        public static Layout Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                var first = app.Find("egzersiz1AcilisButtonu");
                var middle = app.Find("egzersiz4AcilisButtonu");
                var pill = app.Find("sureGostermePaneli").VisualBox;
                var tab = app.Find("egzersizAcmaGecisButtonu").VisualBox;
                return new Layout(
                    first.VisualPosition,
                    RowPoints.BareCard(first),
                    RowPoints.BareCard(middle),
                    // Left of the seconds, inside the pill.
                    pill.Centre - new Vector2(pill.Size.X * 0.38f, 0f),
                    // Left of the first tab's caption, below where an exercise's speed card reaches.
                    new Vector2(tab.Centre.X - tab.Size.X / 2f + 20f, tab.Centre.Y - tab.Size.Y * 0.2f),
                    app.Find("dilButtonu").VisualPosition,
                    app.Find("Ing").VisualPosition,
                    // A bare spot of exercise 1's speed card: left of its label, below the ball's reach.
                    new Vector2(Theme.Margin + 50f, SpeedIndicator.Y + 40f),
                    new Vector2(Theme.CanvasWidth / 2, Theme.CanvasHeight / 2));
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }

        public (int X, int Y) Pixel(Snapshot s, Vector2 canvas)
        {
            var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
    }
}
