using System.Globalization;
using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// The files side of a reset of progress, for the hosts that own them: the progress file and the history copied aside
/// byte for byte as &lt;file&gt;.reset-&lt;UTC time&gt; (a number added when that name is taken), then removed, and what a reset keeps carried into the new store.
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

    // Copies each existing file of the paths aside as <file>.reset-<stamp>, byte for byte, then deletes the originals
    // (with SQLite's companions of a database). Called with every file closed. A stamp already used (two resets in a
    // second, or a clock set back) gets a number, so no earlier copy is ever replaced.
    private static void KeepAsideAndRemove(DateTime utc, params string[] paths)
    {
        var stamp = ".reset-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var suffix = stamp;
        for (var n = 2; Array.Exists(paths, p => Path.Exists(p + suffix)); n++)
            suffix = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        foreach (var path in paths)
        {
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
}
