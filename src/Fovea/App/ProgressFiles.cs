using System.Globalization;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// The files side of a reset of progress, for the hosts that own them: the progress file (a link there followed), the
/// history and the runs kept beside it are moved aside as &lt;file&gt;.reset-&lt;UTC time&gt; (numbered -2, -3, … when
/// an earlier reset took that name; the history's journal files and side file after the kept database's name), all of
/// them or none, and what a reset keeps is carried into the new store, with a note of the names the old files were kept
/// under (<see cref="StoredValues.ResetKeptAt"/>), from which the new app tells the user where they are. A move within
/// the folder keeps each file as it was, byte for byte, and needs no room on the disk.
/// </summary>
public static class ProgressFiles
{
    // SQLite's files beside a database, moved with it under SQLite's names for them so that the kept copy opens whole.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// The reset itself, all or nothing: reads what a reset keeps from <paramref name="preferences"/>, saves the store,
    /// closes <paramref name="history"/> and moves their files aside. True with what is kept, for <see cref="Restore"/>
    /// into the fresh store the host then opens. False when the files would not hold all the progress (the store or
    /// some runs could not be saved, on a full disk say) or could not all be moved (a folder that cannot be written, no
    /// permission): the ones moved are put back, nothing is removed, the history is open again with every run it held,
    /// the store goes on as it was, and <paramref name="log"/> says why.
    /// </summary>
    public static bool TryKeepAside(FilePreferences preferences, RunHistory? history, string preferencesPath, DateTime utc, ILog log,
        out IReadOnlyList<Action<IPreferences>> kept)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        var keeping = Kept(preferences);
        kept = keeping;
        preferences.Flush();
        history?.Close();
        // Files kept aside without what is still in memory would lose it with the reset.
        var unsaved = !preferences.WaitForCommitted(TimeSpan.Zero) ? $"the progress cannot be saved to {preferences.FilePath}"
            : history is { Unkept: > 0 } ? $"{history.Unkept} run(s) cannot be saved beside {history.DatabasePath}"
            : null;
        if (unsaved is not null)
        {
            log.Write($"Cannot reset the progress: {unsaved}, so the files kept aside would not hold all of it; nothing is removed, and the progress and the history go on as they were.");
        }
        else
        {
            var database = history?.DatabasePath ?? RunHistory.PathBeside(preferencesPath);
            // The stamp of the names is to the second, and so is the note of it.
            var at = new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
            var (moves, number) = FreeMoves(HistoryPlace.ProgressTarget(preferencesPath), database, at);
            if (MoveAside(moves, log))
            {
                var seconds = (int)Math.Clamp((at - NoteEpoch).TotalSeconds, 1, int.MaxValue);
                keeping.Add(store =>
                {
                    StoredValues.ResetKeptAt.Write(store, seconds);
                    StoredValues.ResetKeptNumber.Write(store, number);
                });
                return true;
            }
        }
        history?.Reopen();
        return false;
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
        return [.. new[] { HistoryPlace.ProgressTarget(preferencesPath), RunHistory.PathBeside(preferencesPath) }
            .Select(path => path + suffix).Where(File.Exists)];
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

    // Makes each move of an existing file, never over another file; when one cannot be made, those made are undone and
    // the log says why. Called with every file closed.
    private static bool MoveAside(List<(string From, string To)> moves, ILog log)
    {
        var made = new List<(string From, string To)>(moves.Count);
        foreach (var (from, to) in moves)
        {
            try
            {
                if (!File.Exists(from))
                    continue;
                File.Move(from, to, overwrite: false);
                made.Add((from, to));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot reset the progress: cannot move {from} aside to {to} ({Plain(e)}); nothing is removed, and the progress and the history go on as they were.");
                // Across mounts a move is a copy and a removal; a copy whose original could not go is dropped again.
                DropCopy(from, to, log);
                for (var i = made.Count - 1; i >= 0; i--)
                    PutBack(made[i], log);
                return false;
            }
        }
        foreach (var folder in made.Select(m => Path.GetDirectoryName(m.From)).Distinct())
            DiskPaths.SyncFolder(folder!);
        return true;
    }

    private static void PutBack((string From, string To) move, ILog log)
    {
        try
        {
            File.Move(move.To, move.From, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot move {move.To} back to {move.From} ({Plain(e)}); it is whole there and can be renamed back by hand.");
        }
    }

    private static void DropCopy(string from, string to, ILog log)
    {
        try
        {
            if (File.Exists(from) && File.Exists(to))
                File.Delete(to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot remove {to}, a copy of {from} left by the move ({Plain(e)}).");
        }
    }

    private static string Plain(Exception e) => e.Message.Trim().TrimEnd('.');

    // Where each file goes: its name and ".reset-<stamp>", numbered "-2", "-3", … when a file kept by an earlier reset
    // already has a name (two resets in one second, or a clock set back), so that the files of one reset share their
    // suffix and none of an earlier one is touched. A database's journal files and its side file take its kept name
    // and theirs after it, as SQLite and the history look for them, so that the kept history reads whole.
    private static (List<(string From, string To)> Moves, int Number) FreeMoves(string progress, string database, DateTime utc)
    {
        var pending = PendingRuns.PathOf(database);
        for (var n = 1; ; n++)
        {
            var suffix = Suffix(utc, n);
            var moves = new List<(string From, string To)>(2 + Companions.Length + 1) { (progress, progress + suffix), (database, database + suffix) };
            foreach (var companion in Companions)
                moves.Add((database + companion, database + suffix + companion));
            moves.Add((pending, PendingRuns.PathOf(database + suffix)));
            if (!moves.Exists(move => Path.Exists(move.To)))
                return (moves, n);
        }
    }

    // ".reset-<stamp>", and "-2", "-3", … from the second number on.
    private static string Suffix(DateTime utc, int number) =>
        ".reset-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + (number == 1 ? "" : "-" + number.ToString(CultureInfo.InvariantCulture));
}
