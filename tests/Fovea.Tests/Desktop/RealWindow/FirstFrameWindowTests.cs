using System.Globalization;
using System.Text;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The app's window opens unmapped, as the desktop host opens it, and is mapped by the painter only once its first
/// frame is drawn: it is never shown empty, and the frame is on the screen as soon as the window is.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class FirstFrameWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Background = "#0F172A";
    private const string Surface = "#1E293B";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_window_is_mapped_with_its_first_frame_drawn_and_shows_it_at_once()
    {
        session.RequireDisplay();
        using var app = _store.Start();
        app.Step();
        var log = new RecordingLog();
        // raylib's window and GL context belong to this thread: everything happens in this one test.
        Assert.True(DesktopHost.OpenWindow(hidden: true, log), "no window could be opened");
        var fonts = FontSet.Load();
        try
        {
            fonts.CreateAtlas();
            var window = WindowId();
            var painter = new FramePainter(new StageRenderer(fonts, log));
            var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Assert.Equal("IsUnMapped", MapState(window));

            painter.Show(app.Stage, new WindowState(width, height, Raylib.IsWindowFocused()), Viewport.Fit(width, height));

            Assert.Equal("IsViewable", MapState(window));
            using var shot = DesktopSession.Capture(window);
            var view = Viewport.Fit(shot.Width, shot.Height);
            Assert.True(shot.IsNear(2, 2, Background), $"the corner shows {shot.At(2, 2)}, not the background");
            var bar = app.Find("gecisPaneli").VisualPosition;
            Assert.True(shot.IsNear(bar with { X = 10f }, Surface), "the tab bar is not drawn");
            var title = view.ToScreen(app.Find("panelUstGorunumText").VisualBox.Centre);
            Assert.True(Bright(shot, (int)title.X - 140, (int)title.X + 140, (int)title.Y), "the title bar's text is not drawn");
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Whether a row of the picture between two columns holds light pixels (the glyphs of white text).
    private static bool Bright(Snapshot shot, int from, int to, int y)
    {
        for (var x = Math.Max(0, from); x < Math.Min(shot.Width, to); x++)
        {
            if (shot.IsNear(x, y, "#F8FAFC", 40))
                return true;
        }
        return false;
    }

    // This process's window, mapped or not.
    private static string WindowId()
    {
        var (exit, output, error) = DesktopSession.Tool("xdotool", "search", "--pid",
            Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", $"^{DesktopHost.Title}$");
        var id = Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(exit == 0 && id is not null, $"xdotool found no window titled {DesktopHost.Title}: {error}");
        return id!.Trim();
    }

    private static string MapState(string window)
    {
        var (exit, output, error) = DesktopSession.Tool("xwininfo", "-id", window);
        Assert.True(exit == 0, $"xwininfo failed: {error}");
        var line = Encoding.ASCII.GetString(output).Split('\n').Single(l => l.Contains("Map State:", StringComparison.Ordinal));
        return line[(line.IndexOf(':') + 1)..].Trim();
    }
}
