using System.Globalization;
using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// The files side of a reset of progress, for the hosts that own them: the progress file and the history copied aside
/// byte for byte as &lt;file&gt;.reset-&lt;UTC time&gt; (numbered -2, -3, … when an earlier reset took that name), then
/// removed, and what a reset keeps carried into the new store.
/// </summary>
public static class ProgressFiles
{
    /// <summary>
    /// The reset itself: reads what a reset keeps from <paramref name="preferences"/>, closes it and
    /// <paramref name="history"/>, then keeps their files aside and removes them. Returns what is kept, for
    /// <see cref="Restore"/> into the fresh store the host then opens.
    /// </summary>
    public static IReadOnlyList<Action<IPreferences>> CloseAndKeepAside(FilePreferences preferences, RunHistory? history,
        string preferencesPath, DateTime utc)
    {
        var kept = Kept(preferences);
        preferences.Dispose();
        history?.Dispose();
        KeepAsideAndRemove(utc, preferencesPath, history?.DatabasePath ?? RunHistory.PathBeside(preferencesPath));
        return kept;
    }

    // The values a reset keeps (the language and the settings), read from the old store, each as its own type.
    private static IReadOnlyList<Action<IPreferences>> Kept(IPreferences old)
    {
        var kept = new List<Action<IPreferences>>();
        foreach (var setting in StoredValues.KeptOnReset)
        {
            if (setting.Snapshot(old) is { } value)
                kept.Add(value);
        }
        return kept;
    }

    /// <summary>Writes <paramref name="kept"/> into the fresh store.</summary>
    public static void Restore(IPreferences fresh, IReadOnlyList<Action<IPreferences>> kept)
    {
        foreach (var write in kept)
            write(fresh);
    }

    // Copies each existing file of the paths aside as <file><suffix>, byte for byte, then deletes the originals
    // (with SQLite's companions of a database). Called with every file closed.
    private static void KeepAsideAndRemove(DateTime utc, params string[] paths)
    {
        var suffix = FreeSuffix(utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture), paths);
        foreach (var path in paths)
        {
            // Never over a file kept before, should one appear meanwhile.
            if (File.Exists(path))
                File.Copy(path, path + suffix, overwrite: false);
        }
        foreach (var path in paths)
        {
            foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
            {
                if (File.Exists(file))
                    File.Delete(file);
            }
        }
    }

    // ".reset-<stamp>", numbered "-2", "-3", … when a file kept by an earlier reset already has the name (two resets in
    // one second, or a clock set back): the files of one reset share their suffix, and none of an earlier one is touched.
    private static string FreeSuffix(string stamp, string[] paths)
    {
        for (var n = 1; ; n++)
        {
            var suffix = ".reset-" + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (!Array.Exists(paths, path => Path.Exists(path + suffix)))
                return suffix;
        }
    }
}
