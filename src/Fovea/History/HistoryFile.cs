using System.Globalization;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// Opens history.db for the app: checks the file's integrity, reads every run, sets the journal and brings the layout up
/// to date. Nothing here waits for another program's lock: what a lock stops (the reading, or the writing that setting
/// up needs) is left in the <see cref="Opening"/> for the writer to carry on once the lock is gone. A damaged database is
/// moved aside as <c>history.db.corrupt-&lt;UTC time&gt;</c> and a new one started; a database that cannot be written,
/// is no regular file, or comes from a newer Fovea is left untouched and the session's history kept in memory. Each of
/// these ends in a <see cref="HistoryNotice"/>.
/// </summary>
internal static class HistoryFile
{
    /// <summary>What opening gave: a connection for the writer (null when history stays in memory), how far it got, the runs read, and any problem.</summary>
    public sealed record Result(SqliteConnection? Connection, Opening Opening, List<RunRecord> Runs, HistoryNotice? Notice);

    /// <summary>How far the opening of a database got; the writer's thread carries it on from there.</summary>
    public sealed class Opening
    {
        /// <summary>Whether the version and the integrity were checked (<see cref="Version"/> is then the file's).</summary>
        public bool Checked { get; set; }

        /// <summary>The version the check found.</summary>
        public int Version { get; set; }

        /// <summary>Whether the journal is set and the layout up to date, so that runs can be written.</summary>
        public bool Ready { get; set; }

        /// <summary>The runs the file held; null until they were read.</summary>
        public List<RunRecord>? Runs { get; set; }

        /// <summary>The reading lab's runs the file held, read with <see cref="Runs"/>; null until then.</summary>
        public List<ReadingRecord>? Readings { get; set; }

        /// <summary>Whether nothing is left to do before runs are written.</summary>
        public bool Done => Checked && Ready && Runs is not null;
    }

    /// <summary>How a step of opening went.</summary>
    public enum State
    {
        /// <summary>Done as far as asked.</summary>
        Open,
        /// <summary>Another connection holds a lock the step needs; nothing is changed, and the step can be tried again.</summary>
        Busy,
        /// <summary>The file is no sound Fovea history.</summary>
        Damaged,
        /// <summary>The file or its folder cannot be written.</summary>
        Unwritable,
        /// <summary>A newer Fovea wrote the file.</summary>
        Newer,
    }

