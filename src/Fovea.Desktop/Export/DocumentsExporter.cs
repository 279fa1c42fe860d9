using Fovea.History;
using Fovea.Platform;

namespace Fovea.Desktop.Export;

/// <summary>
/// The Progress tab's export on the desktop: a CSV file named after the local time (fovea-history-2025-06-20-1530.csv)
/// in the user's documents folder, created when missing, written on a worker thread. The folder is looked up at each
/// export, so a system without one only fails the export, and says why.
/// </summary>
internal sealed class DocumentsExporter(Func<string> documents, TimeProvider clock) : IExporter
{
    /// <inheritdoc />
    public Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs) => Task.Run(() => Write(runs));

    private ExportResult Write(IReadOnlyList<RunRecord> runs)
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
        var name = "fovea-history-" + clock.GetLocalNow().ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".csv";
        var destination = Path.Combine(folder, name);
        return ExportFile.Write(destination, ExportFormat.Csv, runs) is { } problem ? ExportResult.Failed(problem) : ExportResult.Written(destination);
    }
}
