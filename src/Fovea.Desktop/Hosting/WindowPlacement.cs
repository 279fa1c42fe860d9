using System.Numerics;
using Fovea.App;
using Fovea.Engine.Storage;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Puts the window where it was last time, kept on a monitor, and remembers where the user left it. Nothing is written
/// while the window stays where it opened at its default size, so a session that never moves it leaves the file alone.
/// </summary>
internal sealed class WindowPlacement
{
    private (int X, int Y, int Width, int Height) _opened;

    /// <summary>Moves and sizes the window as stored, clamped into the monitor it opens on.</summary>
    public void Restore(IPreferences preferences)
    {
        if (WindowSettings.TryPlacement(preferences, out var x, out var y, out var width, out var height))
        {
            var monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (mw > 0 && mh > 0)
            {
                width = Math.Clamp(width, DesktopHost.DefaultWidth / 4, mw);
                height = Math.Clamp(height, DesktopHost.DefaultHeight / 4, mh);
                x = Math.Clamp(x, (int)origin.X, (int)origin.X + mw - width);
                y = Math.Clamp(y, (int)origin.Y, (int)origin.Y + mh - height);
            }
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(x, y);
        }
        _opened = Current();
    }

    /// <summary>Stores the window's place and size when the user moved or resized it; not while it is full screen.</summary>
    public void Save(IPreferences preferences, bool fullscreen)
    {
        if (fullscreen)
            return;
        var now = Current();
        if (now != _opened)
            WindowSettings.SavePlacement(preferences, now.X, now.Y, now.Width, now.Height);
    }

    private static (int X, int Y, int Width, int Height) Current()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
