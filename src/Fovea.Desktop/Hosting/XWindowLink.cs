using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// A connection of its own to the X server with this process's top-level window found on it: what the watchers that
/// see more of the window than GLFW, built into raylib, passes on start from.
/// </summary>
internal sealed unsafe partial class XWindowLink : IDisposable
{
    internal const string X11 = "libX11.so.6";

    // Root's children are depth 1; a reparenting window manager puts the app's window one or two levels below its
    // frame. Deeper windows are other programs' inner windows, not worth the round trips.
    private const int MaxDepth = 4;

    private XWindowLink(nint display, nuint root, nuint window) => (Display, Root, Window) = (display, root, window);

    /// <summary>The connection; 0 once disposed.</summary>
    public nint Display { get; private set; }

    public nuint Root { get; }

    /// <summary>The app's window (inside a window manager's frame, if there is one).</summary>
    public nuint Window { get; }

    /// <summary>
    /// Connects and finds this process's top-level window titled <paramref name="windowTitle"/>. Null when there is no
    /// X display (other systems, Wayland without X, no libX11) or no such window; the caller then does without.
    /// Call it on the window's thread, with the window open.
    /// </summary>
    public static XWindowLink? Open(string windowTitle)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !NativeLibrary.TryLoad(X11, out _))
            return null;
        // A null name means the DISPLAY variable, as GLFW reads it, so both connections reach the same server.
        var display = XOpenDisplay(null);
        if (display == 0)
            return null;
        var root = XDefaultRootWindow(display);
        nuint window;
        using (IgnoreErrors(display))
            window = new Search(display, Encoding.UTF8.GetBytes(windowTitle)).Find(root, 0);
        if (window != 0)
            return new XWindowLink(display, root, window);
        XCloseDisplay(display);
        return null;
    }

    /// <summary>
    /// Ignores X errors on this connection until the scope ends, and lets every request made in it reach the server
    /// (and its errors arrive) before then. Xlib's default error handler ends the process, and a window may vanish
    /// between being listed and being read; failed calls then just report failure.
    /// </summary>
    public ErrorScope IgnoringErrors() => IgnoreErrors(Display);

    /// <summary>Closes the connection; the server drops this connection's selections with it.</summary>
    public void Dispose()
    {
        if (Display == 0)
            return;
        XCloseDisplay(Display);
        Display = 0;
    }

    private static ErrorScope IgnoreErrors(nint display) => new(display, XSetErrorHandler(&IgnoreError));

    /// <summary>While it lasts, X errors are ignored; see <see cref="IgnoringErrors"/>.</summary>
    internal readonly ref struct ErrorScope(nint display, delegate* unmanaged[Cdecl]<nint, nint, int> previous)
    {
        // The handler is process-wide: it is put back before anything else (GLFW) talks to the server again.
        public void Dispose()
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>Walks the window tree for the window whose _NET_WM_PID is this process and whose name is the title.</summary>
    private readonly struct Search
    {
        private readonly nint _display;
        private readonly byte[] _title;
        private readonly nuint _pid;
        private readonly nuint _wmName;
        private readonly nuint _netWmName;

        public Search(nint display, byte[] title)
        {
            _display = display;
            _title = title;
            fixed (byte* pid = "_NET_WM_PID\0"u8, wmName = "WM_NAME\0"u8, netWmName = "_NET_WM_NAME\0"u8)
            {
                // Only if it exists: without the atom no window carries the property, and Find finds nothing.
                _pid = XInternAtom(display, pid, 1);
                _wmName = XInternAtom(display, wmName, 1);
                _netWmName = XInternAtom(display, netWmName, 1);
            }
        }

        public nuint Find(nuint window, int depth)
        {
            if (depth > 0 && IsOurs(window))
                return window;
            if (depth == MaxDepth)
                return 0;
            nuint root, parent;
            nuint* children;
            uint count;
            if (XQueryTree(_display, window, &root, &parent, &children, &count) == 0)
                return 0;
            nuint found = 0;
            // Children come bottom to top; the app's window is usually among the top ones.
            for (var i = (int)count - 1; i >= 0 && found == 0; i--)
                found = Find(children[i], depth + 1);
            if (children != null)
                XFree(children);
            return found;
        }

        private bool IsOurs(nuint window)
        {
            if (_pid == 0 || !Property(window, _pid, 1, out var data, out var format, out var items))
                return false;
            // Format-32 properties come back as an array of C longs.
            var ours = format == 32 && items == 1 && *(nint*)data == Environment.ProcessId;
            XFree(data);
            return ours && (HasTitle(window, _netWmName) || HasTitle(window, _wmName));
        }

        private bool HasTitle(nuint window, nuint name)
        {
            // A title of n bytes fits in n / 4 + 1 units of 32 bits; one more shows whether the name is longer.
            if (name == 0 || !Property(window, name, _title.Length / 4 + 2, out var data, out var format, out var items))
                return false;
            var same = format == 8 && new ReadOnlySpan<byte>(data, (int)items).SequenceEqual(_title);
            XFree(data);
            return same;
        }

        // Reads up to `length` 32-bit units of a property of any type; false when it is missing or unreadable.
        private bool Property(nuint window, nuint property, int length, out byte* data, out int format, out nuint items)
        {
            nuint type, after;
            int f;
            nuint n;
            byte* d;
            var status = XGetWindowProperty(_display, window, property, 0, length, 0, 0, &type, &f, &n, &after, &d);
            data = d;
            format = f;
            items = n;
            if (status == 0 && d != null && type != 0 && after == 0)
                return true;
            if (d != null)
                XFree(d);
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    internal static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport(X11)]
    internal static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [LibraryImport(X11)]
    internal static partial int XFree(void* data);

    [LibraryImport(X11)]
    internal static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    internal static partial int XPending(nint display);

    [LibraryImport(X11)]
    internal static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}

/// <summary>An X event: a union padded to 24 longs; the type is its first int whatever the kind.</summary>
[StructLayout(LayoutKind.Sequential, Size = 192)]
internal struct XEvent
{
    public int Type;
}
