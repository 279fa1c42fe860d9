using System.Runtime.InteropServices;
using Fovea.Desktop.Hosting;

namespace Fovea.Desktop.Input;

/// <summary>
/// Sees every press and release of the left button on X, so that a click whose press and release both reach raylib
/// between two polls, which raylib merges away, is still noticed.
/// </summary>
/// <remarks>
/// Only one client may select a window's button presses, and GLFW, built into raylib, has; its grab on a press also
/// keeps the release to itself. XInput 2's raw button events are sent to every client that asks for them on the
/// root window, so this watcher asks for them on a connection of its own. They come from anywhere on the screen:
/// a click counts only when the pointer was in the app's window, with nothing over it there, at both the press and
/// the release. The window's own Enter and Leave events tell that, in the same order as the button events.
/// </remarks>
internal sealed unsafe partial class ClickWatch : IDisposable
{
    private const string Xi = "libXi.so.6";

    // From X.h and XI2.h.
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int GenericEvent = 35;
    private const nint EnterWindowMask = 1 << 4;
    private const nint LeaveWindowMask = 1 << 5;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly XWindowLink _link;
    private readonly int _opcode;
    private bool _inside;
    private bool _down;
    private bool _pressInside;
    private int _ended;
    private int _clicks;

    private ClickWatch(XWindowLink link, int opcode, bool inside) => (_link, _opcode, _inside) = (link, opcode, inside);

    /// <summary>
    /// Watches the left button over this process's top-level window titled <paramref name="windowTitle"/>. Null
    /// without X, without libXi, without XInput 2 on the server or without such a window; the app then has raylib's
    /// view of the button alone. Call it on the window's thread, with the window open.
    /// </summary>
    public static ClickWatch? Open(string windowTitle)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!NativeLibrary.TryLoad(Xi, out _) || XWindowLink.Open(windowTitle) is not { } link)
            return null;
        var display = link.Display;
        int opcode, firstEvent, firstError;
        bool selected;
        var inside = false;
        using (link.IgnoringErrors())
        {
            fixed (byte* name = "XInputExtension\0"u8)
                selected = XQueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
            // 2.1 and later send raw events also while another client (GLFW, after a press) grabs the pointer.
            int major = 2, minor = 2;
            selected = selected && XIQueryVersion(display, &major, &minor) == 0 && major >= 2;
            if (selected)
            {
                var bits = stackalloc byte[4];
                new Span<byte>(bits, 4).Clear();
                bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
                bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
                selected = XISelectEvents(display, link.Root, &mask, 1) == 0;
                XWindowLink.XSelectInput(display, link.Window, EnterWindowMask | LeaveWindowMask);
                inside = PointerIn(display, link.Root) == link.Window;
            }
        }
        if (selected)
            return new ClickWatch(link, opcode, inside);
        link.Dispose();
        return null;
    }

    /// <summary>
    /// What the left button did since the last call: how many presses ended in a release, and how many of those were
    /// clicks in the app's window. Reads only what has already arrived, never waits, and allocates nothing: it is
    /// called after every input poll.
    /// </summary>
    public (int Ended, int Clicks) Take()
    {
        var display = _link.Display;
        if (display == 0)
            return default;
        XEvent e;
        while (XWindowLink.XPending(display) > 0)
        {
            XWindowLink.XNextEvent(display, &e);
            if (e.Type == EnterNotify)
                _inside = true;
            else if (e.Type == LeaveNotify)
                _inside = false;
            else if (e.Type == GenericEvent)
                Read((XGenericEventCookie*)&e);
        }
        var taken = (_ended, _clicks);
        (_ended, _clicks) = (0, 0);
        return taken;
    }

    public void Dispose() => _link.Dispose();

    private void Read(XGenericEventCookie* cookie)
    {
        var display = _link.Display;
        if (cookie->Extension != _opcode || XGetEventData(display, cookie) == 0)
            return;
        var raw = (XIRawEvent*)cookie->Data;
        if (raw->Detail == LeftButton && cookie->EventType == XIRawButtonPress)
            (_down, _pressInside) = (true, _inside);
        else if (raw->Detail == LeftButton && cookie->EventType == XIRawButtonRelease && _down)
        {
            _down = false;
            _ended++;
            if (_pressInside && _inside)
                _clicks++;
        }
        XFreeEventData(display, cookie);
    }

    // The innermost window under the pointer: the one a press there goes to.
    private static nuint PointerIn(nint display, nuint root)
    {
        var window = root;
        nuint rootReturn, child;
        int rootX, rootY, x, y;
        uint buttons;
        while (XQueryPointer(display, window, &rootReturn, &child, &rootX, &rootY, &x, &y, &buttons) != 0 && child != 0)
            window = child;
        return window;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    // The head of XIRawEvent, up to the button.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(XWindowLink.X11)]
    private static partial int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* x, int* y,
        uint* buttons);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(XWindowLink.X11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
