using System.Runtime.Versioning;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

/// <summary>Where history.db lives (beside the progress file's target when that is a link) and who may read it and SQLite's files beside it.</summary>
[UnsupportedOSPlatform("windows")]
public class HistoryPlaceTests
{
    private static readonly DateTimeOffset Start = new(2025, 6, 1, 7, 0, 0, TimeSpan.Zero);
    private static readonly string[] Files = ["history.db", "history.db-wal", "history.db-shm"];

    public static TheoryData<string> NewDatabases => ["no file yet", "a damaged file kept aside"];

    [Theory]
    [MemberData(nameof(NewDatabases))]
    public void A_new_history_and_its_journal_files_are_for_their_owner_only(string before)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix file modes");
        using var folder = new StorageFolder();
        if (before == "a damaged file kept aside")
            File.WriteAllText(Path.Combine(folder.Path, "history.db"), "not a database");

        using var history = RunHistory.OpenBeside(folder.FilePath, new TestWallClock(), new RecordingLog());
        Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start, 3))));

        // While the history is open its write-ahead log and index are there too.
        foreach (var name in Files)
            Assert.Equal("600", Mode(Path.Combine(folder.Path, name)));
    }

    public static TheoryData<string, string?, string> ExistingModes => new()
    {
        // history.db, preferences.json (null: none yet), history.db afterwards
        { "644", "600", "600" },
        { "644", null, "600" },
        { "666", "644", "644" },
        { "640", "640", "640" },
        // Never opened wider than it was.
        { "600", "644", "600" },
    };

    [Theory]
    [MemberData(nameof(ExistingModes))]
    public void An_existing_history_loses_what_the_progress_file_does_not_grant_to_others(string database, string? progress, string expected)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix file modes");
        using var folder = new StorageFolder();
        var path = Stored(folder.Path, 2);
        File.SetUnixFileMode(path, Parse(database));
        if (progress is not null)
        {
            File.WriteAllText(folder.FilePath, "{}\n");
            File.SetUnixFileMode(folder.FilePath, Parse(progress));
        }
        var log = new RecordingLog();

        using (var history = RunHistory.OpenBeside(folder.FilePath, new TestWallClock(), log))
            Assert.Equal(2, history.Runs.Count);

        Assert.Equal(expected, Mode(path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task The_journal_files_of_a_program_that_holds_the_history_open_are_made_private_with_it()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix file modes");
        using var folder = new StorageFolder();
        var path = Stored(folder.Path, 2);
        File.SetUnixFileMode(path, Parse("644"));
        // The holder opens the database as it is, so SQLite gives the -wal and -shm it makes the same open mode.
        await using var holder = await LockHolder.Take(path);
        Assert.Equal("644", Mode(path + "-shm"));

        using var history = RunHistory.OpenBeside(folder.FilePath, new TestWallClock(), new RecordingLog());

        foreach (var name in Files)
            Assert.Equal("600", Mode(Path.Combine(folder.Path, name)));
        await holder.Release();
        Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start.AddDays(1), 9))));
    }

    [Fact]
    public void With_a_linked_progress_file_a_new_history_is_made_beside_the_target()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "symbolic links");
        using var folder = new StorageFolder();
        var (link, target) = Linked(folder.Path);

        using (var history = RunHistory.OpenBeside(link, new TestWallClock(), new RecordingLog()))
        {
            Assert.Equal(Beside(target), history.DatabasePath);
            Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start, 1))));
        }

        Assert.Equal(Beside(target), RunHistory.PathBeside(link));
        Assert.Equal(1, RunHistoryTests.Inspect(Beside(target)).Runs);
        Assert.False(File.Exists(Beside(link)));
    }

    [Fact]
    public void A_history_beside_the_link_moves_to_beside_the_target_once_with_every_run_even_those_only_in_its_log()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "symbolic links");
        using var folder = new StorageFolder();
        var (link, target) = Linked(folder.Path);
        // A session that ended without folding its write-ahead log into the file: 5 runs are in the file, 3 only in the log.
        var staging = Path.Combine(folder.Path, "staging");
        Stored(staging, 5);
        using (var history = RunHistory.Open(staging, new TestWallClock(), new RecordingLog()))
        {
            for (var i = 0; i < 3; i++)
                Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start.AddDays(1).AddMinutes(i), 100 + i))));
            foreach (var name in (string[])["history.db", "history.db-wal"])
                File.Copy(Path.Combine(staging, name), Path.Combine(Path.GetDirectoryName(link)!, name));
        }
        var log = new RecordingLog();

        using (var history = RunHistory.OpenBeside(link, new TestWallClock(), log))
        {
            Assert.Equal(Beside(target), history.DatabasePath);
            Assert.Equal([1, 2, 3, 4, 5, 100, 101, 102], history.Runs.Select(r => r.Score!.Value));
        }

        Assert.Equal($"Moved history database {Beside(link)} to {Beside(target)}, beside the progress file's target.", Assert.Single(log.Lines));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(link)!, "history.db*"));
        Assert.Equal(["history.db", "progress.json"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName).Order());
        Assert.Equal("600", Mode(Beside(target)));

        // Once moved, a history that turns up beside the link again is no longer taken: the target's stays the one.
        File.Copy(Path.Combine(staging, "history.db"), Beside(link));
        var bytes = File.ReadAllBytes(Beside(link));
        using (var again = RunHistory.OpenBeside(link, new TestWallClock(), log))
            Assert.Equal(8, again.Runs.Count);
        Assert.Single(log.Lines);
        Assert.Equal(bytes, File.ReadAllBytes(Beside(link)));
    }

    // A progress file in "synced" and a link to it in "local".
    private static (string Link, string Target) Linked(string folder)
    {
        var target = Path.Combine(folder, "synced", "progress.json");
        var link = Path.Combine(folder, "local", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        File.WriteAllText(target, "{}\n");
        File.CreateSymbolicLink(link, target);
        return (link, target);
    }

    private static string Beside(string progressFile) => Path.Combine(Path.GetDirectoryName(progressFile)!, "history.db");

    // A closed history in the folder with runs of drill 5 scored 1 to n; returns its path.
    private static string Stored(string folder, int runs)
    {
        using (var history = RunHistory.Open(folder, new TestWallClock(), new RecordingLog()))
        {
            for (var i = 1; i <= runs; i++)
                history.Record(Runs.Falling(Start.AddMinutes(i), i));
        }
        return Path.Combine(folder, "history.db");
    }

    private static UnixFileMode Parse(string octal) => (UnixFileMode)Convert.ToInt32(octal, 8);

    private static string Mode(string path) => Convert.ToString((int)File.GetUnixFileMode(path), 8);
}
