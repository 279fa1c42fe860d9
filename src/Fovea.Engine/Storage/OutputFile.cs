namespace Fovea.Engine.Storage;

/// <summary>What a path that output is written to names, links followed.</summary>
public enum OutputKind
{
    /// <summary>Nothing yet, or a regular file: written whole, under a temporary name renamed over it.</summary>
    File,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>A named pipe: written in place, for whoever reads it.</summary>
    Pipe,
    /// <summary>A character device (a terminal, <c>/dev/null</c>): written in place.</summary>
    CharacterDevice,
    /// <summary>A block device (a disk or a partition): never written.</summary>
    BlockDevice,
    /// <summary>A socket: no file to write.</summary>
    Socket,
}

/// <summary>
/// Writes a file that a user named, the way the preferences store writes its own: through a symbolic link to the
/// file it ends at, so that the link stays a link, and whole or not at all. A pipe or a device is written in place,
/// as a stream, since renaming a file over it would put a plain file where it was.
/// </summary>
public static class OutputFile
{
    // The temporary name keeps this much of the file's name, so that it stays within a file name's 255 bytes.
    private const int NameKept = 60;

    private const int PipeType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int BlockDeviceType = 0x6000;

    /// <summary>What sits at <paramref name="path"/>, links followed.</summary>
    /// <exception cref="IOException">The path cannot be looked at.</exception>
    /// <exception cref="UnauthorizedAccessException">A folder on the way may not be searched.</exception>
    public static OutputKind KindAt(string path)
    {
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(full) ? OutputKind.Folder : OutputKind.File;
        return StoreFileSystem.FileType(full) switch
        {
            null or StoreFileSystem.RegularType => OutputKind.File,
            StoreFileSystem.FolderType => OutputKind.Folder,
            PipeType => OutputKind.Pipe,
            CharacterDeviceType => OutputKind.CharacterDevice,
            BlockDeviceType => OutputKind.BlockDevice,
            _ => OutputKind.Socket,
        };
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> in the regular file <paramref name="target"/> (a full path, no link), or makes it:
    /// a temporary file beside it is written, flushed to the disk and renamed over it, and the folder is synced. An
    /// existing file keeps its permissions; a new one gets the usual ones. The folder must exist.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; it is as it was, and no temporary file is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written; the same holds.</exception>
    public static void ReplaceWhole(string target, ReadOnlySpan<byte> bytes)
    {
        var files = StoreFileSystem.Instance;
        var folder = Path.GetDirectoryName(target) ?? target;
        var temp = Path.Combine(folder, "." + Kept(Path.GetFileName(target)) + ".tmp-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = files.ModeOf(target) is { } mode
                ? files.CreateNew(temp, mode)
                : new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                files.FlushToDisk(stream);
            }
            files.Replace(temp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                files.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing was created, or it cannot be removed either; the target is untouched all the same.
            }
            throw;
        }
        files.SyncDirectory(folder);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> into the pipe or character device at <paramref name="path"/> as it is: opened
    /// for writing, never created, truncated or replaced. A pipe waits for its reader.
    /// </summary>
    /// <exception cref="IOException">The write failed (a full device, a reader gone).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void WriteInPlace(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        stream.Write(bytes);
    }

    private static string Kept(string name)
    {
        if (name.Length <= NameKept)
            return name;
        return name[..(char.IsHighSurrogate(name[NameKept - 1]) ? NameKept - 1 : NameKept)];
    }
}
