using System.Globalization;
using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Widgets;
using Fovea.Screen.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Buttons answering the real pointer: a hovered button is drawn lighter and a held one darker, and drill 4's plus
/// clicked twice in quick succession counts up without ever reaching the speed slider. Places come from a headless
/// copy's layout, mapped through the window's viewport.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ButtonStateWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Background = "#0F172A";
    private const string Surface = "#1E293B";
    private const string SurfaceRaised = "#334155";
    private const string Accent = "#38BDF8";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_hovered_button_is_drawn_lighter_and_a_pressed_one_darker_and_it_rests_again_when_the_pointer_leaves()
    {
        session.RequireDisplay();
        var layout = Layout.Read();
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => Is(s, layout.TabBar, Surface), "the main screen"))
        {
            var (tx, ty) = PixelOf(main, layout.LanguagesTab);
            DesktopSession.Click(window, tx, ty);
        }
        // The pointer now rests on the tab; the German button, away from it, is at rest.
        using (DesktopSession.WaitFor(window, s => Is(s, layout.GermanBare, Surface), "the language list with the German button at rest")) { }

        var (x, y) = Pixel(DesktopSession.Capture(window), layout.GermanBare);
        Move(window, x, y);
        DesktopSession.WaitFor(window, s => Brighter(s, layout.GermanBare, Surface) >= 20, "the German button hovered").Dispose();

        Xdotool("mousedown", "1");
        try
        {
            DesktopSession.WaitFor(window, s => Brighter(s, layout.GermanBare, Surface) <= -8, "the German button pressed").Dispose();
            // Moved off before the release: nothing is tapped and the button rests again.
            var (ox, oy) = Pixel(DesktopSession.Capture(window), layout.Empty);
            Move(window, ox, oy);
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
        DesktopSession.WaitFor(window, s => Is(s, layout.GermanBare, Surface), "the German button at rest again").Dispose();

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    [Fact]
    public void Two_clicks_on_drill_fours_plus_within_half_a_second_count_up_and_never_move_the_speed_slider()
    {
        session.RequireDisplay();
        var layout = Layout.Read();
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => Is(s, layout.TabBar, Surface), "the main screen"))
        {
            var (dx, dy) = PixelOf(main, layout.DrillFour);
            DesktopSession.Click(window, dx, dy);
        }

        // The speed card shows at the start of the run, its filled part reaching a tenth of the track but not the plus's
        // x, then hides; the first click shows it again and the second comes while it slides in.
        using (var shown = DesktopSession.WaitFor(window, s => Is(s, layout.TrackStart, Accent), "drill 4 with its speed slider shown"))
            Assert.True(Is(shown, layout.TrackUnderPlus, SurfaceRaised), "the slider's fill already reaches the plus's x");
        string[] digitsBefore;
        using (var hidden = DesktopSession.WaitFor(window, s => Is(s, layout.CardEdge, Background), "the speed slider hidden"))
            digitsBefore = Pixels(hidden, layout.DigitsValue, layout.DigitsValueSize);

        var (x, y) = Pixel(DesktopSession.Capture(window), layout.Plus);
        Xdotool("mousemove", "--window", window, Num(x), Num(y), "sleep", "0.05",
            "mousedown", "1", "sleep", "0.05", "mouseup", "1", "sleep", "0.15", "mousedown", "1", "sleep", "0.05", "mouseup", "1");

        using var after = DesktopSession.WaitFor(window, s => Is(s, layout.TrackStart, Accent)
            && !Pixels(s, layout.DigitsValue, layout.DigitsValueSize).SequenceEqual(digitsBefore), "the digit count changed, the speed slider shown");
        Assert.True(Is(after, layout.TrackUnderPlus, SurfaceRaised), "a click on plus moved the speed slider");

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    private static void Move(string window, int x, int y) => Xdotool("mousemove", "--window", window, Num(x), Num(y));

    private static void Xdotool(params string[] args)
    {
        var (exit, _, error) = DesktopSession.Tool("xdotool", args);
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static (int X, int Y) Pixel(Snapshot s, Vector2 canvas)
    {
        using (s)
        {
            var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
    }

    private static (int X, int Y) PixelOf(Snapshot s, Vector2 canvas)
    {
        var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static bool Is(Snapshot s, Vector2 canvas, string colour)
    {
        var (x, y) = PixelOf(s, canvas);
        return s.IsNear(x, y, colour);
    }

    // How much lighter than colour the pixel is, the least over the three channels (negative: darker in every channel).
    private static int Brighter(Snapshot s, Vector2 canvas, string colour)
    {
        var (x, y) = PixelOf(s, canvas);
        var have = Convert.FromHexString(s.At(x, y).AsSpan(1));
        var rest = Convert.FromHexString(colour.AsSpan(1));
        var up = int.MaxValue;
        var down = int.MinValue;
        for (var i = 0; i < 3; i++)
        {
            up = Math.Min(up, have[i] - rest[i]);
            down = Math.Max(down, have[i] - rest[i]);
        }
        return up > 0 ? up : down;
    }

    // The pixels of a canvas box, on a grid of 8 by 8 points.
    private static string[] Pixels(Snapshot s, Vector2 centre, Vector2 size)
    {
        var list = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            for (var j = 0; j < 8; j++)
            {
                var (x, y) = PixelOf(s, centre + new Vector2(size.X * ((i + 0.5f) / 8f - 0.5f), size.Y * ((j + 0.5f) / 8f - 0.5f)));
                list.Add(s.At(x, y));
            }
        }
        return [.. list];
    }

    /// <summary>Canvas points of the screens, read from a headless app's tree.</summary>
    private sealed record Layout(Vector2 TabBar, Vector2 LanguagesTab, Vector2 GermanBare, Vector2 Empty, Vector2 DrillFour,
        Vector2 Plus, Vector2 CardEdge, Vector2 TrackStart, Vector2 TrackUnderPlus, Vector2 DigitsValue, Vector2 DigitsValueSize)
    {
        public static Layout Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                var tab = app.Find("egzersizAcmaGecisButtonu").VisualBox;
                var german = app.Find("De").VisualBox;
                var plus = app.Find("artiButton").VisualPosition;
                var slider = app.Find("hizGostergesi4");
                var track = slider.Require<Slider>();
                // The track where it rests when shown: the card at its place plus the track's offset.
                var trackCentre = new Vector2(slider.Position.X, slider.Position.Y) + track.TrackOffset;
                var left = trackCentre.X - track.TrackWidth / 2f;
                var digits = app.Find("digitsValue");
                return new Layout(
                    new Vector2(tab.Centre.X - tab.Size.X / 2f + 20f, tab.Centre.Y - tab.Size.Y * 0.2f),
                    app.Find("dilButtonu").VisualPosition,
                    // Inside the card's left end, clear of its ring and of its caption.
                    new Vector2(german.Centre.X - german.Size.X / 2f + 30f, german.Centre.Y),
                    // Between the list and the tab bar, where nothing takes taps.
                    new Vector2(20f, Fovea.Screen.Theme.TabBarHeight + 20f),
                    app.Find("egzersiz4AcilisButtonu").VisualPosition,
                    plus,
                    // The speed card's right end, beyond the plus and above the track.
                    new Vector2(Fovea.Screen.Theme.CanvasWidth - Fovea.Screen.Theme.Margin - 20f, SpeedIndicator.Y + 60f),
                    new Vector2(left + 0.1f * track.TrackWidth, trackCentre.Y),
                    new Vector2(plus.X, trackCentre.Y),
                    new Vector2(digits.Position.X, digits.Position.Y),
                    digits.Size);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
    }
}
