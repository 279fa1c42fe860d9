using System.Globalization;
using System.Runtime.InteropServices;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>Another X client: it frames the app's window, passes a window over the whole screen, or lays one over part of the app's.</summary>
internal sealed class XClient : IDisposable
{
    private readonly nint _display;

    public XClient()
    {
        HeldDisplay.Ensure();
        _display = XOpenDisplay(0);
        Assert.True(_display != 0, "the test could not open the X display");
    }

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

    /// <summary>
    /// Maps a window over the whole screen and takes it away, as a window passing over the app does. Its background is
    /// <paramref name="pixel"/> (0xRRGGBB on a true-colour screen), which is what is left where nobody draws again.
    /// </summary>
    public void CoverAndUncover(uint pixel = 0)
    {
        var attributes = new XSetWindowAttributes { OverrideRedirect = 1, BackgroundPixel = pixel };
        var screen = XDefaultScreen(_display);
        var cover = XCreateWindow(_display, XDefaultRootWindow(_display), 0, 0, (uint)XDisplayWidth(_display, screen),
            (uint)XDisplayHeight(_display, screen), 0, 0, InputOutput, 0, OverrideRedirectMask | BackPixelMask, ref attributes);
        XMapRaised(_display, cover);
        XSync(_display, 0);
        XDestroyWindow(_display, cover);
        XSync(_display, 0);
    }

    /// <summary>
    /// Maps a window of another program over part of <paramref name="window"/> (a rectangle in its pixels) and returns
    /// it, mapped and raised; <see cref="Remove"/> takes it away.
    /// </summary>
    public nuint Cover(string window, int x, int y, int width, int height)
    {
        var id = nuint.Parse(window, CultureInfo.InvariantCulture);
        var root = XDefaultRootWindow(_display);
        Assert.True(XTranslateCoordinates(_display, id, root, x, y, out var rootX, out var rootY, out _) != 0, "the window is not on this screen");
        var attributes = new XSetWindowAttributes { OverrideRedirect = 1 };
        var cover = XCreateWindow(_display, root, rootX, rootY, (uint)width, (uint)height, 0, 0, InputOutput, 0, OverrideRedirectMask, ref attributes);
        XMapRaised(_display, cover);
        XSync(_display, 0);
        return cover;
    }

    public void Remove(nuint cover)
    {
        XDestroyWindow(_display, cover);
        XSync(_display, 0);
    }

    /// <summary>Whether <paramref name="window"/> is stacked above <paramref name="other"/> among the root's children.</summary>
    public bool IsAbove(string window, nuint other)
    {
        var id = nuint.Parse(window, CultureInfo.InvariantCulture);
        Assert.True(XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out var count) != 0, "the root's children could not be listed");
        int mine = -1, theirs = -1;
        // Children come bottom to top.
        for (var i = 0; i < count; i++)
        {
            var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
            if (child == id)
                mine = i;
            else if (child == other)
                theirs = i;
        }
        XFree(children);
        Assert.True(mine >= 0 && theirs >= 0, "both windows should be children of the root");
        return mine > theirs;
    }

    public void Dispose() => XCloseDisplay(_display);

    private const string X11 = "libX11.so.6";
    private const uint InputOutput = 1;
    private const nuint OverrideRedirectMask = 1 << 9;
    private const nuint BackPixelMask = 1 << 1;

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
    private static extern int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);
}
