using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using CsvHelper;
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
/// any culture: lengths of time to the millisecond, the speed slider's setting to two decimals, counts as integers, with
/// no trailing zeros ("60", "38.7", "60.017").
/// </summary>
internal static class HistoryExport
{
    private static readonly string[] Header =
        ["drill", "started_utc", "ended_utc", "duration_s", "outcome", "language", "setting", "digits", "score", "high_score", "time_s", "new_best", "level_shown", "right", "wrong", "longest_digits"];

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
            csv.WriteField(run.NewBest is { } best ? (best ? "true" : "false") : "");
            csv.WriteField(Number(Shown(run.Level)));
            csv.WriteField(Number(run.Right));
            csv.WriteField(Number(run.Wrong));
            csv.WriteField(Number(run.Longest));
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
                run.Wrong, run.Longest);
        }
        // Non-Latin text is written as itself rather than as \u escapes: the file is data, never embedded in a page.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        JsonSerializer.Serialize(writer, exported, ExportJsonContext.Default.ExportedRunArray);
        writer.Flush();
        stream.Write("\n"u8);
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
    int? LongestDigits);

/// <summary>The JSON export's serializer, generated at build time so that it needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ExportedRun[]))]
internal sealed partial class ExportJsonContext : JsonSerializerContext;
