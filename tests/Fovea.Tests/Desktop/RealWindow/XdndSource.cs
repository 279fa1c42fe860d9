using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// A drag source of the X drag and drop protocol (XDND, version 5), as a file manager is: it enters the app's window,
/// moves over its middle, waits for the window's status, drops, hands over the file's URI as text/uri-list when the
/// window asks for the selection, and waits for the window to say it is finished. xdotool cannot drag, so the test
/// drops through this.
/// </summary>
internal sealed class XdndSource : IDisposable
{
    private const int ClientMessage = 33;
    private const int SelectionRequest = 30;
    private const int SelectionNotify = 31;

    private readonly nint _display;
    private readonly nuint _source;

    public XdndSource()
    {
        HeldDisplay.Ensure();
        _display = XOpenDisplay(0);
        Assert.True(_display != 0, "the test could not open the X display");
        _source = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), 0, 0, 1, 1, 0, 0, 0);
    }

    /// <summary>Drags the file at <paramref name="path"/> over <paramref name="window"/> and drops it there.</summary>
    public void Drop(string window, string path)
    {
        var target = nuint.Parse(window, CultureInfo.InvariantCulture);
        var selection = Atom("XdndSelection");
        var uriList = Atom("text/uri-list");
        XSetSelectionOwner(_display, selection, _source, 0);
        Assert.True(XGetWindowAttributes(_display, target, out var attributes) != 0, "the window is gone");
        Assert.True(XTranslateCoordinates(_display, target, XDefaultRootWindow(_display), attributes.Width / 2, attributes.Height / 2, out var x, out var y, out _) != 0,
            "the window is not on this screen");

        Send(target, "XdndEnter", (nint)_source, 5 << 24, (nint)uriList, 0, 0);
        Send(target, "XdndPosition", (nint)_source, 0, (x << 16) | y, 0, (nint)Atom("XdndActionCopy"));
        var status = Await(Atom("XdndStatus"), target);
        Assert.True((status[1] & 1) == 1, "the window does not take the drop");
        Send(target, "XdndDrop", (nint)_source, 0, 0, 0, 0);
        var uri = Encoding.UTF8.GetBytes(new Uri(path).AbsoluteUri + "\r\n");
        Await(Atom("XdndFinished"), target, uri);
    }

    // Waits (at most 10 s) for the client message of that type, answering requests for the selection meanwhile.
    private long[] Await(nuint type, nuint target, byte[]? uri = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var e = default(XEvent);
        while (DateTime.UtcNow < deadline)
        {
            if (XPending(_display) == 0)
            {
                Thread.Sleep(5);
                continue;
            }
            XNextEvent(_display, ref e);
            var kind = (int)e.Data[0];
            if (kind == ClientMessage && (nuint)e.Data[5] == type)
                return [e.Data[7], e.Data[8], e.Data[9], e.Data[10], e.Data[11]];
            if (kind == SelectionRequest && uri is not null)
                Answer(ref e, uri);
        }
        Assert.Fail($"window {target} never sent the drop's next message");
        return [];
    }

    // The window asks for the selection: the URI list goes into its property, and it is told so.
    private void Answer(ref XEvent request, byte[] uri)
    {
        var (requestor, selection, target, property, time) = ((nuint)request.Data[5], request.Data[6], request.Data[7], (nuint)request.Data[8], request.Data[9]);
        XChangeProperty(_display, requestor, property, (nuint)target, 8, 0, uri, uri.Length);
        var notify = default(XEvent);
        notify.Data[0] = SelectionNotify;
        notify.Data[2] = 1;
        notify.Data[4] = (long)requestor;
        notify.Data[5] = selection;
        notify.Data[6] = target;
        notify.Data[7] = (long)property;
        notify.Data[8] = time;
        XSendEvent(_display, requestor, 0, 0, ref notify);
        XFlush(_display);
    }

    private void Send(nuint target, string type, params ReadOnlySpan<nint> data)
    {
        var e = default(XEvent);
        e.Data[0] = ClientMessage;
        e.Data[4] = (long)target;
        e.Data[5] = (long)Atom(type);
        e.Data[6] = 32;
        for (var i = 0; i < data.Length; i++)
            e.Data[7 + i] = data[i];
        Assert.True(XSendEvent(_display, target, 0, 0, ref e) != 0, $"{type} could not be sent");
        XFlush(_display);
    }

    private nuint Atom(string name) => XInternAtom(_display, name, 0);

    public void Dispose()
    {
        XDestroyWindow(_display, _source);
        XCloseDisplay(_display);
    }

    // Any event: 24 longs on a 64-bit system, read by the offsets of the kinds used here.
    private struct XEvent
    {
        public Longs Data;
    }

    [System.Runtime.CompilerServices.InlineArray(24)]
    private struct Longs
    {
        private long _first;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);

    [DllImport(X11)]
    private static extern int XDestroyWindow(nint display, nuint window);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);

    [DllImport(X11)]
    private static extern int XGetWindowAttributes(nint display, nuint window, out XWindowAttributes attributes);

    [DllImport(X11)]
    private static extern int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, ref XEvent e);

    [DllImport(X11)]
    private static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte[] data, int elements);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, ref XEvent e);

    [DllImport(X11)]
    private static extern int XFlush(nint display);
}
