namespace Fovea.Engine.Storage;

/// <summary>
/// Removes the temp files that saves cut off long ago left beside a store's file: a process killed during a save
/// leaves its temp file behind, and nothing else would ever remove it.
/// </summary>
internal static class OrphanedTempFiles
{
    /// <summary>
    /// How old a temp file of this store must be before it counts as left behind by a save that never finished and is
    /// deleted at open. A save takes milliseconds, so this never touches one that another instance is writing.
    /// </summary>
    internal static readonly TimeSpan Age = TimeSpan.FromMinutes(10);

    /// <summary>Deletes the temp files of the store at <paramref name="path"/> older than <see cref="Age"/>, and nothing else.</summary>
    public static void Delete(string path, TimeProvider clock, IStoreFileSystem files)
    {
        var prefix = StoreFileNames.TempPrefix(Path.GetFileName(path));
        var now = clock.GetUtcNow();
        IReadOnlyList<(string Path, DateTimeOffset LastWrite)> candidates;
        try
        {
            candidates = files.FilesStartingWith(Path.GetDirectoryName(path) ?? path, prefix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one that cannot be listed: nothing to clean up now.
            return;
        }
        foreach (var (candidate, lastWrite) in candidates)
        {
            if (StoreFileNames.IsTempName(Path.GetFileName(candidate.AsSpan()), prefix) && now - lastWrite > Age)
                TryDelete(files, candidate);
        }
    }

    /// <summary>Deletes the file at <paramref name="path"/> if it can; a temp file that cannot be removed is left behind.</summary>
    public static void TryDelete(IStoreFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception)
        {
            // A temp file that cannot be removed is left behind; the store itself is unaffected.
        }
    }
}
