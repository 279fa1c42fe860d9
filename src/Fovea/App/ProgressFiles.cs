using System.Globalization;
using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// The files side of a reset of progress, for the hosts that own them: the progress file and the history copied aside
/// byte for byte as &lt;file&gt;.reset-&lt;UTC time&gt; (numbered -2, -3, … when an earlier reset took that name), then
/// removed, and what a reset keeps carried into the new store, with a note of the names the old files were kept under
/// (<see cref="StoredValues.ResetKeptAt"/>), from which the new app tells the user where they are.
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
        // The stamp of the names is to the second, and so is the note of it.
        var at = new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        var number = KeepAsideAndRemove(at, preferencesPath, history?.DatabasePath ?? RunHistory.PathBeside(preferencesPath));
        var seconds = (int)Math.Clamp((at - NoteEpoch).TotalSeconds, 1, int.MaxValue);
        kept.Add(store =>
        {
            StoredValues.ResetKeptAt.Write(store, seconds);
            StoredValues.ResetKeptNumber.Write(store, number);
        });
        return kept;
    }

    /// <summary>
    /// The files the last reset kept aside, as the note in <paramref name="store"/> names them, beside
    /// <paramref name="preferencesPath"/>: those of the progress file and the history that are there. Empty when there
    /// is no note.
    /// </summary>
    public static IReadOnlyList<string> KeptAside(IPreferences store, string preferencesPath)
    {
        if (!StoredValues.ResetKeptAt.IsSet(store))
            return [];
        var suffix = Suffix(NoteEpoch.AddSeconds(StoredValues.ResetKeptAt.Read(store)), StoredValues.ResetKeptNumber.Read(store));
        return [.. new[] { preferencesPath, RunHistory.PathBeside(preferencesPath) }.Select(path => path + suffix).Where(File.Exists)];
    }

    // The note counts seconds from here, so that an int holds the times of this century.
    private static readonly DateTime NoteEpoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The values a reset keeps (the language and the settings), read from the old store, each as its own type.
    private static List<Action<IPreferences>> Kept(IPreferences old)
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
    // (with SQLite's companions of a database). Called with every file closed. Returns the number in the suffix.
    private static int KeepAsideAndRemove(DateTime utc, params string[] paths)
    {
        var number = FreeNumber(utc, paths);
        var suffix = Suffix(utc, number);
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
        return number;
    }

    // The first number whose suffix no file of the paths has yet (two resets in one second, or a clock set back): the
    // files of one reset share their suffix, and none of an earlier one is touched.
    private static int FreeNumber(DateTime utc, string[] paths)
    {
        for (var n = 1; ; n++)
        {
            var suffix = Suffix(utc, n);
            if (!Array.Exists(paths, path => Path.Exists(path + suffix)))
                return n;
        }
    }

    // ".reset-<stamp>", and "-2", "-3", … from the second number on.
    private static string Suffix(DateTime utc, int number) =>
        ".reset-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + (number == 1 ? "" : "-" + number.ToString(CultureInfo.InvariantCulture));
}
