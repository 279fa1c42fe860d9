using Fovea.History;

namespace Fovea.Desktop.Export;

/// <summary>
/// Writes an export whole or not at all: under a temporary name beside the destination, flushed to disk, then renamed
/// over it, so a failure leaves neither a half-written file nor a changed one.
/// </summary>
internal static class ExportFile
{
    /// <summary>Writes <paramref name="runs"/> to <paramref name="destination"/> (a full path); null when written, else what went wrong.</summary>
    public static string? Write(string destination, ExportFormat format, IReadOnlyList<RunRecord> runs)
    {
        if (Directory.Exists(destination))
            return $"Cannot write {destination}: it is a folder.";
        var folder = Path.GetDirectoryName(destination) ?? destination;
        var temp = Path.Combine(folder, "." + Path.GetFileName(destination) + ".tmp-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                HistoryExport.Write(stream, format, runs);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, destination, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing was created, or it cannot be removed either; the destination is untouched all the same.
            }
            return $"Cannot write {destination}: {e.Message.Trim().TrimEnd('.')}.";
        }
    }
}
