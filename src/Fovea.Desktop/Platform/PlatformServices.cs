using Fovea.Desktop.Services;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Platform;

/// <summary>Picks each OS service for the system Fovea runs on.</summary>
internal static class PlatformServices
{
    /// <summary>Keeping the screen awake: D-Bus ScreenSaver on Linux, SetThreadExecutionState on Windows, an IOKit assertion on macOS.</summary>
    public static IKeepAwake KeepAwake(OsKind os, ILog log) => os switch
    {
        OsKind.Windows => new WindowsExecutionState(log),
        OsKind.MacOS => new MacPowerAssertion(log),
        _ => new ScreenSaverInhibitor(log),
    };

    /// <summary>The device services of the running system.</summary>
    public static DesktopDevice Device(ILog log) => Device(OsKinds.Current, log);

    /// <summary>The device services of <paramref name="os"/>.</summary>
    public static DesktopDevice Device(OsKind os, ILog log) => new(log, KeepAwake(os, log), new UrlOpener(log, os));

    /// <summary>The device services of a screenshot run: it ends in moments and shows nothing, so it keeps no screen awake.</summary>
    public static DesktopDevice ScreenshotDevice(ILog log) => new(log, new NothingToKeepAwake(), new UrlOpener(log, OsKinds.Current));

    private sealed class NothingToKeepAwake : IKeepAwake
    {
        public void KeepAwake(string reason)
        {
        }

        public void Release()
        {
        }
    }
}
