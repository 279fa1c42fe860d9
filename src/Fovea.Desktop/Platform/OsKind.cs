namespace Fovea.Desktop.Platform;

/// <summary>The desktop systems Fovea knows how to live on; each picks its own services and folders.</summary>
public enum OsKind
{
    /// <summary>Linux and other Unix desktops: XDG folders, D-Bus, xdg-open.</summary>
    Linux,
    Windows,
    MacOS,
}

internal static class OsKinds
{
    /// <summary>The system this process runs on; any Unix that is not macOS counts as Linux.</summary>
    public static OsKind Current =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;
}
