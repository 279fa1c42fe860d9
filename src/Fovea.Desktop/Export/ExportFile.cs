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
    /// <summary>Where an export went: the file that took it (the destination, or the file its links end at), and whether it is a pipe or a device written in place.</summary>
    internal readonly record struct Written(string Path, bool InPlace);

    /// <summary>
    /// Writes <paramref name="runs"/> to <paramref name="destination"/> (a full path); null when written, else what went
    /// wrong. <paramref name="written"/> says where they went.
    /// </summary>
    public static string? Write(string destination, ExportFormat format, IReadOnlyList<RunRecord> runs, out Written written) =>
        Write(destination, HistoryExport.Bytes(format, runs), out written);

    /// <summary>Writes the reading runs <paramref name="runs"/> to <paramref name="destination"/> as <see cref="Write(string, ExportFormat, IReadOnlyList{RunRecord}, out Written)"/> does.</summary>
    public static string? Write(string destination, ExportFormat format, IReadOnlyList<ReadingRecord> runs, out Written written) =>
        Write(destination, ReadingExport.Bytes(format, runs), out written);

    /// <summary>Writes the export <paramref name="bytes"/>, made whole beforehand, to <paramref name="destination"/> (a full path); null when written, else what went wrong.</summary>
    public static string? Write(string destination, byte[] bytes, out Written written)
    {
        written = new Written(destination, InPlace: false);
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
                    written = new Written(destination, InPlace: true);
                    OutputFile.WriteInPlace(destination, bytes);
                    return null;
            }
            var target = DiskPaths.ResolveLinks(destination);
            written = new Written(target, InPlace: false);
            var folder = Path.GetDirectoryName(target) ?? target;
            if (!Directory.Exists(folder))
            {
                var missing = File.Exists(folder) ? $"{folder} is a file, not a folder" : $"the folder {folder} does not exist";
                return Refused(destination, target == destination ? missing : $"it links to {target}, and {missing}");
            }
            OutputFile.ReplaceWhole(target, bytes);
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
