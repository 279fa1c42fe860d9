using System.Globalization;
using System.Runtime.InteropServices;
using Fovea.Desktop.Hosting;
using Raylib_cs;

namespace Fovea.Desktop.Platform;

/// <summary>What the first window's size is fitted to: the screen's scale and the room its panels leave for windows.</summary>
/// <param name="Scale">Pixels per logical pixel (2 at 192 dpi).</param>
/// <param name="AreaWidth">Width of the work area in pixels.</param>
/// <param name="AreaHeight">Height of the work area in pixels.</param>
internal readonly partial record struct ScreenMetrics(float Scale, int AreaWidth, int AreaHeight)
{
    /// <summary>
    /// The screen's metrics: on X11 from the X server (Xft.dpi / 96 from the resource database, the work area from
    /// _NET_WORKAREA or else the screen), before any window is open; elsewhere from raylib once its window is open.
    /// Null when neither can tell.
    /// </summary>
    public static ScreenMetrics? Read()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && XScreen.Read() is { } x)
            return x;
        if (!Raylib.IsWindowReady())
            return null;
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var scale = Raylib.GetWindowScaleDPI().Y;
        return w > 0 && h > 0 ? new ScreenMetrics(scale > 0 ? scale : 1f, w, h) : null;
    }

    /// <summary>The scale an Xft.dpi resource in <paramref name="resources"/> (the text xrdb -query prints) gives; 1 without one.</summary>
    public static float ScaleOf(string? resources)
    {
        foreach (var line in (resources ?? "").Split('\n'))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line.AsSpan(0, colon).Trim().SequenceEqual("Xft.dpi")
                && double.TryParse(line.AsSpan(colon + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi is > 0 and < 10_000)
                return (float)(dpi / 96);
        }
        return 1f;
    }

    // The X server's side, through a connection of its own that lives only for the reading.
    private static unsafe partial class XScreen
    {
        private const string X11 = "libX11.so.6";
        private const nuint XaCardinal = 6;

        public static ScreenMetrics? Read()
        {
            if (!NativeLibrary.TryLoad(X11, out _))
                return null;
            var display = XOpenDisplay(0);
            if (display == 0)
                return null;
            try
            {
                var resources = XResourceManagerString(display);
                var scale = ScaleOf(resources == null ? null : Marshal.PtrToStringUTF8((nint)resources));
                var screen = XDefaultScreen(display);
                var (w, h) = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                if (WorkArea(display) is { } area && area.Width > 0 && area.Height > 0)
                    (w, h) = (Math.Min(w, area.Width), Math.Min(h, area.Height));
                return w > 0 && h > 0 ? new ScreenMetrics(scale, w, h) : null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        // The first desktop's work area as the window manager states it (x, y, width, height); null without one.
        private static (int Width, int Height)? WorkArea(nint display)
        {
            nuint atom;
            fixed (byte* name = "_NET_WORKAREA\0"u8)
                atom = XWindowLink.XInternAtom(display, name, 1);
            if (atom == 0)
                return null;
            nuint type, after, count;
            int format;
            byte* data;
            if (XWindowLink.XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, XaCardinal, &type, &format, &count, &after, &data) != 0
                || data == null)
                return null;
            // Format-32 properties come back as an array of C longs.
            var values = new ReadOnlySpan<nint>(data, (int)count);
            (int, int)? area = format == 32 && count >= 4 ? ((int)values[2], (int)values[3]) : null;
            XWindowLink.XFree(data);
            return area;
        }

        [LibraryImport(X11)]
        private static partial nint XOpenDisplay(nint name);

        [LibraryImport(X11)]
        private static partial int XCloseDisplay(nint display);

        [LibraryImport(X11)]
        private static partial byte* XResourceManagerString(nint display);

        [LibraryImport(X11)]
        private static partial int XDefaultScreen(nint display);

        [LibraryImport(X11)]
        private static partial int XDisplayWidth(nint display, int screen);

        [LibraryImport(X11)]
        private static partial int XDisplayHeight(nint display, int screen);

        [LibraryImport(X11)]
        private static partial nuint XDefaultRootWindow(nint display);
    }
}
