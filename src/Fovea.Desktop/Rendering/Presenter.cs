using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Shows drawn frames in the window. Where the GL driver offers GLX_MESA_copy_sub_buffer (Mesa's drivers under X11,
/// the software rasteriser among them) only the changed rectangles are copied from the back buffer to the window,
/// and buffers are never swapped, so the back buffer always holds the whole last frame and the next one paints only
/// what changed. Elsewhere a frame is drawn whole and the buffers are swapped.
/// </summary>
internal sealed unsafe partial class Presenter
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private Presenter(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>Whether frames are shown by copying rectangles, so the back buffer keeps the last frame.</summary>
    public bool KeepsBackBuffer => _copy != null;

    /// <summary>The presenter for the window whose GL context is current on this thread.</summary>
    public static Presenter ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("FOVEA_PRESENT") == "swap")
            return Swapping();
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
                return Swapping(); // not GLX (Wayland's EGL, say)
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains(Extension))
                return Swapping();
            var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)glXGetProcAddressARB("glXCopySubBufferMESA"u8);
            return copy == null ? Swapping() : new Presenter(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Swapping();
        }
    }

    /// <summary>A presenter that always swaps buffers.</summary>
    public static Presenter Swapping() => new(0, 0, null);

    /// <summary>
    /// Shows <paramref name="damage"/> (rectangles of a target <paramref name="height"/> pixels high) from the back
    /// buffer, which stays as it is.
    /// </summary>
    public void Present(Damage damage, int height)
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var r in damage.Rects)
            _copy(_display, _drawable, r.X, height - r.Bottom, r.W, r.H); // GL's rows count from the bottom
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);
}
