using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Fovea.Desktop.Hosting;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

// The watcher on a real raylib window in this process: quiet while the app only draws, told once when the X server
// loses the window's pixels, and absent for a title no window of this process has.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ExposeWatchTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const string Title = "Fovea expose test";

    // Generous: one X round trip, whatever the machine's load.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public enum Loss
    {
        Covered,
        Remapped,
    }

    // Framed: the test puts the window inside a frame window of its own, as a reparenting window manager does.
    [Theory]
    [InlineData(Loss.Covered, false)]
    [InlineData(Loss.Remapped, false)]
    [InlineData(Loss.Covered, true)]
    public void A_lost_window_is_reported_once_and_drawing_alone_reports_nothing(Loss loss, bool framed)
    {
        session.RequireDisplay();
        using var window = new VisibleWindow(Title);
        using var x = new XClient();
        if (framed)
            x.Frame(WindowId());
        using var watch = ExposeWatch.Open(Title);
        Assert.NotNull(watch);
        watch.TakeExposed();

        for (var i = 0; i < 10; i++)
            window.Frame();
        Assert.False(watch.TakeExposed(), "presenting frames reported the window as exposed");

        if (loss == Loss.Covered)
            x.CoverAndUncover();
        else
            UnmapAndMap(window);
        var deadline = DateTime.UtcNow + Patience;
        var exposed = false;
        while (!exposed && DateTime.UtcNow < deadline)
        {
            window.Frame();
            exposed = watch.TakeExposed();
        }
        Assert.True(exposed, $"no exposure reported within {Patience.TotalSeconds} s of the window being {loss}");
        window.Frame();
        Assert.False(watch.TakeExposed(), "the exposure was reported again");
    }

    // Titles are compared whole: a prefix or an extension of the open window's title is another title.
    [Theory]
    [InlineData("Fovea expose")]
    [InlineData("Fovea expose test 2")]
    [InlineData("No such window")]
    public void Open_finds_no_window_for_another_title(string title)
    {
        session.RequireDisplay();
        using var window = new VisibleWindow(Title);
        using var watch = ExposeWatch.Open(title);
        Assert.Null(watch);
    }

    // The X id of the open window, looked up independently of the watcher.
    private static string WindowId()
    {
        var (exit, output, error) = DesktopSession.Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid",
            Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", $"^{Title}$");
        var id = Encoding.ASCII.GetString(output).Trim();
        Assert.True(exit == 0 && id.Length > 0, $"xdotool found no window titled {Title}: {error}");
        return id;
    }

    private static void UnmapAndMap(VisibleWindow window)
    {
        var id = WindowId();
        var (exit, _, error) = DesktopSession.Tool("xdotool", "windowunmap", "--sync", id);
        Assert.True(exit == 0, $"xdotool windowunmap failed: {error}");
        window.Frame();
        (exit, _, error) = DesktopSession.Tool("xdotool", "windowmap", "--sync", id);
        Assert.True(exit == 0, $"xdotool windowmap failed: {error}");
    }

    /// <summary>Another X client: it frames the app's window or passes a window over the whole screen.</summary>
    private sealed class XClient : IDisposable
    {
        private readonly nint _display = XOpenDisplay(0);

        public XClient() => Assert.True(_display != 0, "the test could not open the X display");

        /// <summary>Moves the window into a new mapped frame; the save set gives it back to the root when this client goes.</summary>
        public void Frame(string window)
        {
            var id = nuint.Parse(window, CultureInfo.InvariantCulture);
            var attributes = default(XSetWindowAttributes);
            var frame = XCreateWindow(_display, XDefaultRootWindow(_display), 0, 0, 400, 300, 0, 0, InputOutput, 0, 0, ref attributes);
            XMapWindow(_display, frame);
            XAddToSaveSet(_display, id);
            XReparentWindow(_display, id, frame, 10, 20);
            XSync(_display, 0);
            Assert.True(XQueryTree(_display, id, out _, out var parent, out var children, out _) != 0 && parent == frame,
                "the window was not moved into the frame");
            XFree(children);
        }

        /// <summary>Maps a window over the whole screen and takes it away, as a window passing over the app does.</summary>
        public void CoverAndUncover()
        {
            var attributes = new XSetWindowAttributes { OverrideRedirect = 1 };
            var screen = XDefaultScreen(_display);
            var cover = XCreateWindow(_display, XDefaultRootWindow(_display), 0, 0, (uint)XDisplayWidth(_display, screen),
                (uint)XDisplayHeight(_display, screen), 0, 0, InputOutput, 0, OverrideRedirectMask, ref attributes);
            XMapRaised(_display, cover);
            XSync(_display, 0);
            XDestroyWindow(_display, cover);
            XSync(_display, 0);
        }

        public void Dispose() => XCloseDisplay(_display);
    }

    /// <summary>A shown raylib window; it belongs to the thread that opens it.</summary>
    private sealed class VisibleWindow : IDisposable
    {
        public VisibleWindow(string title)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(120, 90, title);
            Assert.True(Raylib.IsWindowReady(), "no window could be opened");
            // A hidden window asked for by an earlier test in this process stays asked for.
            if (Raylib.IsWindowHidden())
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Frame();
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.CloseWindow();
    }

    private const string X11 = "libX11.so.6";
    private const uint InputOutput = 1;
    private const nuint OverrideRedirectMask = 1 << 9;

    [StructLayout(LayoutKind.Sequential)]
    private struct XSetWindowAttributes
    {
        public nuint BackgroundPixmap;
        public nuint BackgroundPixel;
        public nuint BorderPixmap;
        public nuint BorderPixel;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public nuint BackingPlanes;
        public nuint BackingPixel;
        public int SaveUnder;
        public nint EventMask;
        public nint DoNotPropagateMask;
        public int OverrideRedirect;
        public nuint Colormap;
        public nuint Cursor;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XDefaultScreen(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport(X11)]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport(X11)]
    private static extern nuint XCreateWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth,
        int depth, uint windowClass, nint visual, nuint valueMask, ref XSetWindowAttributes attributes);

    [DllImport(X11)]
    private static extern int XMapRaised(nint display, nuint window);

    [DllImport(X11)]
    private static extern int XMapWindow(nint display, nuint window);

    [DllImport(X11)]
    private static extern int XAddToSaveSet(nint display, nuint window);

    [DllImport(X11)]
    private static extern int XReparentWindow(nint display, nuint window, nuint parent, int x, int y);

    [DllImport(X11)]
    private static extern int XDestroyWindow(nint display, nuint window);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);
}
