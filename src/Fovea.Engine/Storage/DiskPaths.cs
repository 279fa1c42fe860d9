namespace Fovea.Engine.Storage;

/// <summary>What a path names, links followed.</summary>
public enum DiskEntry
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file.</summary>
    RegularFile,
    /// <summary>A folder, a device, a named pipe or a socket: nothing a file may be written over or moved from.</summary>
    Other,
}

/// <summary>Questions about paths that the hosts and the app's files ask before they write anywhere.</summary>
public static class DiskPaths
{
    /// <summary>
    /// What is at <paramref name="path"/>. Only a regular file is ever opened as data or moved aside: opening a pipe
    /// would wait for ever, and moving a device could break the system.
    /// </summary>
    /// <exception cref="IOException">The path cannot be looked at.</exception>
    /// <exception cref="UnauthorizedAccessException">A folder on the way may not be searched.</exception>
    public static DiskEntry EntryAt(string path) => StoreFileSystem.Instance.Inspect(Path.GetFullPath(path)) switch
    {
        PathKind.Missing => DiskEntry.Missing,
        PathKind.File => DiskEntry.RegularFile,
        _ => DiskEntry.Other,
    };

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

    /// <summary>
    /// The file a path names once a symbolic link there is followed to its end; the path itself when it is no link. The
    /// progress file's store, its lock and the history all use this, so a linked progress file keeps them together.
    /// </summary>
    /// <exception cref="IOException">The link cannot be followed.</exception>
    public static string ResolveLinks(string path) => StoreFileSystem.Instance.ResolveLinks(Path.GetFullPath(path));

    /// <summary>Pushes the entries of a folder (a rename or a removal in it) to the disk; does nothing where that is not possible.</summary>
    public static void SyncFolder(string path) => StoreFileSystem.Instance.SyncDirectory(path);
}
