/*
 * Maps reading runs to and from rows of the reading_runs table, one row per run. ReadAll loads the
 * whole table into a list, while Insert builds a parameterised command that Bind fills from a
 * record; executing it is left to the caller. Both directions go by position, so the column list,
 * the reader's ordinals and the parameter indexes must keep one order.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>Reads reading runs from and writes them to their table of <see cref="HistorySchema"/>.</summary>
internal static class ReadingRows
{
    private const string Columns =
        "mode, source, text_id, language, unit, words, characters, speed_set, true_speed, steps_back, right_answers, asked, started_ms, ended_ms, duration_s, outcome";

    /// <summary>
    /// Must equal the number of names in Columns, since Insert makes one parameter for each; a
    /// mismatch gives an INSERT whose columns and values differ in number.
    /// </summary>
    private const int ColumnCount = 16;

    /// <summary>Every reading run, oldest first.</summary>
    public static List<ReadingRecord> ReadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        // Runs that started in the same millisecond are ordered by id, which keeps the result
        // stable.
        command.CommandText = $"SELECT {Columns} FROM reading_runs ORDER BY started_ms, id";
        using var reader = command.ExecuteReader();
        var runs = new List<ReadingRecord>();
        while (reader.Read())
        {
            // Ordinals follow Columns: 0 is mode, 15 is outcome. Only 7 and 8 are tested for NULL,
            // as the typed getters throw on it.
            runs.Add(new ReadingRecord
            {
                Mode = ReadingNames.Mode(reader.GetString(0)),
                Source = ReadingNames.Source(reader.GetString(1)),
                TextId = reader.GetString(2),
                Language = reader.GetString(3),
                Unit = ReadingNames.Unit(reader.GetString(4)),
                Words = reader.GetInt32(5),
                Characters = reader.GetInt32(6),
                SpeedSet = reader.IsDBNull(7) ? null : reader.GetInt32(7),
                TrueSpeed = reader.IsDBNull(8) ? null : reader.GetDouble(8),
                StepsBack = reader.GetInt32(9),
                Right = reader.GetInt32(10),
                Asked = reader.GetInt32(11),
                Started = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(12)),
                Ended = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(13)),
                DurationSeconds = reader.GetDouble(14),
                Outcome = ReadingNames.Outcome(reader.GetString(15)),
            });
        }
        return runs;
    }

    /// <summary>A prepared insert of one reading run; <see cref="Bind"/> sets its values.</summary>
    public static SqliteCommand Insert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        var names = new string[ColumnCount];
        for (var i = 0; i < ColumnCount; i++)
        {
            names[i] = "$r" + i.ToString(CultureInfo.InvariantCulture);
            // The null only holds the place: executing before Bind has set a value throws.
            command.Parameters.Add(new SqliteParameter(names[i], null));
        }
        command.CommandText = $"INSERT INTO reading_runs ({Columns}) VALUES ({string.Join(", ", names)})";
        return command;
    }

    /// <summary>
    /// Overwrites all sixteen values, so one command can serve many runs without keeping anything
    /// from the last.
    /// </summary>
    public static void Bind(SqliteCommand insert, ReadingRecord run)
    {
        var p = insert.Parameters;
        p[0].Value = ReadingNames.Name(run.Mode);
        p[1].Value = ReadingNames.Name(run.Source);
        p[2].Value = run.TextId;
        p[3].Value = run.Language;
        p[4].Value = ReadingNames.Name(run.Unit);
        p[5].Value = run.Words;
        p[6].Value = run.Characters;
        // An absent speed needs DBNull, because the provider takes a plain null for a value never
        // set.
        p[7].Value = run.SpeedSet is { } speed ? speed : DBNull.Value;
        p[8].Value = run.TrueSpeed is { } reached ? reached : DBNull.Value;
        p[9].Value = run.StepsBack;
        p[10].Value = run.Right;
        p[11].Value = run.Asked;
        // Stores the instant only: 10:00 at +02:00 reads back as 08:00 at +00:00, with fractions
        // of a millisecond dropped.
        p[12].Value = run.Started.ToUnixTimeMilliseconds();
        p[13].Value = run.Ended.ToUnixTimeMilliseconds();
        p[14].Value = run.DurationSeconds;
        p[15].Value = ReadingNames.Name(run.Outcome);
    }
}
