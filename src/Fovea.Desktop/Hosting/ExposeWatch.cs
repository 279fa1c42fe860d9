using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Tells the frame loop when the X server has lost the window's pixels (another window passed over it, or it was
/// unmapped and mapped again), so that the whole back buffer is presented again rather than only what changed.
/// </summary>
/// <remarks>
/// GLFW, built into raylib, takes the window's Expose events and raylib does nothing with them. X lets any number
/// of clients select events on one window, so this watcher opens a connection of its own, finds the app's window on
/// it and asks for the window's Expose and structure events there; GLFW's own selection is left as it is.
/// </remarks>
internal sealed unsafe partial class ExposeWatch : IDisposable
{
    private const string X11 = "libX11.so.6";

    // Event types and masks from X.h.
    private const int ExposeEvent = 12;
    private const int MapNotifyEvent = 19;
    private const nint ExposureMask = 1 << 15;
    private const nint StructureNotifyMask = 1 << 17;

    // Root's children are depth 1; a reparenting window manager puts the app's window one or two levels below its
    // frame. Deeper windows are other programs' inner windows, not worth the round trips.
    private const int MaxDepth = 4;

    private nint _display;

    private ExposeWatch(nint display) => _display = display;

    /// <summary>
    /// Watches this process's top-level window titled <paramref name="windowTitle"/>. Null when there is no X
    /// display (other systems, Wayland without X, no libX11) or no such window; the caller then does without.
    /// Call it on the window's thread, with the window open.
    /// </summary>
    public static ExposeWatch? Open(string windowTitle)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !NativeLibrary.TryLoad(X11, out _))
            return null;
        // A null name means the DISPLAY variable, as GLFW reads it, so both connections reach the same server.
        var display = XOpenDisplay(null);
        if (display == 0)
            return null;

        // Xlib's default error handler ends the process. A window may vanish between listing it and reading its
        // properties, so errors are ignored while this connection searches; failed calls then just report failure.
        // The handler is process-wide: it is put back before anything else (GLFW) talks to the server again.
        var previous = XSetErrorHandler(&IgnoreError);
        var found = false;
        try
        {
            var search = new Search(display, Encoding.UTF8.GetBytes(windowTitle));
            var window = search.Find(XDefaultRootWindow(display), 0);
            if (window != 0)
            {
                XSelectInput(display, window, ExposureMask | StructureNotifyMask);
                // The selection reaches the server, and any error from it arrives, while errors are still ignored.
                XSync(display, 0);
                found = true;
            }
        }
        finally
        {
            XSetErrorHandler(previous);
            if (!found)
                XCloseDisplay(display);
        }
        return found ? new ExposeWatch(display) : null;
    }

    /// <summary>
    /// Whether the window was exposed or mapped since the last call. Reads only what has already arrived, never
    /// waits, and allocates nothing: it is called every frame.
    /// </summary>
    public bool TakeExposed()
    {
        if (_display == 0)
            return false;
        var exposed = false;
        XEvent e;
        // XPending reads what the server has sent without blocking; the only events here are the window's own.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            exposed |= e.Type is ExposeEvent or MapNotifyEvent;
        }
        return exposed;
    }

    /// <summary>Closes the connection; the server drops its selection with it.</summary>
    public void Dispose()
    {
        if (_display == 0)
            return;
        XCloseDisplay(_display);
        _display = 0;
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

    // XEvent is a union padded to 24 longs; the type is its first int whatever the kind.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
