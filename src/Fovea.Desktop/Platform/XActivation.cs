using System.Runtime.InteropServices;
using System.Text;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Services;

namespace Fovea.Desktop.Platform;

/// <summary>
/// Brings the app's X window forward for a later start, as a window manager that prevents focus stealing lets it:
/// the launch token goes on the window as _NET_STARTUP_ID, the window manager is asked to activate it with
/// _NET_ACTIVE_WINDOW (from an application, at the time the token carries), and the launch the token stands for is
/// ended with a startup-notification "remove" message, so the desktop stops showing it as starting.
/// </summary>
internal static unsafe partial class XActivation
{
    // From X.h and Xatom.h.
    private const int ClientMessage = 33;
    private const int PropModeReplace = 0;
    private const nuint XaAtom = 4;
    private const nuint XaWindow = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const nint PropertyChangeMask = 1 << 22;

    // _NET_ACTIVE_WINDOW's source indication for a request from an application.
    private const int FromApplication = 1;

    // More atoms than any window manager lists in _NET_SUPPORTED.
    private const int MaxSupported = 4096;

    /// <summary>
    /// Does what X offers on <paramref name="link"/>'s window for <paramref name="activation"/>. False when no window
    /// manager that activates windows on request is running: the caller then raises and focuses the window itself.
    /// </summary>
    public static bool Request(XWindowLink link, Activation activation)
    {
        var display = link.Display;
        bool managed;
        using (link.IgnoringErrors())
        {
            if (activation.WindowToken is { } token)
                SetUtf8Property(display, link.Window, Atom(display, "_NET_STARTUP_ID"), token);
            managed = WindowManagerActivates(display, link.Root);
            if (managed)
                AskToActivate(display, link.Root, link.Window, activation.Timestamp ?? 0);
            if (activation.StartupId is { } id)
                Broadcast(display, link.Root, StartupMessage.Remove(id));
        }
        return managed;
    }

    /// <summary>
    /// Whether a window manager runs that takes _NET_ACTIVE_WINDOW: root's _NET_SUPPORTING_WM_CHECK names a window that
    /// names itself (a stale property names none), and _NET_SUPPORTED lists the atom.
    /// </summary>
    private static bool WindowManagerActivates(nint display, nuint root)
    {
        var check = Atom(display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: true);
        var active = Atom(display, "_NET_ACTIVE_WINDOW", onlyIfExists: true);
        var supported = Atom(display, "_NET_SUPPORTED", onlyIfExists: true);
        if (check == 0 || active == 0 || supported == 0)
            return false;
        var manager = FirstValue(display, root, check, XaWindow);
        if (manager == 0 || FirstValue(display, manager, check, XaWindow) != manager)
            return false;
        nuint type, after, count;
        int format;
        byte* data;
        if (XWindowLink.XGetWindowProperty(display, root, supported, 0, MaxSupported, 0, XaAtom, &type, &format, &count, &after, &data) != 0 || data == null)
            return false;
        var found = false;
        // Format-32 properties come back as an array of C longs.
        if (format == 32)
            found = new ReadOnlySpan<nuint>(data, (int)count).Contains(active);
        XWindowLink.XFree(data);
        return found;
    }

    private static nuint FirstValue(nint display, nuint window, nuint property, nuint type)
    {
        nuint actual, after, count;
        int format;
        byte* data;
        if (XWindowLink.XGetWindowProperty(display, window, property, 0, 1, 0, type, &actual, &format, &count, &after, &data) != 0 || data == null)
            return 0;
        var value = format == 32 && count == 1 ? *(nuint*)data : 0;
        XWindowLink.XFree(data);
        return value;
    }

    private static void SetUtf8Property(nint display, nuint window, nuint property, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        fixed (byte* data = bytes)
            XChangeProperty(display, window, property, Atom(display, "UTF8_STRING"), 8, PropModeReplace, data, bytes.Length);
    }

    private static void AskToActivate(nint display, nuint root, nuint window, uint timestamp)
    {
        var message = new XClientMessageEvent
        {
            Type = ClientMessage,
            Window = window,
            MessageType = Atom(display, "_NET_ACTIVE_WINDOW"),
            Format = 32,
        };
        message.Data[0] = FromApplication;
        message.Data[1] = timestamp;
        // data.l[2], the requester's active window, stays 0: a second start has none.
        XSendEvent(display, root, 0, SubstructureRedirectMask | SubstructureNotifyMask, &message);
    }

    // Sends a startup-notification message to the root, as the protocol asks: from a window made for it, in pieces of
    // 20 bytes, the first of type _NET_STARTUP_INFO_BEGIN and the others _NET_STARTUP_INFO.
    private static void Broadcast(nint display, nuint root, byte[] text)
    {
        var sender = XCreateSimpleWindow(display, root, -100, -100, 1, 1, 0, 0, 0);
        var begin = Atom(display, "_NET_STARTUP_INFO_BEGIN");
        var more = Atom(display, "_NET_STARTUP_INFO");
        for (var offset = 0; offset < text.Length; offset += StartupMessage.ChunkLength)
        {
            var message = new XClientMessageEvent { Type = ClientMessage, Window = sender, MessageType = offset == 0 ? begin : more, Format = 8 };
            var piece = text.AsSpan(offset, Math.Min(StartupMessage.ChunkLength, text.Length - offset));
            piece.CopyTo(new Span<byte>(message.Data, StartupMessage.ChunkLength));
            XSendEvent(display, root, 0, PropertyChangeMask, &message);
        }
        XDestroyWindow(display, sender);
    }

    private static nuint Atom(nint display, string name, bool onlyIfExists = false)
    {
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
            return XWindowLink.XInternAtom(display, text, onlyIfExists ? 1 : 0);
    }

    /// <summary>Xlib's XClientMessageEvent (LP64), padded to the size of an XEvent, which XSendEvent reads.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    [LibraryImport(XWindowLink.X11)]
    private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, XClientMessageEvent* e);

    [LibraryImport(XWindowLink.X11)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth,
        nuint border, nuint background);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XDestroyWindow(nint display, nuint window);
}
