using System.Diagnostics;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>The device services on the desktop: keeping the screen awake and opening addresses the running system's way, and quitting the loop.</summary>
internal sealed class DesktopDevice(ILog log, IKeepAwake awake, UrlOpener opener) : IDevice, IDisposable
{
    public const string InhibitReason = "Eye-training exercise in progress";

    /// <summary>Whether the app asked to quit; the loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void KeepScreenOn() => awake.KeepAwake(InhibitReason);

    public void OpenUrl(string url)
    {
        if (!opener.Open(url, out var process))
            return;
        log.Write($"open url: {url}");
        if (process is null)
            return;
        // Release the handle once the opener is done; its children are reaped by the runtime.
        process.EnableRaisingEvents = true;
        process.Exited += static (sender, _) => ((Process)sender!).Dispose();
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Lets the screen sleep again.</summary>
    public void Dispose() => awake.Release();
}
