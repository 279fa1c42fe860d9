using Fovea.Desktop.Services;
using Fovea.Engine.Services;
using Fovea.Platform;

namespace Fovea.Desktop.Platform;

/// <summary>
/// Starts reading the desktop's look into a <see cref="SystemLook"/> off the calling thread, by the running system's
/// means: the desktop portal on Linux, followed live (<see cref="PortalSettings"/>); the registry and the system
/// parameters on Windows and the user defaults on macOS, read once. A reader that fails leaves one line in the log
/// and the look as it was, stating nothing.
/// </summary>
internal static class SystemLookReader
{
    /// <summary>Starts the reader; what it returns (a reader that follows changes) is disposed when the app ends.</summary>
    public static IDisposable? Start(SystemLook look, ILog log)
    {
        switch (OsKinds.Current)
        {
            case OsKind.Windows when OperatingSystem.IsWindows():
                ReadOnce(look, log, WindowsLook.Read);
                return null;
            case OsKind.MacOS:
                ReadOnce(look, log, MacLook.Read);
                return null;
            default:
                return PortalSettings.Start(look, log);
        }
    }

    private static void ReadOnce(SystemLook look, ILog log, Func<SystemLookState> read) => _ = Task.Run(() =>
    {
        try
        {
            look.Post(read());
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Information, $"system look: the system's settings cannot be read ({e.Message}); the theme and motion follow Fovea's own settings");
        }
    });
}
