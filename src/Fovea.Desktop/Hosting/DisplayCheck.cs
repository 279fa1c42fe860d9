using System.Runtime.InteropServices;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Whether an X display can be opened, asked before raylib is: when GLFW cannot start, raylib goes on with no window
/// and the process dies on a null pointer, so the host must know beforehand.
/// </summary>
/// <remarks>
/// The connection that answered stays open until <see cref="Dispose"/>, which comes once the window is open. An X
/// server may reset a connection that a process opens just after closing its only other one: closing this one first
/// made GLFW's own connection fail now and then, with the crash this check is there to prevent.
/// </remarks>
internal sealed partial class DisplayCheck : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint _connection;

    private DisplayCheck(nint connection) => _connection = connection;

    /// <summary>Opens the display; null, with why no window can be opened, when it does not answer.</summary>
    public static DisplayCheck? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayCheck(0);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            problem = "DISPLAY is not set";
        else if (!NativeLibrary.TryLoad(X11, out _))
            problem = $"the X11 library {X11} is not installed";
        else if (!HasOpenGl())
            problem = "no OpenGL library (libGL.so.1) is installed";
        // The X library stays loaded: raylib's GLFW loads it again right after. A null name means the DISPLAY
        // variable, as GLFW reads it.
        else if (XOpenDisplay(0) is var connection && connection != 0)
        {
            if (HasGlx(connection))
                return new DisplayCheck(connection);
            XCloseDisplay(connection);
            problem = $"the X server on DISPLAY \"{display}\" has no GLX, the OpenGL extension Fovea draws with";
        }
        else
            problem = $"no X server answers on DISPLAY \"{display}\"";
        return null;
    }

    // One of the libraries GLFW opens for GLX, looked for and let go again.
    private static bool HasOpenGl()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1", "libGL.so"])
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                NativeLibrary.Free(library);
                return true;
            }
        }
        return false;
    }

    private static unsafe bool HasGlx(nint connection)
    {
        int opcode, firstEvent, firstError;
        fixed (byte* name = "GLX\0"u8)
            return XQueryExtension(connection, name, &opcode, &firstEvent, &firstError) != 0;
    }

    /// <summary>Closes the connection; call it once raylib's window is open, or when none will be.</summary>
    public void Dispose()
    {
        if (_connection != 0)
            XCloseDisplay(_connection);
        _connection = 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static unsafe partial int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
}
