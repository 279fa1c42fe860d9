using System.Diagnostics;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>The device services on a Linux desktop: screen-saver inhibit over D-Bus, xdg-open, and quitting the loop.</summary>
internal sealed class DesktopDevice(ILog log, ScreenSaverInhibitor inhibitor, UrlOpener opener) : IDevice, IDisposable
{
    public const string InhibitReason = "Eye-training exercise in progress";

    /// <summary>Whether the app asked to quit; the loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void KeepScreenOn() => inhibitor.Inhibit(InhibitReason);

    public void OpenUrl(string url)
    {
        var process = opener.Open(url);
        if (process is null)
            return;
        log.Write($"open url: {url}");
        // Release the handle once xdg-open is done; its child is reaped by the runtime.
        process.EnableRaisingEvents = true;
        process.Exited += static (sender, _) => ((Process)sender!).Dispose();
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Releases the screen-saver inhibit.</summary>
    public void Dispose() => inhibitor.Release();
}
