using System.Runtime.InteropServices;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Whether an X display can be opened, asked before raylib is: when GLFW cannot start, raylib goes on with no window
/// and the process dies on a null pointer, so the host must know beforehand.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library libX11.so.6 is not installed";
        // The library stays loaded: raylib's GLFW loads it again right after.
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // A null name means the DISPLAY variable, as GLFW reads it.
        var connection = open(0);
        if (connection == 0)
            return $"no X server answers on DISPLAY \"{display}\"";
        close(connection);
        return null;
    }
}
