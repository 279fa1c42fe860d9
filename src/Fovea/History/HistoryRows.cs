using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>Reads runs from and writes runs to the table of <see cref="HistorySchema"/>.</summary>
internal static class HistoryRows
{
    private const int Lengths = Staircase.MaxK - Staircase.MinK + 1;

    // Every column in the order of the insert's parameters, each with the version that added it: a file of an older
    // version (one read without being brought up to date) reads as NULL in each column it lacks.
    private static readonly (string Name, int Since)[] Columns =
    [
        ("drill", 1), ("started_ms", 1), ("ended_ms", 1), ("duration_s", 1), ("outcome", 1), ("language", 1), ("setting", 1),
        ("digits", 1), ("score", 1), ("high_score", 1), ("time_s", 1), ("new_best", 1), ("level", 1), ("right_answers", 1),
        ("wrong_answers", 1), ("longest_digits", 3),
        ("table_size", 4), ("table_kind", 4), ("fixation_dot", 4), ("table1_s", 4), ("table2_s", 4), ("table3_s", 4), ("table4_s", 4),
        ("table5_s", 4), ("efficiency_s", 4), ("warm_up", 4), ("stability", 4), ("s_per_cell", 4), ("flash_symbols", 4),
        ("flash_distance", 4), ("trials", 4), ("dropped", 4), ("refresh_hz", 4),
        .. PerLength("threshold_k"), .. PerLength("reversals_k"),
    ];

    // Where the columns of version 4 begin.
    private const int TableSize = 16;
    private const int TableTimes = TableSize + 3;
    private const int Efficiency = TableTimes + TableSet.Length;
    private const int FlashSymbols = Efficiency + 4;
    private const int ThresholdFrames = FlashSymbols + 5;
    private const int ThresholdReversals = ThresholdFrames + Lengths;

    private static (string, int)[] PerLength(string prefix)
    {
        var columns = new (string, int)[Lengths];
        for (var i = 0; i < Lengths; i++)
            columns[i] = (prefix + (Staircase.MinK + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 4);
        return columns;
    }

    /// <summary>Every run, oldest first, from a database of any version from 1 on.</summary>
    public static List<RunRecord> ReadAll(SqliteConnection connection)
    {
        var version = HistorySchema.Version(connection);
        var selected = new string[Columns.Length];
        for (var i = 0; i < Columns.Length; i++)
            selected[i] = version >= Columns[i].Since ? Columns[i].Name : "NULL";
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {string.Join(", ", selected)} FROM runs ORDER BY started_ms, id";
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
                TimeSeconds = Real(reader, 10),
                NewBest = Flag(reader, 11),
                Level = Int(reader, 12),
                Right = Int(reader, 13),
                Wrong = Int(reader, 14),
                Longest = Int(reader, 15),
                TableSize = Int(reader, TableSize),
                TableKind = reader.IsDBNull(TableSize + 1) ? null : MeasureNames.ParseTableKind(reader.GetString(TableSize + 1)),
                FixationDot = Flag(reader, TableSize + 2),
                TableTimes = Times(reader),
                Efficiency = Real(reader, Efficiency),
                WarmUp = Real(reader, Efficiency + 1),
                Stability = Real(reader, Efficiency + 2),
                SecondsPerCell = Real(reader, Efficiency + 3),
                FlashSymbols = reader.IsDBNull(FlashSymbols) ? null : MeasureNames.ParseFlashSymbols(reader.GetString(FlashSymbols)),
                FlashDistance = Int(reader, FlashSymbols + 1),
                Trials = Int(reader, FlashSymbols + 2),
                Dropped = Int(reader, FlashSymbols + 3),
                RefreshHz = Real(reader, FlashSymbols + 4),
                Thresholds = Thresholds(reader),
            });
        }
        return runs;
    }

    private static int? Int(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt32(column);

    private static double? Real(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetDouble(column);

    private static bool? Flag(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt64(column) != 0;

    // A set with no table timed has no times at all.
    private static TableTimes? Times(SqliteDataReader reader)
    {
        var times = new TableTimes(Real(reader, TableTimes), Real(reader, TableTimes + 1), Real(reader, TableTimes + 2),
            Real(reader, TableTimes + 3), Real(reader, TableTimes + 4));
        return times.Count == 0 ? null : times;
    }

    private static SpanThresholds? Thresholds(SqliteDataReader reader)
    {
        Span<double?> frames = stackalloc double?[Lengths];
        Span<int?> reversals = stackalloc int?[Lengths];
        var any = false;
        for (var i = 0; i < Lengths; i++)
        {
            frames[i] = Real(reader, ThresholdFrames + i);
            reversals[i] = Int(reader, ThresholdReversals + i);
            any |= frames[i] is not null;
        }
        return any ? SpanThresholds.From(frames, reversals) : null;
    }

    /// <summary>A prepared insert of one run into a database of the latest version; <see cref="Bind"/> sets its values.</summary>
    public static SqliteCommand Insert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        var names = new string[Columns.Length];
        var values = new string[Columns.Length];
        for (var i = 0; i < Columns.Length; i++)
        {
            names[i] = Columns[i].Name;
            values[i] = "$p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            command.Parameters.Add(new SqliteParameter(values[i], null));
        }
        command.CommandText = $"INSERT INTO runs ({string.Join(", ", names)}) VALUES ({string.Join(", ", values)})";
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
        p[10].Value = Value(run.TimeSeconds);
        p[11].Value = Value(run.NewBest);
        p[12].Value = Value(run.Level);
        p[13].Value = Value(run.Right);
        p[14].Value = Value(run.Wrong);
        p[15].Value = Value(run.Longest);
        p[TableSize].Value = Value(run.TableSize);
        p[TableSize + 1].Value = run.TableKind is { } kind ? MeasureNames.Name(kind) : DBNull.Value;
        p[TableSize + 2].Value = Value(run.FixationDot);
        for (var i = 0; i < TableSet.Length; i++)
            p[TableTimes + i].Value = Value(run.TableTimes?[i]);
        p[Efficiency].Value = Value(run.Efficiency);
        p[Efficiency + 1].Value = Value(run.WarmUp);
        p[Efficiency + 2].Value = Value(run.Stability);
        p[Efficiency + 3].Value = Value(run.SecondsPerCell);
        p[FlashSymbols].Value = run.FlashSymbols is { } symbols ? MeasureNames.Name(symbols) : DBNull.Value;
        p[FlashSymbols + 1].Value = Value(run.FlashDistance);
        p[FlashSymbols + 2].Value = Value(run.Trials);
        p[FlashSymbols + 3].Value = Value(run.Dropped);
        p[FlashSymbols + 4].Value = Value(run.RefreshHz);
        for (var i = 0; i < Lengths; i++)
        {
            var threshold = run.Thresholds?[Staircase.MinK + i];
            p[ThresholdFrames + i].Value = Value(threshold?.Frames);
            p[ThresholdReversals + i].Value = Value(threshold?.Reversals);
        }
    }

    private static object Value(int? value) => value is { } v ? v : DBNull.Value;

    private static object Value(double? value) => value is { } v ? v : DBNull.Value;

    private static object Value(bool? value) => value is { } v ? (v ? 1 : 0) : DBNull.Value;
}
