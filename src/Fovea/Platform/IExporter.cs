using Fovea.History;

namespace Fovea.Platform;

/// <summary>
/// Writes the training history out for the user, where the host keeps the user's documents. The app hands over a copy
/// of the runs and polls the task on the frame thread; the writing happens elsewhere.
/// </summary>
public interface IExporter
{
    /// <summary>Starts writing <paramref name="runs"/> as CSV and returns at once; the task never faults.</summary>
    Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs);

    /// <summary>
    /// Starts writing the drills' <paramref name="runs"/> and the reading lab's <paramref name="readings"/>, each kind as a
    /// CSV file of its own (their columns differ); the result names the drills' file. An exporter that knows no reading
    /// runs writes the drills' alone.
    /// </summary>
    Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs, IReadOnlyList<ReadingRecord> readings) => ExportCsv(runs);
}

/// <summary>How an export ended: the file written, or why none was.</summary>
/// <param name="Path">The full path of the file written; null when it failed.</param>
/// <param name="Problem">What went wrong, as the system said it; null when it worked.</param>
public readonly record struct ExportResult(string? Path, string? Problem)
{
    /// <summary>A file was written to <paramref name="path"/>.</summary>
    public static ExportResult Written(string path) => new(path, null);

    /// <summary>Nothing was written, because of <paramref name="problem"/>.</summary>
    public static ExportResult Failed(string problem) => new(null, problem);
}
