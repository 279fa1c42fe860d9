using System.Runtime.InteropServices;
using System.Text;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>One client message sent to the root window: its type's name, format, window and 20 bytes of data.</summary>
internal sealed record RootMessage(string Type, int Format, nuint Window, byte[] Data)
{
    /// <summary>data.l[index] of a format-32 message.</summary>
    public long Long(int index) => BitConverter.ToInt64(Data, index * 8);
}

/// <summary>
/// Hears the client messages sent to the root window of a display, as a window manager and a launcher do: those
/// sent for the window manager (_NET_ACTIVE_WINDOW) and the startup-notification messages.
/// </summary>
internal sealed class RootMessages : IDisposable
{
    private const int ClientMessage = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint PropertyChangeMask = 1 << 22;

    private readonly nint _display;
    private readonly List<RootMessage> _heard = [];

    private RootMessages(nint display) => _display = display;

    /// <summary>Listens on <paramref name="display"/> (null: the test run's own).</summary>
    public static RootMessages Open(string? display)
    {
        if (display is null)
            HeldDisplay.Ensure();
        var connection = XOpenDisplay(display);
        Assert.True(connection != 0, $"the test could not open the X display {display}");
        XSelectInput(connection, XDefaultRootWindow(connection), SubstructureNotifyMask | PropertyChangeMask);
        XSync(connection, 0);
        return new RootMessages(connection);
    }

    /// <summary>Every message heard so far.</summary>
    public IReadOnlyList<RootMessage> Heard()
    {
        // An XEvent: a union padded to 24 longs. A client message has its window at 32, type at 40, format at 48, data at 56.
        var e = new byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, e);
            if (BitConverter.ToInt32(e, 0) != ClientMessage)
                continue;
            var type = XGetAtomName(_display, (nuint)BitConverter.ToUInt64(e, 40));
            var name = Marshal.PtrToStringAnsi(type) ?? "";
            XFree(type);
            _heard.Add(new RootMessage(name, BitConverter.ToInt32(e, 48), (nuint)BitConverter.ToUInt64(e, 32), e[56..96]));
        }
        return _heard;
    }

    /// <summary>The startup-notification messages heard so far, each put together from its pieces.</summary>
    public IReadOnlyList<string> StartupTexts()
    {
        var texts = new List<string>();
        var pieces = new Dictionary<nuint, List<byte>>();
        foreach (var m in Heard())
        {
            if (m.Type == "_NET_STARTUP_INFO_BEGIN")
                pieces[m.Window] = [];
            else if (m.Type != "_NET_STARTUP_INFO" || !pieces.ContainsKey(m.Window))
                continue;
            var text = pieces[m.Window];
            var end = Array.IndexOf(m.Data, (byte)0, 0, 20);
            text.AddRange(m.Data.AsSpan(0, end < 0 ? 20 : end));
            if (end >= 0)
            {
                texts.Add(Encoding.UTF8.GetString([.. text]));
                pieces.Remove(m.Window);
            }
        }
        return texts;
    }

    public void Dispose() => XCloseDisplay(_display);

    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XSelectInput(nint display, nuint window, nint mask);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, [Out] byte[] e);

    [DllImport(X11)]
    private static extern nint XGetAtomName(nint display, nuint atom);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);
}
