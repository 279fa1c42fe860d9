using Fovea.Desktop.Hosting;
using Fovea.Desktop.Services;
using Fovea.Engine.Services;
using Raylib_cs;

namespace Fovea.Desktop.Platform;

/// <summary>
/// Brings the window forward for a later start, on the frame thread: a minimised window is restored, then on X the
/// window manager is asked with the start's launch token (<see cref="XActivation"/>); where no window manager takes
/// such requests (or there is no X), the window raises and focuses itself through raylib.
/// </summary>
internal static class WindowRaise
{
    /// <summary>Applies <paramref name="activation"/> to raylib's window and writes one line to <paramref name="log"/>.</summary>
    public static void Apply(Activation activation, ILog log)
    {
        var minimised = Raylib.IsWindowMinimized();
        if (minimised)
            Raylib.RestoreWindow();
        bool managed;
        using (var link = XWindowLink.Open(DesktopHost.Title))
            managed = link is not null && XActivation.Request(link, activation);
        if (!managed)
            Raylib.SetWindowFocused();
        log.Write(LogLevel.Information, "second start: brought the window forward" + (minimised ? " from minimised" : "")
            + (managed ? ", asking the window manager" : ", raising it itself")
            + (activation.WindowToken is { } token ? $", with the launch token \"{token}\"" : ", with no launch token"));
    }
}
