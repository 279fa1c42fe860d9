using System.Runtime.InteropServices;
using Fovea.Desktop.Hosting;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The app's X error handler, in this process: a request the server refuses is logged, and the process goes on
/// (Xlib's default handler would end the test host here).
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class XErrorsTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const string X11 = "libX11.so.6";

    [Fact]
    public void A_refused_request_is_logged_with_its_error_and_the_process_goes_on()
    {
        session.RequireDisplay();
        HeldDisplay.Ensure();
        var log = new RecordingLog();
        XErrors.Install(log);
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "the test could not open the X display");
        try
        {
            var before = XErrors.Count;
            // No window has the id 1 (ids are the server's and the clients' ranges start far above it).
            Assert.Equal(0, XGetGeometry(display, 1, out _, out _, out _, out _, out _, out _, out _));
            XSync(display, 0);

            Assert.Equal(before + 1, XErrors.Count);
            Assert.Contains(log.Lines, l => l.StartsWith("X error BadDrawable", StringComparison.Ordinal) && l.Contains("request 14.0", StringComparison.Ordinal));
        }
        finally
        {
            XCloseDisplay(display);
            // The rest of the test process keeps Xlib's own handler.
            XSetErrorHandler(0);
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern nint XSetErrorHandler(nint handler);

    [DllImport(X11)]
    private static extern int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);
}
