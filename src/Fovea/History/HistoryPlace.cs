using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// Where history.db lives and who may read it. It sits beside the progress file, beside the file a link there points to
/// (as the store and its lock do), and is as private as the progress file: a new one is for its owner only, and an
/// existing one loses the permissions for group and others that the progress file does not grant.
/// </summary>
internal static class HistoryPlace
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;
    private const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    // SQLite's files beside a database: the write-ahead log, its index and the rollback journal.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>The full path of the progress file at <paramref name="preferencesPath"/>, a link there followed.</summary>
    public static string ProgressTarget(string preferencesPath)
    {
        var full = Path.GetFullPath(preferencesPath);
        try
        {
            return DiskPaths.ResolveLinks(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link that cannot be followed leaves nothing to save through; the store reports it.
            return full;
        }
    }

    /// <summary>history.db beside the progress file <paramref name="target"/> (a link already followed).</summary>
    public static string DatabaseBeside(string target) => Path.Combine(Path.GetDirectoryName(target) ?? target, HistorySchema.FileName);

    /// <summary>The mode of the progress file, or null when there is none yet (it will be made for its owner only).</summary>
    public static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            return DiskPaths.EntryAt(path) == DiskEntry.RegularFile ? File.GetUnixFileMode(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Creates the folder of a database for its owner only, as the store does.</summary>
    public static void CreateFolder(string database)
    {
        var folder = Path.GetDirectoryName(database) ?? database;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, OwnerFolder);
    }

    /// <summary>
    /// Creates an empty file for its owner only where there is none. SQLite takes an empty file for an empty database
    /// and gives its journal files the database's mode, so none of them is ever readable by others.
    /// </summary>
    public static void CreatePrivate(string path)
    {
        if (DiskPaths.EntryAt(path) != DiskEntry.Missing)
            return;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFile;
        try
        {
            using var stream = new FileStream(path, options);
            // The mode given at creation loses what the umask masks; set it again so the file gets exactly this one.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(stream.SafeFileHandle, OwnerFile);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another opener made it first, the same way.
        }
    }

    /// <summary>
    /// Takes from the database and its journal files the permissions for group and others that the progress file
    /// (of mode <paramref name="progressMode"/>, or for its owner only) does not grant; the owner's stay as they are.
    /// Fovea's earlier builds let SQLite create history.db readable by everyone, so an existing file is tightened rather
    /// than trusted; nothing is ever opened wider. Only a file that cannot be changed is named in the log; it is used as it is.
    /// </summary>
    public static void Tighten(string database, UnixFileMode? progressMode, ILog log)
    {
        if (OperatingSystem.IsWindows())
            return;
        var granted = (progressMode ?? OwnerFile) & Others;
        foreach (var suffix in (ReadOnlySpan<string>)["", .. Companions])
        {
            var path = database + suffix;
            try
            {
                if (DiskPaths.EntryAt(path) != DiskEntry.RegularFile)
                    continue;
                var mode = File.GetUnixFileMode(path);
                var extra = mode & Others & ~granted;
                if (extra == 0)
                    continue;
                File.SetUnixFileMode(path, mode & ~extra);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"History file {path} is open to other users and cannot be made private ({Plain(e.Message)}); using it as it is.");
            }
        }
    }

    /// <summary>
    /// Moves a history found beside a link at the progress path (<paramref name="beside"/>) to beside its target
    /// (<paramref name="database"/>) when the target has none, once and whole: SQLite copies it, its write-ahead log
    /// included, into a temp file that is pushed to disk and then given the database's name in one step that never
    /// replaces a file, and only then is the old one removed. Returns the database this session uses: the old one when
    /// the move cannot be made (tried again at the next start), else <paramref name="database"/>.
    /// </summary>
    public static string MoveOnce(string beside, string database, ILog log)
    {
        try
        {
            if (string.Equals(beside, database, StringComparison.Ordinal)
                || DiskPaths.EntryAt(beside) != DiskEntry.RegularFile || DiskPaths.EntryAt(database) != DiskEntry.Missing)
                return database;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return database;
        }

        var temp = database + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            CreateFolder(database);
            CreatePrivate(temp);
            using (var source = HistorySql.Connect(beside, SqliteOpenMode.ReadWrite))
            using (var copy = source.CreateCommand())
            {
                copy.CommandText = "VACUUM INTO $into";
                copy.Parameters.AddWithValue("$into", temp);
                copy.ExecuteNonQuery();
            }
            using (var written = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite))
                written.Flush(flushToDisk: true);
            // Without overwrite the name is taken by a link in one step that fails if it exists, so nothing is replaced.
            File.Move(temp, database, overwrite: false);
            DiskPaths.SyncFolder(Path.GetDirectoryName(database) ?? database);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (File.Exists(database))
                return database;
            log.Write($"Cannot move history database {beside} to {database}, beside the progress file's target ({Plain(e.Message)}); using it where it is for this session.");
            return beside;
        }

        try
        {
            foreach (var suffix in (ReadOnlySpan<string>)["", .. Companions])
            {
                if (File.Exists(beside + suffix))
                    File.Delete(beside + suffix);
            }
            DiskPaths.SyncFolder(Path.GetDirectoryName(beside) ?? beside);
            log.Write($"Moved history database {beside} to {database}, beside the progress file's target.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Moved history database {beside} to {database}, beside the progress file's target, but cannot remove the old one ({Plain(e.Message)}); it is no longer used.");
        }
        return database;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp copy that cannot be removed is left behind, for its owner only; the history itself is unaffected.
        }
    }

    private static string Plain(string message) => message.Trim().TrimEnd('.');
}
