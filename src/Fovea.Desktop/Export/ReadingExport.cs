using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using CsvHelper;
using Fovea.History;

namespace Fovea.Desktop.Export;

/// <summary>
/// Writes the reading lab's runs as their own table, beside the drills' (whose CSV has one header of its own): CSV as
/// <see cref="HistoryExport"/> writes it (RFC 4180, a header row, one run a line) or a JSON array. Speeds are in the
/// run's unit a minute (words, or characters for Chinese); a figure a run has none of (a speed in pages, a true speed of
/// a run left, a comprehension without questions) is an empty field in CSV and left out in JSON.
/// </summary>
internal static class ReadingExport
{
    private static readonly string[] Header =
    [
        "started_utc", "ended_utc", "duration_s", "outcome", "mode", "source", "text", "language", "unit", "words", "characters",
        "speed_set", "true_speed", "steps_back", "right", "asked", "comprehension", "effective_speed",
    ];

    /// <summary>The whole export of <paramref name="runs"/>, made before anything is opened for writing.</summary>
    public static byte[] Bytes(ExportFormat format, IReadOnlyList<ReadingRecord> runs)
    {
        using var stream = new MemoryStream();
        if (format == ExportFormat.Csv)
            WriteCsv(stream, runs);
        else
            WriteJson(stream, runs);
        return stream.ToArray();
    }

    private static void WriteCsv(Stream stream, IReadOnlyList<ReadingRecord> runs)
    {
        using var csv = CsvWriter.Create(stream, CsvWriterOptions.Default, leaveOpen: true);
        csv.WriteHeader(Header);
        foreach (var run in runs)
        {
            csv.WriteField(HistoryExport.Time(run.Started));
            csv.WriteField(HistoryExport.Time(run.Ended));
            csv.WriteField(HistoryExport.Number(run.DurationSeconds));
            csv.WriteField(ReadingNames.Name(run.Outcome));
            csv.WriteField(ReadingNames.Name(run.Mode));
            csv.WriteField(ReadingNames.Name(run.Source));
            csv.WriteField(run.TextId);
            csv.WriteField(run.Language);
            csv.WriteField(ReadingNames.Name(run.Unit));
            csv.WriteField(Whole(run.Words));
            csv.WriteField(Whole(run.Characters));
            csv.WriteField(HistoryExport.Number(run.SpeedSet));
            csv.WriteField(Number(run.TrueSpeed));
            csv.WriteField(Whole(run.StepsBack));
            csv.WriteField(Whole(run.Right));
            csv.WriteField(Whole(run.Asked));
            csv.WriteField(Number(run.Comprehension));
            csv.WriteField(Number(run.EffectiveSpeed));
            csv.EndRecord();
        }
    }

    private static void WriteJson(Stream stream, IReadOnlyList<ReadingRecord> runs)
    {
        var exported = new ExportedReading[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            exported[i] = new ExportedReading(HistoryExport.Time(run.Started), HistoryExport.Time(run.Ended), run.DurationSeconds, ReadingNames.Name(run.Outcome),
                ReadingNames.Name(run.Mode), ReadingNames.Name(run.Source), run.TextId, run.Language, ReadingNames.Name(run.Unit), run.Words, run.Characters,
                run.SpeedSet, run.TrueSpeed, run.StepsBack, run.Right, run.Asked, run.Comprehension, run.EffectiveSpeed);
        }
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        JsonSerializer.Serialize(writer, exported, ReadingExportJsonContext.Default.ExportedReadingArray);
        writer.Flush();
        stream.Write("\n"u8);
    }

    private static string Number(double? value) => value is { } v ? HistoryExport.Number(v) : "";

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One reading run as the JSON export writes it.</summary>
internal sealed record ExportedReading(
    string StartedUtc,
    string EndedUtc,
    double DurationSeconds,
    string Outcome,
    string Mode,
    string Source,
    string Text,
    string Language,
    string Unit,
    int Words,
    int Characters,
    int? SpeedSet,
    double? TrueSpeed,
    int StepsBack,
    int Right,
    int Asked,
    double? Comprehension,
    double? EffectiveSpeed);

/// <summary>The reading export's serializer, generated at build time so that it needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ExportedReading[]))]
internal sealed partial class ReadingExportJsonContext : JsonSerializerContext;
