namespace Fovea.Engine.Storage;

/// <summary>Questions about paths that the hosts ask before they write anywhere.</summary>
public static class DiskPaths
{
    /// <summary>
    /// Whether a device, a named pipe or a socket sits at <paramref name="path"/> (links followed): writing there would
    /// block or reach something that is no file. False for a regular file, a folder, nothing, or a path that cannot be looked at.
    /// </summary>
    public static bool IsSpecialFile(string path)
    {
        try
        {
            return StoreFileSystem.Instance.Inspect(Path.GetFullPath(path)) == PathKind.Special;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
