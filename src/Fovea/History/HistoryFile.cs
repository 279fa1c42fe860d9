using System.Globalization;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// Opens history.db for the app: sets the journal, checks the file's integrity, brings its layout up to date and reads
/// every run. A damaged database is moved aside as <c>history.db.corrupt-&lt;UTC time&gt;</c> and a new one started; a
/// database that cannot be written, is no regular file, or comes from a newer Fovea is left untouched and the session's
/// history kept in memory. Each of these ends in a <see cref="HistoryNotice"/>.
/// </summary>
internal static class HistoryFile
{
    /// <summary>What opening gave: a connection for the writer (null when history stays in memory), the runs, and any problem.</summary>
    public sealed record Result(SqliteConnection? Connection, List<RunRecord> Runs, HistoryNotice? Notice);

    private enum State
    {
        Open,
        Damaged,
        Unwritable,
        Newer,
    }

    public static Result Open(string path, IWallClock clock)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? path);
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

        var (state, connection, runs, reason) = TryOpen(path);
        switch (state)
        {
            case State.Open:
                return new Result(connection, runs, null);
            case State.Newer:
                return InMemory(HistoryProblem.NewerVersion, path, $"History database {path} was written by a newer Fovea ({reason}); left it untouched and keeping this session's history in memory.");
            case State.Unwritable:
                return InMemory(HistoryProblem.InMemoryOnly, path, $"Cannot write history database {path} ({reason}); keeping this session's history in memory.");
        }

        var aside = KeepAside(path, clock, out var failure);
        if (aside is null)
            return InMemory(HistoryProblem.LeftUntouched, path, $"History database {path} is damaged ({reason}) and could not be moved aside ({failure}); left it untouched and keeping this session's history in memory.");
        (state, connection, runs, var second) = TryOpen(path);
        if (state != State.Open)
            return InMemory(HistoryProblem.InMemoryOnly, path, $"History database {path} was damaged ({reason}); kept it as {aside}, but a new one cannot be started ({second}); keeping this session's history in memory.");
        return new Result(connection, runs, new HistoryNotice(HistoryProblem.KeptAside, path, aside,
            $"History database {path} was damaged ({reason}); kept it as {aside}; starting a new history."));
    }

    private static Result InMemory(HistoryProblem problem, string path, string message) =>
        new(null, [], new HistoryNotice(problem, path, null, message));

    /// <summary>The connection string of the database at <paramref name="path"/>: no pooling, so that closing releases the file.</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    private static (State, SqliteConnection?, List<RunRecord>, string) TryOpen(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // A second Fovea on the same folder is turned away by the app's lock; this only covers a tool reading the file.
            Execute(connection, "PRAGMA busy_timeout = 2000");
            // The version comes first: a newer Fovea's file is not changed in any way, not even its journal mode.
            var version = HistorySchema.Version(connection);
            if (version > HistorySchema.Latest)
                return Fail(State.Newer, $"version {version}, this one knows {HistorySchema.Latest}");
            // Checked before anything is written, so that a damaged file is kept aside exactly as it was found.
            var check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok")
                return Fail(State.Damaged, "integrity check: " + check);
            // The version is read again after the tables: another opener may have made them in between.
            if (version == 0 && Scalar(connection, "SELECT count(*) FROM sqlite_schema") != "0" && HistorySchema.Version(connection) == 0)
                return Fail(State.Damaged, "it holds tables but no version: not a Fovea history");
            var journal = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                return Fail(State.Unwritable, $"the journal cannot be switched to WAL, it stays '{journal}'");
            // FULL: a commit is on the disk before the writer reports it, so a crash or power cut right after loses nothing.
            Execute(connection, "PRAGMA synchronous = FULL");
            HistorySchema.Migrate(connection);
            return (State.Open, connection, HistoryRows.ReadAll(connection), "");
        }
        catch (SqliteException e)
        {
            // SQLITE_CORRUPT and SQLITE_NOTADB: no database; SQLITE_ERROR here: tables that are not ours. Anything else
            // (read-only, cannot open, disk full, busy) says nothing about the file, which is therefore never moved for it.
            var damaged = (e.SqliteErrorCode & 0xFF) is 11 or 26 or 1;
            return Fail(damaged ? State.Damaged : State.Unwritable, Plain(e.Message));
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return Fail(State.Damaged, "a run that cannot be read: " + Plain(e.Message));
        }

        (State, SqliteConnection?, List<RunRecord>, string) Fail(State state, string reason)
        {
            connection.Dispose();
            return (state, null, [], reason);
        }
    }

    // Moves the database and its journal files aside under one stamp; returns the new name, or null with the reason.
    private static string? KeepAside(string path, IWallClock clock, out string failure)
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

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static string Plain(string message) => message.Trim().TrimEnd('.');
}
