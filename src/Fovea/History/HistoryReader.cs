using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>Reads a history database without changing it, for tools such as the export command.</summary>
public static class HistoryReader
{
    /// <summary>The database's file name in its folder.</summary>
    public const string FileName = HistorySchema.FileName;

    /// <summary>
    /// Every run in the database at <paramref name="path"/>, oldest first; none when there is no file. Throws
    /// <see cref="InvalidDataException"/> with a plain reason when the file cannot be read as a Fovea history.
    /// </summary>
    public static IReadOnlyList<RunRecord> ReadAll(string path)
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
            return version == 0 ? [] : HistoryRows.ReadAll(connection);
        }
        catch (Exception e) when (e is SqliteException or FormatException or InvalidCastException or OverflowException)
        {
            throw new InvalidDataException($"{path} cannot be read as a Fovea history ({e.Message.Trim().TrimEnd('.')})", e);
        }
    }

    // Read-write when it may, although nothing is written: a read-only connection to a WAL database leaves its -wal and
    // -shm files behind, where the last read-write connection to close removes them.
    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(HistoryFile.ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            return connection;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is 8 or 14)
        {
            connection.Dispose();
            connection = new SqliteConnection(HistoryFile.ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            return connection;
        }
    }
}
