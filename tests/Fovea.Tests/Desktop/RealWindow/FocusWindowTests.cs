using System.Globalization;
using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The focus ring in the real window with real X key events: Tab brings the ring onto drill 1's row, Enter opens the
/// drill. How many Tabs that takes, and where the ring and drill 1's speed track are drawn, come from a headless copy.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class FocusWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";
    private const string Track = "#334155";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Tab_then_Enter_opens_drill_one()
    {
        session.RequireDisplay();
        var layout = Layout.Read();
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = session.FindWindow(app);
        int width, height;
        using (var first = DesktopSession.Capture(window))
            (width, height) = (first.Width, first.Height);
        var view = Viewport.Fit(width, height);
        var ring = Pixel(view, layout.RingEdge);
        var track = Pixel(view, layout.Track);

        // The pointer rests in a corner before the keys, so that no pointer movement hides the ring afterwards.
        Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, "5", "5").Exit);
        Thread.Sleep(300);
        var tabs = Enumerable.Repeat("Tab", layout.Tabs).ToArray();
        Assert.Equal(0, DesktopSession.Tool("xdotool", ["key", "--delay", "40", .. tabs]).Exit);
        DesktopSession.WaitFor(window, s => s.IsNear(ring.X, ring.Y, Accent, 40), "the ring on drill 1's row").Dispose();

        Assert.Equal(0, DesktopSession.Tool("xdotool", "key", "Return").Exit);
        DesktopSession.WaitFor(window, s => s.IsNear(track.X, track.Y, Track), "drill 1's speed track").Dispose();

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    private static (int X, int Y) Pixel(Viewport view, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private sealed record Layout(int Tabs, Vector2 RingEdge, Vector2 Track)
    {
        public static Layout Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                var order = app.Stage.FocusOrder();
                var tabs = 0;
                while (order[tabs].Owner.Name != Drills.One.OpeningButton)
                    tabs++;
                for (var i = 0; i <= tabs; i++)
                {
                    app.PressKey(Key.Tab);
                    app.Step();
                }
                var (centre, size) = app.Find("focusRing").VisualBox;
                // Midway down the ring's left side, inside its outline.
                var edge = centre - new Vector2(size.X / 2f - FocusRing.Width / 2f, 0f);
                app.PressKey(Key.Enter);
                app.Run(0.5f);
                var slider = app.Find(Drills.One.SpeedSlider!).Require<Slider>();
                var (trackCentre, trackSize) = slider.TrackBox;
                // Midway along the part of the track right of the handle, drawn in the empty track's colour.
                var filled = trackSize.X * slider.Fraction;
                var empty = trackCentre.X - trackSize.X / 2f + filled + (trackSize.X - filled) / 2f;
                return new Layout(tabs + 1, edge, new Vector2(empty, trackCentre.Y));
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
    }
}
