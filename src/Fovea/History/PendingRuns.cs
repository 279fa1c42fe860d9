using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// The side file history.db.pending: the runs a session could not put in history.db before it closed (another program
/// still held the lock after the exit wait, or the database could not be written), kept on disk until a later start
/// adds them. It is a small SQLite database of the history's own layout, written and read through
/// <see cref="HistorySchema"/> and <see cref="HistoryRows"/>: it names its version, opens in any SQLite tool and
/// follows every change of the layout without code of its own. It is written whole under a temporary name, pushed to
/// disk and renamed into place, for its owner only, so that it is there complete or not at all. Adding its runs skips
/// those the database already holds (the same drill, start and end), so a start that ends between the commit of the
/// import and the removal of the file adds nothing twice.
/// </summary>
internal static class PendingRuns
{
    /// <summary>What the side file's name adds to the database's.</summary>
    public const string Suffix = ".pending";

    /// <summary>The side file of the database at <paramref name="database"/>.</summary>
    public static string PathOf(string database) => database + Suffix;

    /// <summary>
    /// Writes <paramref name="runs"/> as the side file of <paramref name="database"/>, replacing any earlier one in one
    /// rename. Throws <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/> or
    /// <see cref="SqliteException"/> when it cannot; the earlier file is then as it was and no temporary file is left.
    /// </summary>
    public static void Write(string database, IReadOnlyList<RunRecord> runs)
    {
        var target = PathOf(database);
        var temp = target + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            HistoryPlace.CreatePrivate(temp);
            using (var connection = HistorySql.Connect(temp, SqliteOpenMode.ReadWrite))
            {
                // The journal stays in memory: a file cut off halfway is never renamed into place.
                HistorySql.TryExecute(connection, "PRAGMA journal_mode = MEMORY");
                HistorySchema.Migrate(connection, 0);
                using var transaction = connection.BeginTransaction();
                using var insert = HistoryRows.Insert(connection);
                foreach (var run in runs)
                {
                    HistoryRows.Bind(insert, run);
                    insert.ExecuteNonQuery();
                }
                transaction.Commit();
            }
            using (var written = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite))
                written.Flush(flushToDisk: true);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Never made, or it cannot be removed either: the side file itself is untouched all the same.
            }
            throw;
        }
        DiskPaths.SyncFolder(Path.GetDirectoryName(target) ?? target);
    }

    /// <summary>
    /// The runs of the side file of <paramref name="database"/>; none when there is no file. Throws
    /// <see cref="InvalidDataException"/> with a plain reason when it cannot be read as runs of this history.
    /// </summary>
    public static List<RunRecord> Read(string database)
    {
        var path = PathOf(database);
        var runs = HistoryReader.ReadFile(path);
        foreach (var run in runs)
        {
            try
            {
                run.Check();
            }
            catch (ArgumentException e)
            {
                // A run the database would refuse would stop every later commit of the import with it.
                throw new InvalidDataException($"{path} holds a run that cannot be one ({e.Message.Trim().TrimEnd('.')})", e);
            }
        }
        return runs;
    }

    /// <summary>
    /// Adds to the database, inside the write transaction open on <paramref name="connection"/>, those of
    /// <paramref name="pending"/> that it does not hold yet; returns how many it added.
    /// </summary>
    public static int Import(SqliteConnection connection, SqliteCommand insert, IReadOnlyList<RunRecord> pending)
    {
        var stored = new HashSet<(int, DateTimeOffset, DateTimeOffset)>();
        foreach (var run in HistoryRows.ReadAll(connection))
            stored.Add(Key(run));
        var added = 0;
        foreach (var run in pending)
        {
            if (!stored.Add(Key(run)))
                continue;
            HistoryRows.Bind(insert, run);
            insert.ExecuteNonQuery();
            added++;
        }
        return added;
    }

    /// <summary>Those of <paramref name="runs"/> that are not among <paramref name="known"/>, in their order.</summary>
    public static List<RunRecord> NotIn(IReadOnlyList<RunRecord> runs, IReadOnlyList<RunRecord> known)
    {
        if (runs.Count == 0)
            return [];
        var seen = new HashSet<(int, DateTimeOffset, DateTimeOffset)>(known.Count);
        foreach (var run in known)
            seen.Add(Key(run));
        var left = new List<RunRecord>(runs.Count);
        foreach (var run in runs)
        {
            if (!seen.Contains(Key(run)))
                left.Add(run);
        }
        return left;
    }

    /// <summary>Removes the side file of <paramref name="database"/>, for good; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static void Remove(string database)
    {
        var path = PathOf(database);
        File.Delete(path);
        DiskPaths.SyncFolder(Path.GetDirectoryName(path) ?? path);
    }

    // One run is told from another by its drill, start and end: runs follow one another, so no two share all three.
    private static (int, DateTimeOffset, DateTimeOffset) Key(RunRecord run) => (run.Drill, run.Started, run.Ended);
}
