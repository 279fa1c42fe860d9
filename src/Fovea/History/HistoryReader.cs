using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>Reads a history database without changing it, for tools such as the export command.</summary>
public static class HistoryReader
{
    /// <summary>The database's file name in its folder.</summary>
    public const string FileName = HistorySchema.FileName;

    /// <summary>The side file of the history at <paramref name="path"/>: the runs a session could not write to it.</summary>
    public static string PendingPath(string path) => PendingRuns.PathOf(path);

    /// <summary>
    /// Every run of the history at <paramref name="path"/>, oldest first: those in the database and those a session
    /// kept beside it in history.db.pending because it could not write them there, which a later start adds to it.
    /// None when there is neither. Throws <see cref="InvalidDataException"/> with a plain reason when either file cannot
    /// be read as a Fovea history.
    /// </summary>
    public static IReadOnlyList<RunRecord> ReadAll(string path)
    {
        var runs = ReadFile(path);
        var pending = PendingRuns.NotIn(PendingRuns.Read(path), runs);
        if (pending.Count == 0)
            return runs;
        runs.AddRange(pending);
        // Stable, so that runs of one start keep the order of their rows.
        return [.. runs.OrderBy(run => run.Started)];
    }

    /// <summary>
    /// Every reading run in the database at <paramref name="path"/>, oldest first; none when there is no file or the file
    /// is from before the reading lab. Throws as <see cref="ReadAll"/> does.
    /// </summary>
    public static IReadOnlyList<ReadingRecord> ReadReadings(string path) => ReadFile(path, static connection => ReadingRows.ReadAll(connection));

    /// <summary>The position kept in the database at <paramref name="path"/> for the text of <paramref name="hash"/>, or null. Throws as <see cref="ReadAll"/> does.</summary>
    public static ReadingPosition? ReadPosition(string path, string hash) =>
        ReadFile(path, connection => ReadingPositionRows.Read(connection, hash)) is [var found] ? found : null;

    /// <summary>
    /// The runs of the one file at <paramref name="path"/> (a database or a side file of its layout), oldest first; none
    /// when there is no file. A file of an older layout is brought up to date in memory, never on disk. Throws
    /// <see cref="InvalidDataException"/> with a plain reason when the file cannot be read as a Fovea history.
    /// </summary>
    internal static List<RunRecord> ReadFile(string path) => ReadFile(path, static connection => HistoryRows.ReadAll(connection));

    // The rows that `rows` reads from the one file at `path`, brought up to date in memory first when it is older.
    private static List<T> ReadFile<T>(string path, Func<SqliteConnection, List<T>> rows)
    {
        switch (DiskPaths.EntryAt(path))
        {
            case DiskEntry.Missing:
                return [];
            case DiskEntry.Other:
                throw new InvalidDataException($"{path} is no regular file");
        }
        try
        {
            using var connection = Connect(path);
            var version = HistorySchema.Version(connection);
            if (version > HistorySchema.Latest)
                throw new InvalidDataException($"{path} was written by a newer Fovea (version {version}, this one knows {HistorySchema.Latest})");
            // A file Fovea created but never wrote a run to has no table yet.
            if (version == 0)
                return [];
            if (version == HistorySchema.Latest)
                return rows(connection);
            using var copy = new SqliteConnection("Data Source=:memory:");
            copy.Open();
            connection.BackupDatabase(copy);
            HistorySchema.Migrate(copy, version);
            return rows(copy);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == CannotOpen && HasJournalWithoutIndex(path))
        {
            throw new InvalidDataException(
                $"{path}-wal holds runs that SQLite reads only with {Path.GetFileName(path)}-shm beside it or in a folder it may write; copy {Path.GetFileName(path)} and {Path.GetFileName(path)}-wal to such a folder and export from there", e);
        }
        catch (Exception e) when (e is SqliteException or FormatException or InvalidCastException or OverflowException)
        {
            throw new InvalidDataException($"{path} cannot be read as a Fovea history ({e.Message.Trim().TrimEnd('.')})", e);
        }
    }

    private const int CannotOpen = 14;

    private static bool HasJournalWithoutIndex(string path) =>
        DiskPaths.EntryAt(path + "-wal") == DiskEntry.RegularFile && DiskPaths.EntryAt(path + "-shm") == DiskEntry.Missing;

    // Read-only, so that nothing is written to the history or beside it: a backup and a read-only folder export like
    // any other. SQLite reads a WAL database through its -wal and -shm files and makes them where they are missing,
    // which a read-only folder refuses and a read-only connection could not remove again. A writer keeps the -wal file
    // for as long as it has the database open, and the file may hold runs not yet in the database: when it is there,
    // it is read. When it is not, nothing is at work on the database, which is then read as immutable, through no files
    // beside it. (A writer that starts meanwhile writes its runs to a -wal file of its own, which this read does not see.)
    private static SqliteConnection Connect(string path)
    {
        var connection = DiskPaths.EntryAt(path + "-wal") == DiskEntry.RegularFile
            ? new SqliteConnection(HistoryFile.ConnectionString(path, SqliteOpenMode.ReadOnly))
            : new SqliteConnection(HistoryFile.ConnectionString(Immutable(path), SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            return connection;
        }
        catch (SqliteException)
        {
            connection.Dispose();
            throw;
        }
    }

    // The path as a URI (each name escaped, so that '?', '#' and '%' stay part of it), with SQLite's parameter that
    // trusts nothing to change the file while it is read.
    private static string Immutable(string path)
    {
        var names = Path.GetFullPath(path).Split(Path.DirectorySeparatorChar);
        // A Windows path starts with its drive ("C:"), which SQLite takes as it is, after a slash.
        for (var i = 0; i < names.Length; i++)
            names[i] = i == 0 && names[i].EndsWith(':') ? names[i] : Uri.EscapeDataString(names[i]);
        var joined = string.Join('/', names);
        return "file://" + (joined.StartsWith('/') ? joined : "/" + joined) + "?immutable=1";
    }
}
