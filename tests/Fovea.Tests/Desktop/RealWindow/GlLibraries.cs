using System.Runtime.InteropServices;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Keeps the GL libraries loaded for the whole test run. Each raylib window closed here makes GLFW unload libGL, and
/// with it Mesa's driver, whose thread-local destructors stay registered: a pool thread that once had a window's
/// context current then ends by jumping into unmapped code (the test host crashes with SIGSEGV, often at its exit).
/// One more reference of our own keeps them mapped. The app itself opens and closes one window per run.
/// </summary>
internal static class GlLibraries
{
    private static readonly string[] Names =
    [
        "libGL.so.1", "libGLX.so.0", "libGLX_mesa.so.0", "libGLdispatch.so.0",
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
    ];

    private static int _pinned;

    /// <summary>Loads each library once more, never to unload it; a library that is missing is left out.</summary>
    public static void Pin()
    {
        if (Interlocked.Exchange(ref _pinned, 1) != 0 || !OperatingSystem.IsLinux())
            return;
        foreach (var name in Names)
            NativeLibrary.TryLoad(name, out _);
    }
}
