using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using CsvHelper;
using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;
using Fovea.History;

namespace Fovea.Desktop.Export;

/// <summary>The formats the history is exported in.</summary>
internal enum ExportFormat
{
    Csv,
    Json,
}

/// <summary>
/// Writes runs as CSV (RFC 4180: CRLF line ends, fields quoted when they must be, a header row, one run a line) or as a
/// JSON array of runs. Times are ISO 8601 in UTC to the millisecond; a measure a drill does not have is an empty field in
/// CSV and left out in JSON. Each measure goes out at the precision it is measured to, the same in both formats and in
/// any culture: lengths of time to the millisecond, the speed slider's setting to two decimals, ratios and frame counts
/// to three decimals, counts as integers, with no trailing zeros ("60", "38.7", "60.017"). The number tables' and the
/// flash span's columns come last, after those of the first seven drills.
/// </summary>
internal static class HistoryExport
{
    private static readonly string[] Header =
    [
        "drill", "started_utc", "ended_utc", "duration_s", "outcome", "language", "setting", "digits", "score", "high_score", "time_s", "new_best",
        "level_shown", "right", "wrong", "longest_digits",
        "table_size", "table_kind", "fixation_dot", "table1_s", "table2_s", "table3_s", "table4_s", "table5_s", "efficiency_s", "warm_up",
        "stability", "s_per_cell", "flash_symbols", "flash_distance", "trials", "dropped", "refresh_hz",
        "threshold_k3_frames", "threshold_k4_frames", "threshold_k5_frames", "threshold_k6_frames", "threshold_k7_frames", "threshold_k8_frames",
        "threshold_k9_frames", "reversals_k3", "reversals_k4", "reversals_k5", "reversals_k6", "reversals_k7", "reversals_k8", "reversals_k9",
    ];

    /// <summary>The whole export of <paramref name="runs"/>, made before anything is opened for writing.</summary>
    public static byte[] Bytes(ExportFormat format, IReadOnlyList<RunRecord> runs)
    {
        using var stream = new MemoryStream();
        if (format == ExportFormat.Csv)
            WriteCsv(stream, runs);
        else
            WriteJson(stream, runs);
        return stream.ToArray();
    }

    private static void WriteCsv(Stream stream, IReadOnlyList<RunRecord> runs)
    {
        // The defaults are RFC 4180's: CRLF, quotes only where needed, doubled inside, no byte order mark.
        using var csv = CsvWriter.Create(stream, CsvWriterOptions.Default, leaveOpen: true);
        csv.WriteHeader(Header);
        foreach (var run in runs)
        {
            csv.WriteField(run.Drill.ToString(CultureInfo.InvariantCulture));
            csv.WriteField(Time(run.Started));
            csv.WriteField(Time(run.Ended));
            csv.WriteField(Number(Seconds(run.DurationSeconds)));
            csv.WriteField(RunOutcomeNames.Name(run.Outcome));
            csv.WriteField(run.Language);
            csv.WriteField(Number(Speed(run.Setting)));
            csv.WriteField(Number(run.Digits));
            csv.WriteField(Number(run.Score));
            csv.WriteField(Number(run.HighScore));
            csv.WriteField(Number(Seconds(run.TimeSeconds)));
            csv.WriteField(Flag(run.NewBest));
            csv.WriteField(Number(Shown(run.Level)));
            csv.WriteField(Number(run.Right));
            csv.WriteField(Number(run.Wrong));
            csv.WriteField(Number(run.Longest));
            csv.WriteField(Number(run.TableSize));
            csv.WriteField(run.TableKind is { } kind ? MeasureNames.Name(kind) : "");
            csv.WriteField(Flag(run.FixationDot));
            for (var i = 0; i < TableSet.Length; i++)
                csv.WriteField(Number(Seconds(run.TableTimes?[i])));
            csv.WriteField(Number(Seconds(run.Efficiency)));
            csv.WriteField(Number(Fine(run.WarmUp)));
            csv.WriteField(Number(Fine(run.Stability)));
            csv.WriteField(Number(Seconds(run.SecondsPerCell)));
            csv.WriteField(run.FlashSymbols is { } symbols ? MeasureNames.Name(symbols) : "");
            csv.WriteField(Number(run.FlashDistance));
            csv.WriteField(Number(run.Trials));
            csv.WriteField(Number(run.Dropped));
            csv.WriteField(Number(Fine(run.RefreshHz)));
            for (var k = Staircase.MinK; k <= Staircase.MaxK; k++)
                csv.WriteField(Number(Fine(run.Thresholds?[k]?.Frames)));
            for (var k = Staircase.MinK; k <= Staircase.MaxK; k++)
                csv.WriteField(Number(run.Thresholds?[k]?.Reversals));
            csv.EndRecord();
        }
    }

