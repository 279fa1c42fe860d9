namespace Fovea.Engine.Storage;

/// <summary>What sits at a path, following symbolic links.</summary>
internal enum PathKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file.</summary>
    File,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>A device, a named pipe or a socket.</summary>
    Special,
}

/// <summary>
/// The file operations the preferences store makes, in one place so that tests can make any of them fail.
/// Failures are reported by throwing <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
internal interface IStoreFileSystem
{
    /// <summary>What sits at <paramref name="path"/>, links followed.</summary>
    PathKind Inspect(string path);

    /// <summary>The file a chain of symbolic links at <paramref name="path"/> ends at, or the path itself when it is no link.</summary>
    string ResolveLinks(string path);

    /// <summary>The bytes of the regular file at <paramref name="path"/>, but no more than <paramref name="limit"/> of them; null when it is gone.</summary>
    byte[]? Read(string path, int limit);

    /// <summary>The files in <paramref name="folder"/> whose names start with <paramref name="prefix"/>, with their last write times.</summary>
    IReadOnlyList<(string Path, DateTimeOffset LastWrite)> FilesStartingWith(string folder, string prefix);

    /// <summary>Creates the folder and any missing parents, readable by the owner only.</summary>
    void CreateDirectory(string path);

    /// <summary>The permissions of the existing file at <paramref name="path"/>, or null when there is none.</summary>
    UnixFileMode? ModeOf(string path);

    /// <summary>Creates a new file with exactly <paramref name="mode"/>; fails when it already exists.</summary>
    Stream CreateNew(string path, UnixFileMode mode);

    /// <summary>Pushes what was written to <paramref name="stream"/> down to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>; false when the destination exists.</summary>
    bool TryMoveAside(string source, string destination);

    /// <summary>Deletes a file if it is there.</summary>
    void Delete(string path);

    /// <summary>Makes a rename inside the folder durable; does nothing where that is not supported. Never throws.</summary>
    void SyncDirectory(string path);
}
