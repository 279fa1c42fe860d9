using System.Diagnostics;
using Fovea.Engine.Services;
using Raylib_cs;

namespace Fovea.Desktop.Services;

/// <summary>
/// The device services on the desktop: keeping the screen awake, opening addresses the running system's way (and
/// telling when that failed), the clipboard, and quitting the loop.
/// </summary>
internal sealed class DesktopDevice(ILog log, IKeepAwake awake, UrlOpener opener) : IDevice, IDisposable
{
    public const string InhibitReason = "Eye-training exercise in progress";

    // Which opening the failure belongs to: an opener that fails after a newer address was asked for says nothing of it.
    private int _opening;
    private int _failedOpening = -1;

    /// <summary>Whether the app asked to quit; the loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void KeepScreenOn() => awake.KeepAwake(InhibitReason);

    public void OpenUrl(string url)
    {
        var opening = Interlocked.Increment(ref _opening);
        if (!opener.Open(url, out var process))
        {
            Volatile.Write(ref _failedOpening, opening);
            return;
        }
        log.Write($"open url: {url}");
        if (process is null)
            return;
        // The opener's exit tells whether it found a browser (xdg-open ends with 3 when it has none); the handle is
        // released then, and its children are reaped by the runtime.
        process.EnableRaisingEvents = true;
        process.Exited += (sender, _) =>
        {
            var ended = (Process)sender!;
            if (ended.ExitCode != 0)
            {
                log.Write($"open url: {ended.StartInfo.FileName} ended with code {ended.ExitCode}");
                // Raised to this opening unless a newer one failed meanwhile.
                int seen;
                while ((seen = Volatile.Read(ref _failedOpening)) < opening && Interlocked.CompareExchange(ref _failedOpening, opening, seen) != seen)
                {
                }
            }
            ended.Dispose();
        };
    }

    public bool UrlFailed => Volatile.Read(ref _failedOpening) == Volatile.Read(ref _opening);

    public bool CopyText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Lets the screen sleep again.</summary>
    public void Dispose() => awake.Release();
}