    private static void WriteJson(Stream stream, IReadOnlyList<RunRecord> runs)
    {
        var exported = new ExportedRun[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            exported[i] = new ExportedRun(run.Drill, Time(run.Started), Time(run.Ended), Seconds(run.DurationSeconds), RunOutcomeNames.Name(run.Outcome),
                run.Language, Speed(run.Setting), run.Digits, run.Score, run.HighScore, Seconds(run.TimeSeconds), run.NewBest, Shown(run.Level), run.Right,
                run.Wrong, run.Longest, run.TableSize, run.TableKind is { } kind ? MeasureNames.Name(kind) : null, run.FixationDot,
                Seconds(run.TableTimes?.First), Seconds(run.TableTimes?.Second), Seconds(run.TableTimes?.Third), Seconds(run.TableTimes?.Fourth),
                Seconds(run.TableTimes?.Fifth), Seconds(run.Efficiency), Fine(run.WarmUp), Fine(run.Stability), Seconds(run.SecondsPerCell),
                run.FlashSymbols is { } symbols ? MeasureNames.Name(symbols) : null, run.FlashDistance, run.Trials, run.Dropped, Fine(run.RefreshHz),
                Thresholds(run.Thresholds));
        }
        // Non-Latin text is written as itself rather than as \u escapes: the file is data, never embedded in a page.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        JsonSerializer.Serialize(writer, exported, ExportJsonContext.Default.ExportedRunArray);
        writer.Flush();
        stream.Write("\n"u8);
    }

    private static string Flag(bool? value) => value is { } v ? (v ? "true" : "false") : "";

    // Ratios and means of frames: three decimals tell every difference a run can make.
    private static double? Fine(double? value) => value is { } v ? Math.Round(v, 3, MidpointRounding.AwayFromZero) : null;

    // Each string length with a threshold, shortest first; none at all is left out.
    private static ExportedThreshold[]? Thresholds(SpanThresholds? thresholds)
    {
        if (thresholds is not { } all)
            return null;
        var list = new List<ExportedThreshold>();
        for (var k = Staircase.MinK; k <= Staircase.MaxK; k++)
        {
            if (all[k] is { } t)
                list.Add(new ExportedThreshold(k, Fine(t.Frames)!.Value, t.Reversals));
        }
        return [.. list];
    }

    internal static string Time(DateTimeOffset instant) =>
        instant.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    // A double's shortest round-trip form: of a value rounded to a few decimals, just those decimals.
    internal static string Number(double? value) => value?.ToString("R", CultureInfo.InvariantCulture) ?? "";

    // Times are measured to the millisecond; the slider's setting moves in steps of a tenth or a whole, so two decimals
    // hold every value it takes.
    private static double Seconds(double seconds) => Math.Round(seconds, 3, MidpointRounding.AwayFromZero);

    private static double? Seconds(double? seconds) => seconds is { } s ? Seconds(s) : null;

    private static double? Speed(float? setting) => setting is { } s ? Math.Round((double)s, 2, MidpointRounding.AwayFromZero) : null;

    internal static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";

    // Drill 7's level goes out as people read it, counted from 1; the column's name says so.
    private static int? Shown(int? stored) => stored is { } level ? ShownLevel.Of(level) : null;
}

/// <summary>One run as the JSON export writes it.</summary>
internal sealed record ExportedRun(
    int Drill,
    string StartedUtc,
    string EndedUtc,
    double DurationSeconds,
    string Outcome,
    string Language,
    double? Setting,
    int? Digits,
    int? Score,
    int? HighScore,
    double? TimeSeconds,
    bool? NewBest,
    int? LevelShown,
    int? Right,
    int? Wrong,
    int? LongestDigits,
    int? TableSize,
    string? TableKind,
    bool? FixationDot,
    double? Table1S,
    double? Table2S,
    double? Table3S,
    double? Table4S,
    double? Table5S,
    double? EfficiencyS,
    double? WarmUp,
    double? Stability,
    double? SPerCell,
    string? FlashSymbols,
    int? FlashDistance,
    int? Trials,
    int? Dropped,
    double? RefreshHz,
    ExportedThreshold[]? Thresholds);

/// <summary>One string length's threshold as the JSON export writes it.</summary>
internal sealed record ExportedThreshold(int K, double Frames, int Reversals);

/// <summary>The JSON export's serializer, generated at build time so that it needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ExportedRun[]))]
internal sealed partial class ExportJsonContext : JsonSerializerContext;
