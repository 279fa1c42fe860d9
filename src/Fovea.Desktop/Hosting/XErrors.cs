using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Takes the place of Xlib's default handler of X protocol errors, which prints the error and ends the process: this
/// one logs it and lets the app go on. GLFW puts its own handler in place around the calls whose errors it handles and
/// this one back after them; <see cref="XWindowLink.IgnoringErrors"/> does the same.
/// </summary>
internal static unsafe partial class XErrors
{
    // A driver that keeps failing would repeat its error every frame: the first ones tell the story.
    private const int Logged = 10;

    private static ILog? _log;
    private static long _count;

    /// <summary>X errors reported to this handler since it was installed.</summary>
    public static long Count => Interlocked.Read(ref _count);

    /// <summary>
    /// Installs the handler for the whole process, logging to <paramref name="log"/>; call on the window's thread
    /// before the window opens. Does nothing where there is no libX11.
    /// </summary>
    public static void Install(ILog log)
    {
        _log = log;
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && NativeLibrary.TryLoad(XWindowLink.X11, out _))
            XSetErrorHandler(&Handle);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Handle(nint display, XErrorEvent* error)
    {
        var n = Interlocked.Increment(ref _count);
        if (n > Logged)
            return 0;
        try
        {
            // Xlib's own handler calls this too: it reads a table in the client and sends the server nothing.
            var text = stackalloc byte[160];
            XGetErrorText(display, error->ErrorCode, text, 160);
            _log?.Write($"X error {Marshal.PtrToStringUTF8((nint)text)} (request {error->RequestCode}.{error->MinorCode}, "
                + $"resource 0x{error->ResourceId:x}); Fovea goes on." + (n == Logged ? " Further X errors are not logged." : ""));
        }
        catch (Exception)
        {
            // Nothing may be thrown back into Xlib.
        }
        return 0;
    }

    // Xlib's XErrorEvent.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport(XWindowLink.X11)]
    private static partial delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XGetErrorText(nint display, int code, byte* buffer, int length);
}
