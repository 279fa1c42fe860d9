using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fovea.History;

/// <summary>
/// The statements that take SQLite's locks, run without waiting. Microsoft.Data.Sqlite retries a busy statement every
/// 150 ms for the command timeout (30 s by default, and never less than a second); the history must instead learn at
/// once that another program holds the database, so that the start goes on and the writer backs off on its own terms.
/// </summary>
internal static class HistorySql
{
    /// <summary>
    /// Opens a connection for the history's own use: without a busy handler, and with Microsoft.Data.Sqlite's retries
    /// bounded to a second for statements that run with the lock already held.
    /// </summary>
    public static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        var connection = new SqliteConnection(HistoryFile.ConnectionString(path, mode)) { DefaultTimeout = 1 };
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        raw.sqlite3_busy_timeout(connection.Handle, 0);
        return connection;
    }

    /// <summary>Whether an error code says that another connection holds a lock (SQLITE_BUSY or SQLITE_LOCKED).</summary>
    public static bool IsBusy(int code) => (code & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>Runs <paramref name="sql"/>: false when a lock it needs is held elsewhere; throws <see cref="SqliteException"/> for any other error.</summary>
    public static bool TryExecute(SqliteConnection connection, string sql)
    {
        var code = raw.sqlite3_exec(connection.Handle, sql);
        return code == raw.SQLITE_OK || BusyElseThrow(connection, code);
    }

    /// <summary>The first column of the first row of <paramref name="sql"/> as text ("" without a row); false when busy, as <see cref="TryExecute"/>.</summary>
    public static bool TryScalar(SqliteConnection connection, string sql, out string value)
    {
        value = "";
        var code = raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement);
        using (statement)
        {
            if (code == raw.SQLITE_OK)
                code = raw.sqlite3_step(statement);
            if (code == raw.SQLITE_ROW)
            {
                value = raw.sqlite3_column_text(statement, 0).utf8_to_string() ?? "";
                return true;
            }
            if (code == raw.SQLITE_DONE)
                return true;
        }
        return BusyElseThrow(connection, code);
    }

    // False for an error that says another connection holds a lock; throws SqliteException for any other.
    private static bool BusyElseThrow(SqliteConnection connection, int code)
    {
        if (!IsBusy(code))
            SqliteException.ThrowExceptionForRC(code, connection.Handle);
        return false;
    }

    /// <summary>
    /// Starts a read transaction and takes its snapshot, so that the reads up to <see cref="End"/> see one state of the
    /// file and wait for nothing; false when no reader may start (a rollback-journal database under an exclusive lock).
    /// </summary>
    public static bool TryBeginRead(SqliteConnection connection)
    {
        TryExecute(connection, "BEGIN DEFERRED");
        if (TryExecute(connection, "SELECT count(*) FROM sqlite_schema"))
            return true;
        End(connection);
        return false;
    }

    /// <summary>Takes the write lock for a transaction; false while another connection holds it.</summary>
    public static bool TryBeginWrite(SqliteConnection connection) => TryExecute(connection, "BEGIN IMMEDIATE");

    /// <summary>Commits the open transaction; false (the transaction rolled back) when a lock it needs is held elsewhere.</summary>
    public static bool TryCommit(SqliteConnection connection)
    {
        if (TryExecute(connection, "COMMIT"))
            return true;
        End(connection);
        return false;
    }

    /// <summary>Ends the open transaction without keeping anything, if one is open; never throws.</summary>
    public static void End(SqliteConnection connection)
    {
        if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
    }
}
