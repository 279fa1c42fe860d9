using System.Runtime.InteropServices;
using Fovea.Desktop.Hosting;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Shows drawn frames in the window. Where the GL driver offers GLX_MESA_copy_sub_buffer (Mesa's drivers under X11,
/// the software rasteriser among them) only the changed rectangles are copied from the back buffer to the window,
/// and buffers are swapped only when the window changed size, so the back buffer holds the whole last frame and the
/// next one paints only what changed. Elsewhere a frame is drawn whole and the buffers are swapped.
/// </summary>
/// <remarks>
/// Mesa's software drivers size the back buffer to the window only in the first frame drawn after a swap, and copy a
/// rectangle without checking it against the back buffer: a rectangle of a window that grew reaches past it, which
/// the X server refuses, or past the memory the driver reads from. So rectangles are copied only while the back buffer
/// is known to have the window's size. A frame of any other size starts with a swap, is painted whole and checked: if
/// the window kept its size on the server while the frame was drawn, the back buffer has that size and the frame is
/// copied whole; otherwise it is swapped whole and the next frame tries again.
/// </remarks>
internal sealed unsafe partial class Presenter
{
    private const string Gl = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    // The window size the back buffer is known to have; (0, 0) while unknown (no frame yet, after a swap or an X error).
    private (int Width, int Height) _buffer;
    // The window's size on the server before this frame's drawing, when the back buffer is being checked.
    private (int Width, int Height)? _before;

    private Presenter(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>Whether frames are shown by copying rectangles, so the back buffer keeps the last frame.</summary>
    public bool KeepsBackBuffer => _copy != null;

    /// <summary>Whether the next frame must be drawn though nothing in it changed: the last one was swapped to catch up with the window.</summary>
    public bool WantsFrame { get; private set; }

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
    /// Call before a frame is drawn for a window of <paramref name="width"/> x <paramref name="height"/> pixels, outside
    /// raylib's BeginDrawing. True when the frame must be painted whole: the back buffer does not hold the last frame
    /// at this size.
    /// </summary>
    public bool Begin(int width, int height)
    {
        WantsFrame = false;
        if (_copy == null || _buffer == (width, height))
            return false;
        // The window shows its last frame once more; this frame's drawing then gets a back buffer of the window's size.
        Raylib.SwapScreenBuffer();
        _buffer = default;
        _before = Size();
        return true;
    }

    /// <summary>
    /// Shows the frame drawn since <see cref="Begin"/>: <paramref name="damage"/> (rectangles of the window, which is
    /// <paramref name="width"/> x <paramref name="height"/> pixels) from the back buffer, which stays as it is.
    /// </summary>
    public void Present(Damage damage, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (_before is { } before)
        {
            _before = null;
            if (before != (width, height) || Size() != (width, height))
            {
                // The window changed size meanwhile, so the back buffer's size is not known: show it whole.
                Raylib.SwapScreenBuffer();
                WantsFrame = true;
                return;
            }
            _buffer = (width, height);
        }
        var errors = XErrors.Count;
        foreach (var r in damage.Rects)
            _copy(_display, _drawable, r.X, height - r.Bottom, r.W, r.H); // GL's rows count from the bottom
        if (XErrors.Count != errors)
        {
            // The copies may not have reached the window: the next frame is swapped and painted whole.
            _buffer = default;
            WantsFrame = true;
        }
    }

    // The window's size on the X server, which the driver reads for the back buffer; (0, 0) when it cannot be read.
    private (int Width, int Height) Size()
    {
        uint w = 0, h = 0;
        glXQueryDrawable(_display, _drawable, GlxWidth, &w);
        glXQueryDrawable(_display, _drawable, GlxHeight, &h);
        return ((int)w, (int)h);
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(Gl)]
    private static partial void glXQueryDrawable(nint display, nint drawable, int attribute, uint* value);
}
