using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.History;
using Fovea.Tests.Support;

namespace Fovea.Tests.Export;

// A history on a medium that cannot be written: a backup, a read-only mount. The built program exports it in a
// mount namespace in which the folder is read-only, which stops root as it stops any user; permissions would not.
public class ReadOnlyHistoryTests
{
    private static readonly string[] Files = ["history.db", "history.db-wal", "history.db-shm"];

    private static byte[] Golden => File.ReadAllBytes(ExportCommandTests.Golden("history.csv"));

    private static ExportOutcome ExportReadOnly(StorageFolder folder) =>
        ExportRunner.OnReadOnlyFolder(folder.Path, "--format", "csv", "--out", "-", "--prefs", folder.FilePath);

    private static Dictionary<string, byte[]> Contents(StorageFolder folder) =>
        folder.Entries().ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(folder.Path, name)));

    [Fact]
    public void A_closed_history_in_a_read_only_folder_exports_whole_and_stays_as_it_was()
    {
        using var folder = new StorageFolder();
        // Closed, as the app leaves it: a WAL database whose -wal and -shm files are gone with the last connection.
        ExportCommandTests.Seed(folder, ExportCommandTests.Fixed);
        Assert.Equal(["history.db"], folder.Entries());
        var before = Contents(folder);

        var outcome = ExportReadOnly(folder);

        Assert.True(outcome.Exit == 0, outcome.Error);
        Assert.Equal(Golden, outcome.Output);
        Assert.Equal($"Exported 10 run(s) from {Path.Combine(folder.Path, "history.db")} to standard output.\n", outcome.Error);
        Assert.Equal(before, Contents(folder));
    }

    // A backup copied while the app had the history open: the last runs are still in the -wal file only.
    private static void BackUpWhileOpen(StorageFolder live, StorageFolder backup)
    {
        ExportCommandTests.Seed(live, ExportCommandTests.Fixed[..4]);
        using var history = RunHistory.Open(live.Path, new TestWallClock(), new RecordingLog());
        foreach (var run in ExportCommandTests.Fixed[4..])
            history.Record(run);
        Assert.True(history.WaitForRecorded(TimeSpan.FromSeconds(30)));
        foreach (var name in Files)
            File.Copy(Path.Combine(live.Path, name), Path.Combine(backup.Path, name));
        Assert.True(new FileInfo(Path.Combine(backup.Path, "history.db-wal")).Length > 0, "the last runs should be in the -wal file");
    }

    [Fact]
    public void A_backup_taken_while_the_app_ran_exports_the_runs_still_in_its_wal_file()
    {
        using var live = new StorageFolder();
        using var backup = new StorageFolder();
        BackUpWhileOpen(live, backup);
        var before = Contents(backup);

        var outcome = ExportReadOnly(backup);

        Assert.True(outcome.Exit == 0, outcome.Error);
        Assert.Equal(Golden, outcome.Output);
        Assert.Equal(before, Contents(backup));
    }

    [Fact]
    public void A_wal_file_without_its_index_in_a_read_only_folder_says_what_is_needed_rather_than_leaving_runs_out()
    {
        using var live = new StorageFolder();
        using var backup = new StorageFolder();
        BackUpWhileOpen(live, backup);
        File.Delete(Path.Combine(backup.Path, "history.db-shm"));
        var before = Contents(backup);

        var outcome = ExportReadOnly(backup);

        var database = Path.Combine(backup.Path, "history.db");
        Assert.Equal(1, outcome.Exit);
        Assert.Empty(outcome.Output);
        Assert.Equal($"Cannot export the history: {database}-wal holds runs that SQLite reads only with history.db-shm beside it or in a folder "
            + "it may write; copy history.db and history.db-wal to such a folder and export from there.\n", outcome.Error);
        Assert.Equal(before, Contents(backup));
    }
}
