namespace Fovea.Engine.Storage;

/// <summary>
/// The file operations the preferences store makes, in one place so that tests can make any of them fail.
/// Failures are reported by throwing <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
internal interface IStoreFileSystem
{
    /// <summary>
    /// The file's bytes, but no more than <paramref name="limit"/> of them, or null when there is no file (or no folder)
    /// at <paramref name="path"/>.
    /// </summary>
    byte[]? Read(string path, int limit);

    /// <summary>The files in <paramref name="folder"/> whose names start with <paramref name="prefix"/>, with their last write times.</summary>
    IReadOnlyList<(string Path, DateTimeOffset LastWrite)> FilesStartingWith(string folder, string prefix);

    /// <summary>Creates the folder and any missing parents, readable by the owner only.</summary>
    void CreateDirectory(string path);

    /// <summary>Creates a new file readable by the owner only; fails when it already exists.</summary>
    Stream CreateNew(string path);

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
