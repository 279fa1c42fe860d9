using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.Desktop.Export;

/// <summary>
/// Writes an export to the path a user gave. A regular file is written whole or not at all: under a temporary name
/// beside it, flushed to the disk, then renamed over it, so a failure leaves neither a half-written file nor a changed
/// one; a symbolic link is followed and the file it ends at is written so, the link staying a link. A pipe or a
/// character device (a terminal, /dev/null) is written in place. A folder, a block device and a socket are refused.
/// </summary>
internal static class ExportFile
{
    /// <summary>
    /// Writes <paramref name="runs"/> to <paramref name="destination"/> (a full path); null when written, else what went
    /// wrong. <paramref name="written"/> is the file that took them: the destination, or the file its links end at.
    /// </summary>
    public static string? Write(string destination, ExportFormat format, IReadOnlyList<RunRecord> runs, out string written)
    {
        var bytes = HistoryExport.Bytes(format, runs);
        written = destination;
        try
        {
            // The kernel follows the links here, also the ones a path under /proc or /dev/fd makes to a pipe.
            switch (OutputFile.KindAt(destination))
            {
                case OutputKind.Folder:
                    return Refused(destination, "it is a folder");
                case OutputKind.BlockDevice:
                    return Refused(destination, "it is a block device (a disk or a partition), which an export never writes over");
                case OutputKind.Socket:
                    return Refused(destination, "it is a socket, not a file");
                case OutputKind.Pipe or OutputKind.CharacterDevice:
                    OutputFile.WriteInPlace(destination, bytes);
                    return null;
            }
            written = OutputFile.Target(destination);
            var folder = Path.GetDirectoryName(written) ?? written;
            if (!Directory.Exists(folder))
            {
                var missing = File.Exists(folder) ? $"{folder} is a file, not a folder" : $"the folder {folder} does not exist";
                return Refused(destination, written == destination ? missing : $"it links to {written}, and {missing}");
            }
            OutputFile.ReplaceWhole(written, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(destination, Reason(e.Message));
        }
    }

    /// <summary>An exception's message as the end of a sentence: without its full stop, or the path that .NET adds after " : ".</summary>
    public static string Reason(string message)
    {
        var plain = message.Trim().TrimEnd('.');
        var path = plain.LastIndexOf(" : '", StringComparison.Ordinal);
        return path > 0 && plain.EndsWith('\'') ? plain[..path] : plain;
    }

    /// <summary>Writes <paramref name="runs"/> to <paramref name="destination"/> (a full path); null when written, else what went wrong.</summary>
    public static string? Write(string destination, ExportFormat format, IReadOnlyList<RunRecord> runs) =>
        Write(destination, format, runs, out _);

    private static string Refused(string destination, string reason) => $"Cannot write {destination}: {reason}.";
}
