using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// Where the trainee is in a text of their own, named by the hash of its content: the section (from 0) and the word in it
/// (from 0) that the last run reached, and when.
/// </summary>
public sealed record ReadingPosition(string TextHash, int Section, int Word, DateTimeOffset Updated)
{
    /// <summary>Throws <see cref="ArgumentException"/> for a position no run could leave.</summary>
    public void Check()
    {
        if (TextHash.Length != 64 || Section < 0 || Word < 0)
            throw new ArgumentException($"No run leaves the position {this}.", nameof(TextHash));
    }
}

/// <summary>Reads and writes the positions' table of <see cref="HistorySchema"/>.</summary>
internal static class ReadingPositionRows
{
    /// <summary>The position kept for <paramref name="hash"/>, in a list of none or one.</summary>
    public static List<ReadingPosition> Read(SqliteConnection connection, string hash)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT section, word, updated_ms FROM reading_positions WHERE text_hash = $hash";
        command.Parameters.AddWithValue("$hash", hash);
        using var reader = command.ExecuteReader();
        var found = new List<ReadingPosition>(1);
        while (reader.Read())
            found.Add(new ReadingPosition(hash, reader.GetInt32(0), reader.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2))));
        return found;
    }

    /// <summary>A prepared write of one position over the one kept before; <see cref="Bind"/> sets its values.</summary>
    public static SqliteCommand Upsert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO reading_positions (text_hash, section, word, updated_ms) VALUES ($hash, $section, $word, $updated) "
            + "ON CONFLICT (text_hash) DO UPDATE SET section = excluded.section, word = excluded.word, updated_ms = excluded.updated_ms";
        command.Parameters.Add(new SqliteParameter("$hash", null));
        command.Parameters.Add(new SqliteParameter("$section", null));
        command.Parameters.Add(new SqliteParameter("$word", null));
        command.Parameters.Add(new SqliteParameter("$updated", null));
        return command;
    }

    public static void Bind(SqliteCommand upsert, ReadingPosition position)
    {
        upsert.Parameters[0].Value = position.TextHash;
        upsert.Parameters[1].Value = position.Section;
        upsert.Parameters[2].Value = position.Word;
        upsert.Parameters[3].Value = position.Updated.ToUnixTimeMilliseconds();
    }
}