    /// <param name="path">The database.</param>
    /// <param name="clock">Stamps a damaged file kept aside.</param>
    /// <param name="progressMode">The progress file's mode, which an existing database is made as private as; null for owner only.</param>
    /// <param name="log">Receives a line for each file whose mode was changed.</param>
    public static Result Open(string path, IWallClock clock, UnixFileMode? progressMode, ILog log)
    {
        try
        {
            HistoryPlace.CreateFolder(path);
            switch (DiskPaths.EntryAt(path))
            {
                case DiskEntry.Other:
                    return InMemory(HistoryProblem.LeftUntouched, path, $"History database {path} is no regular file; left it untouched and keeping this session's history in memory.");
                case DiskEntry.RegularFile or DiskEntry.Missing:
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(HistoryProblem.InMemoryOnly, path, $"Cannot create the folder of history database {path} ({Plain(e.Message)}); keeping this session's history in memory.");
        }
        HistoryPlace.Tighten(path, progressMode, log);

        var (state, connection, opening, reason) = TryOpen(path);
        switch (state)
        {
            case State.Open or State.Busy:
                return new Result(connection, opening, opening.Runs ?? [], null);
            case State.Newer or State.Unwritable:
                return new Result(null, new Opening(), [], Unusable(state, path, reason));
        }

        var aside = KeepAside(path, clock, out var failure);
        if (aside is null)
            return InMemory(HistoryProblem.LeftUntouched, path, $"History database {path} is damaged ({reason}) and could not be moved aside ({failure}); left it untouched and keeping this session's history in memory.");
        (state, connection, opening, var second) = TryOpen(path);
        if (state is not (State.Open or State.Busy))
            return InMemory(HistoryProblem.InMemoryOnly, path, $"History database {path} was damaged ({reason}); kept it as {aside}, but a new one cannot be started ({second}); keeping this session's history in memory.");
        return new Result(connection, opening, opening.Runs ?? [], new HistoryNotice(HistoryProblem.KeptAside, path, aside,
            $"History database {path} was damaged ({reason}); kept it as {aside}; starting a new history."));
    }

    /// <summary>The notice for a database that cannot be used as it is: it is left untouched and the history kept in memory.</summary>
    public static HistoryNotice Unusable(State state, string path, string reason) => state switch
    {
        State.Newer => new(HistoryProblem.NewerVersion, path, null,
            $"History database {path} was written by a newer Fovea ({reason}); left it untouched and keeping this session's history in memory."),
        State.Damaged => new(HistoryProblem.LeftUntouched, path, null,
            $"History database {path} is damaged ({reason}); left it untouched and keeping this session's history in memory."),
        _ => new(HistoryProblem.InMemoryOnly, path, null, $"Cannot write history database {path} ({reason}); keeping this session's history in memory."),
    };

    private static Result InMemory(HistoryProblem problem, string path, string message) =>
        new(null, new Opening(), [], new HistoryNotice(problem, path, null, message));

    /// <summary>The connection string of the database at <paramref name="path"/>: no pooling, so that closing releases the file.</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    private static (State, SqliteConnection?, Opening, string) TryOpen(string path)
    {
        var opening = new Opening();
        SqliteConnection connection;
        try
        {
            HistoryPlace.CreatePrivate(path);
            connection = HistorySql.Connect(path);
        }
        catch (SqliteException e)
        {
            return (Classify(e), null, opening, Plain(e.Message));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (State.Unwritable, null, opening, Plain(e.Message));
        }
        var (state, reason) = Advance(connection, opening);
        if (state is State.Open or State.Busy)
            return (state, connection, opening, "");
        connection.Dispose();
        return (state, null, opening, reason);
    }

    /// <summary>
    /// Carries <paramref name="opening"/> on as far as the locks of other connections let it, without waiting for any:
    /// the check and the reading under one snapshot, then the journal and the layout. Busy when a lock stopped it (try
    /// again later); any other state but Open says why the database cannot be used.
    /// </summary>
    public static (State, string) Advance(SqliteConnection connection, Opening opening)
    {
        try
        {
            var (state, reason) = opening.Checked ? (State.Open, "") : Check(connection, opening);
            if (state == State.Open && !opening.Ready)
                (state, reason) = Prepare(connection, opening);
            // Runs of an older layout are read once it is brought up to date.
            if (state == State.Open && opening.Runs is null)
                (state, reason) = Check(connection, opening);
            return (state, reason);
        }
        catch (SqliteException e)
        {
            HistorySql.End(connection);
            return (Classify(e), Plain(e.Message));
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            HistorySql.End(connection);
            return (State.Damaged, "a run that cannot be read: " + Plain(e.Message));
        }
    }

    // SQLITE_CORRUPT and SQLITE_NOTADB: no database; SQLITE_ERROR here: tables that are not ours. Anything else (read-only,
    // cannot open, disk full) says nothing about the file, which is therefore never moved for it.
    private static State Classify(SqliteException e) =>
        HistorySql.IsBusy(e.SqliteErrorCode) ? State.Busy : (e.SqliteErrorCode & 0xFF) is 11 or 26 or 1 ? State.Damaged : State.Unwritable;

    // Checks the file and reads its runs, all under one snapshot, so that no other connection's change falls in between.
    private static (State, string) Check(SqliteConnection connection, Opening opening)
    {
        if (!HistorySql.TryBeginRead(connection))
            return (State.Busy, "");
        try
        {
            // The version comes first: a newer Fovea's file is not changed in any way, not even its journal mode.
            var version = HistorySchema.Version(connection);
            if (version > HistorySchema.Latest)
                return (State.Newer, $"version {version}, this one knows {HistorySchema.Latest}");
            // Checked before anything is written, so that a damaged file is kept aside exactly as it was found.
            var check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok")
                return (State.Damaged, "integrity check: " + check);
            if (version == 0 && Scalar(connection, "SELECT count(*) FROM sqlite_schema") != "0")
                return (State.Damaged, "it holds tables but no version: not a Fovea history");
            opening.Checked = true;
            opening.Version = version;
            if (version == 0)
            {
                opening.Readings = [];
                opening.Runs = [];
            }
            else if (version == HistorySchema.Latest)
            {
                opening.Readings = ReadingRows.ReadAll(connection);
                opening.Runs = HistoryRows.ReadAll(connection);
            }
            return (State.Open, "");
        }
        finally
        {
            HistorySql.End(connection);
        }
    }

    // Sets the journal and brings the layout up to date; both need the database to themselves for a moment.
    private static (State, string) Prepare(SqliteConnection connection, Opening opening)
    {
        if (!HistorySql.TryScalar(connection, "PRAGMA journal_mode = WAL", out var journal))
            return (State.Busy, "");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            return (State.Unwritable, $"the journal cannot be switched to WAL, it stays '{journal}'");
        // FULL: a commit is on the disk before the writer reports it, so a crash or power cut right after loses nothing.
        HistorySql.TryExecute(connection, "PRAGMA synchronous = FULL");
        if (!HistorySchema.Migrate(connection, opening.Version))
            return (State.Busy, "");
        opening.Version = HistorySchema.Latest;
        opening.Ready = true;
        return (State.Open, "");
    }

    /// <summary>Moves a file (with SQLite's journal files) aside under one stamp; returns the new name, or null with the reason.</summary>
    internal static string? KeepAside(string path, IWallClock clock, out string failure)
    {
        var stamp = clock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + ".corrupt-" + stamp;
        failure = "every name for it is taken";
        try
        {
            for (var n = 1; n <= 1000; n++)
            {
                var aside = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (Path.Exists(aside))
                    continue;
                File.Move(path, aside, overwrite: false);
                // The journal files go along under SQLite's names for them, so the kept file opens with what it had;
                // a stale one left beside the new database would be read into it.
                foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
                {
                    if (DiskPaths.EntryAt(path + suffix) == DiskEntry.RegularFile)
                        File.Move(path + suffix, aside + suffix, overwrite: false);
                }
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = Plain(e.Message);
        }
        return null;
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static string Plain(string message) => message.Trim().TrimEnd('.');
}
