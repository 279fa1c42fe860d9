using Fovea.History;
using Fovea.Platform;

namespace Fovea.Desktop.Export;

/// <summary>
/// The Progress tab's export on the desktop: a CSV file named after the local time (fovea-history-2025-06-20-153012.csv)
/// in the user's documents folder, created when missing, written on a worker thread, and beside it, when there are any,
/// the reading lab's runs under the same time (fovea-reading-2025-06-20-153012.csv). The folder is looked up at each
/// export, so a system without one only fails the export, and says why.
/// </summary>
internal sealed class DocumentsExporter(Func<string> documents, TimeProvider clock) : IExporter
{
    /// <inheritdoc />
    public Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs) => Task.Run(() => Write(runs, []));

    /// <inheritdoc />
    public Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs, IReadOnlyList<ReadingRecord> readings) => Task.Run(() => Write(runs, readings));

    private ExportResult Write(IReadOnlyList<RunRecord> runs, IReadOnlyList<ReadingRecord> readings)
    {
        string folder;
        try
        {
            folder = Path.GetFullPath(documents());
        }
        catch (InvalidOperationException e)
        {
            return ExportResult.Failed(e.Message);
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ExportResult.Failed($"Cannot make the folder {folder}: {e.Message.Trim().TrimEnd('.')}.");
        }
        var stamp = clock.GetLocalNow().ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".csv";
        var destination = Path.Combine(folder, "fovea-history-" + stamp);
        if (ExportFile.Write(destination, ExportFormat.Csv, runs) is { } problem)
            return ExportResult.Failed(problem);
        if (readings.Count > 0 && ExportFile.Write(Path.Combine(folder, "fovea-reading-" + stamp), ExportFormat.Csv, readings, out _) is { } failed)
            return ExportResult.Failed(failed);
        return ExportResult.Written(destination);
    }
}
