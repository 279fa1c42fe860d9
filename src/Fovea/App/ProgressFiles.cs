using System.Globalization;
using Fovea.Engine.Storage;

namespace Fovea.App;

/// <summary>
/// The files side of a reset of progress, for the hosts that own them: the progress file and the history copied aside
/// byte for byte as &lt;file&gt;.reset-&lt;UTC time&gt;, then removed, and what a reset keeps carried into the new store.
/// </summary>
public static class ProgressFiles
{
    /// <summary>The values a reset keeps (the language and the settings), read from the old store, each as its own type.</summary>
    public static IReadOnlyList<Action<IPreferences>> Kept(IPreferences old)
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

    /// <summary>
    /// Copies each existing file of <paramref name="paths"/> aside as &lt;file&gt;.reset-&lt;stamp&gt;, byte for byte,
    /// then deletes the originals (with SQLite's companions of a database). Call with every file closed.
    /// </summary>
    public static void KeepAsideAndRemove(DateTime utc, params string[] paths)
    {
        var stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        foreach (var path in paths)
        {
            if (File.Exists(path))
                File.Copy(path, path + ".reset-" + stamp, overwrite: false);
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
