using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>Reads runs from and writes runs to the table of <see cref="HistorySchema"/>.</summary>
internal static class HistoryRows
{
    // The columns of version 1, then the one version 3 added: a file of an older version (one read without being brought
    // up to date) reads as NULL in each column it lacks.
    private const string FirstColumns =
        "drill, started_ms, ended_ms, duration_s, outcome, language, setting, digits, score, high_score, time_s, new_best, level, right_answers, wrong_answers";
    private const string Longest = "longest_digits";
    private const string Columns = FirstColumns + ", " + Longest;
    private const int ColumnCount = 16;

    /// <summary>Every run, oldest first, from a database of any version from 1 on.</summary>
    public static List<RunRecord> ReadAll(SqliteConnection connection)
    {
        var longest = HistorySchema.Version(connection) >= 3 ? Longest : "NULL";
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {FirstColumns}, {longest} FROM runs ORDER BY started_ms, id";
        using var reader = command.ExecuteReader();
        var runs = new List<RunRecord>();
        while (reader.Read())
        {
            runs.Add(new RunRecord
            {
                Drill = reader.GetInt32(0),
                Started = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)),
                Ended = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)),
                DurationSeconds = reader.GetDouble(3),
                Outcome = RunOutcomeNames.Parse(reader.GetString(4)),
                Language = reader.GetString(5),
                Setting = reader.IsDBNull(6) ? null : reader.GetFloat(6),
                Digits = Int(reader, 7),
                Score = Int(reader, 8),
                HighScore = Int(reader, 9),
                TimeSeconds = reader.IsDBNull(10) ? null : reader.GetDouble(10),
                NewBest = reader.IsDBNull(11) ? null : reader.GetInt64(11) != 0,
                Level = Int(reader, 12),
                Right = Int(reader, 13),
                Wrong = Int(reader, 14),
                Longest = Int(reader, 15),
            });
        }
        return runs;
    }

    private static int? Int(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt32(column);

    /// <summary>A prepared insert of one run into a database of the latest version; <see cref="Bind"/> sets its values.</summary>
    public static SqliteCommand Insert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        var values = new string[ColumnCount];
        for (var i = 0; i < ColumnCount; i++)
        {
            values[i] = "$p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            command.Parameters.Add(new SqliteParameter(values[i], null));
        }
        command.CommandText = $"INSERT INTO runs ({Columns}) VALUES ({string.Join(", ", values)})";
        return command;
    }

    public static void Bind(SqliteCommand insert, RunRecord run)
    {
        var p = insert.Parameters;
        p[0].Value = run.Drill;
        p[1].Value = run.Started.ToUnixTimeMilliseconds();
        p[2].Value = run.Ended.ToUnixTimeMilliseconds();
        p[3].Value = run.DurationSeconds;
        p[4].Value = RunOutcomeNames.Name(run.Outcome);
        p[5].Value = run.Language;
        p[6].Value = run.Setting is { } setting ? (double)setting : DBNull.Value;
        p[7].Value = Value(run.Digits);
        p[8].Value = Value(run.Score);
        p[9].Value = Value(run.HighScore);
        p[10].Value = run.TimeSeconds is { } time ? time : DBNull.Value;
        p[11].Value = run.NewBest is { } best ? (best ? 1 : 0) : DBNull.Value;
        p[12].Value = Value(run.Level);
        p[13].Value = Value(run.Right);
        p[14].Value = Value(run.Wrong);
        p[15].Value = Value(run.Longest);
    }

    private static object Value(int? value) => value is { } v ? v : DBNull.Value;
}
