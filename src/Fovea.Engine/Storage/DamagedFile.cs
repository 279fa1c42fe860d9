using System.Globalization;
using Fovea.Engine.Services;

namespace Fovea.Engine.Storage;

/// <summary>
/// Keeps a preferences file with bad contents aside (renamed to <c>&lt;file&gt;.corrupt-&lt;UTC time&gt;</c>, numbered
/// when that name is taken), so that the store never writes over it; where it cannot be moved it stays untouched.
/// </summary>
internal static class DamagedFile
{
    /// <summary>
    /// Moves the file at <paramref name="path"/> aside, saying so in <paramref name="log"/> and <paramref name="notices"/>.
    /// Returns whether the store may save: false when the bad file could not be moved and so must stay untouched.
    /// </summary>
    public static bool KeepAside(string path, string problem, ILog log, TimeProvider clock, IStoreFileSystem files, List<StoreNotice> notices)
    {
        var baseName = StoreFileNames.AsideBase(path, clock.GetUtcNow());
        string failure;
        var aside = baseName;
        try
        {
            for (var n = 1; n <= 1000; n++)
            {
                aside = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (files.TryMoveAside(path, aside))
                {
                    log.Write($"Preferences file {path} was unreadable ({problem}); kept it as {aside}; starting from defaults.");
                    notices.Add(StoreNotice.KeptAside);
                    return true;
                }
            }
            failure = "every name for it is taken";
        }
        catch (FileNotFoundException) when (IsGone(files, path))
        {
            // Another instance moved it aside first; nothing is left to protect.
            log.Write($"Preferences file {path} was unreadable ({problem}) and has been moved away meanwhile; starting from defaults.");
            notices.Add(StoreNotice.KeptAside);
            return true;
        }
        catch (FileNotFoundException)
        {
            // The file is still there: the rename failed for its new name (a folder that takes no new files).
            failure = $"it cannot be renamed to {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = PreferencesLoader.Plain(e.Message);
        }
        log.Write($"Preferences file {path} was unreadable ({problem}) and could not be moved aside ({failure}); "
            + "left it untouched; starting from defaults and keeping preferences in memory only.");
        notices.Add(StoreNotice.InMemory);
        return false;
    }

    // Whether nothing is at the path any more. A move that failed for its new name (in a folder that takes no new
    // files, such as /proc) reports a missing file too, while the file itself is still there.
    private static bool IsGone(IStoreFileSystem files, string path)
    {
        try
        {
            return files.Inspect(path) == PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
