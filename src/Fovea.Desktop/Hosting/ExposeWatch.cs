namespace Fovea.Desktop.Hosting;

/// <summary>
/// Tells the frame loop when the X server has lost the window's pixels (another window passed over it, or it was
/// unmapped and mapped again), so that the whole back buffer is presented again rather than only what changed.
/// </summary>
/// <remarks>
/// GLFW, built into raylib, takes the window's Expose events and raylib does nothing with them. X lets any number
/// of clients select events on one window, so this watcher opens a connection of its own, finds the app's window on
/// it and asks for the window's Expose and structure events there; GLFW's own selection is left as it is.
/// </remarks>
internal sealed unsafe class ExposeWatch : IDisposable
{
    // Event types and masks from X.h.
    private const int ExposeEvent = 12;
    private const int MapNotifyEvent = 19;
    private const nint ExposureMask = 1 << 15;
    private const nint StructureNotifyMask = 1 << 17;

    private readonly XWindowLink _link;

    private ExposeWatch(XWindowLink link) => _link = link;

    /// <summary>
    /// Watches this process's top-level window titled <paramref name="windowTitle"/>. Null when there is no X
    /// display (other systems, Wayland without X, no libX11) or no such window; the caller then does without.
    /// Call it on the window's thread, with the window open.
    /// </summary>
    public static ExposeWatch? Open(string windowTitle)
    {
        if (XWindowLink.Open(windowTitle) is not { } link)
            return null;
        using (link.IgnoringErrors())
            XWindowLink.XSelectInput(link.Display, link.Window, ExposureMask | StructureNotifyMask);
        return new ExposeWatch(link);
    }

    /// <summary>
    /// Whether the window was exposed or mapped since the last call. Reads only what has already arrived, never
    /// waits, and allocates nothing: it is called every frame.
    /// </summary>
    public bool TakeExposed()
    {
        var display = _link.Display;
        if (display == 0)
            return false;
        var exposed = false;
        XEvent e;
        // XPending reads what the server has sent without blocking; the only events here are the window's own.
        while (XWindowLink.XPending(display) > 0)
        {
            XWindowLink.XNextEvent(display, &e);
            exposed |= e.Type is ExposeEvent or MapNotifyEvent;
        }
        return exposed;
    }

    /// <summary>Closes the connection; the server drops its selection with it.</summary>
    public void Dispose() => _link.Dispose();
}
