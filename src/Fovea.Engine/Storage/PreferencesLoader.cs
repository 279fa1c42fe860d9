using System.Collections.Immutable;
using Fovea.Engine.Services;

namespace Fovea.Engine.Storage;

/// <summary>What opening a preferences file found: its values, whether the store may save, and what to tell the user.</summary>
/// <param name="FullPath">The full path of the file (a link there is saved through).</param>
/// <param name="Values">The values read; none when the file is missing, bad or unreadable.</param>
/// <param name="CanSave">Whether the store may write the file.</param>
/// <param name="Notices">The problems found, oldest first.</param>
internal sealed record LoadedStore(string FullPath, ImmutableSortedDictionary<string, StoredValue> Values, bool CanSave, List<StoreNotice> Notices);

/// <summary>
/// Reads a preferences file at open. A file whose contents are not a valid store, or that is larger than
/// <see cref="FilePreferences.MaxFileBytes"/>, is kept aside (<see cref="DamagedFile"/>); a file that cannot be read, or a
/// folder, device, pipe or socket at the path, is left untouched and the store lives in memory. The log says so in each
/// case. Old temp files beside it are deleted (<see cref="OrphanedTempFiles"/>).
/// </summary>
internal static class PreferencesLoader
{
    // readOnly: the file is read and the disk left as it is; a bad file stays where it is and nothing is saved.
    public static LoadedStore Load(string path, ILog log, TimeProvider clock, IStoreFileSystem files, bool readOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        var fullPath = Path.GetFullPath(path);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var notices = new List<StoreNotice>();

        var target = fullPath;
        var canSave = !readOnly;
        try
        {
            target = files.ResolveLinks(fullPath);
            switch (files.Inspect(target))
            {
                case PathKind.Folder:
                    canSave = LeaveInMemory(fullPath, "it is a folder", StoreNotice.InMemory, log, notices);
                    break;
                case PathKind.Special:
                    canSave = LeaveInMemory(fullPath, "it is a device, a pipe or a socket, not a regular file", StoreNotice.InMemory, log, notices);
                    break;
                case PathKind.File:
                    var bytes = files.Read(target, FilePreferences.MaxFileBytes + 1);
                    string? problem = null;
                    if (bytes is not null && bytes.Length > FilePreferences.MaxFileBytes)
                        problem = "it is larger than 1 MiB";
                    else if (bytes is not null && !PreferencesFormat.TryRead(bytes, values, out var reason))
                        problem = Plain(reason);
                    if (problem is not null && readOnly)
                    {
                        values.Clear();
                        LeaveInMemory(target, $"it holds no valid preferences ({problem})", StoreNotice.Unreadable, log, notices);
                    }
                    else if (problem is not null)
                        canSave = DamagedFile.KeepAside(target, problem, log, clock, files, notices);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Permissions or the disk stand in the way; the file may be fine, so it stays where it is.
            values.Clear();
            canSave = LeaveInMemory(fullPath, "could not read it: " + Plain(e.Message), StoreNotice.Unreadable, log, notices);
        }

        if (canSave)
            OrphanedTempFiles.Delete(target, clock, files);
        return new LoadedStore(fullPath, Sorted(values), canSave, notices);
    }

    /// <summary>An exception's message inside a sentence of the log: without its full stop.</summary>
    public static string Plain(string message) => message.Trim().TrimEnd('.');

    private static ImmutableSortedDictionary<string, StoredValue> Sorted(Dictionary<string, StoredValue> values) =>
        ImmutableSortedDictionary.CreateRange(StringComparer.Ordinal, values);

    private static bool LeaveInMemory(string path, string problem, StoreNotice notice, ILog log, List<StoreNotice> notices)
    {
        log.Write($"Preferences file {path}: {problem}; left it untouched; starting from defaults and keeping preferences in memory only.");
        notices.Add(notice);
        return false;
    }
}
