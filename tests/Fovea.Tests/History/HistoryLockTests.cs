using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.History;

/// <summary>
/// Another program holds history.db's lock (a second process in BEGIN EXCLUSIVE) while the app opens it and records runs:
/// the open returns at once, stored runs are read whenever reading is possible, the session's runs wait in memory and
/// land once the lock is released, and the user is told both. Every wait here is for an event (a line of the holder, a
/// notice, a commit), bounded by a generous guard, so a loaded machine makes the tests slower but never wrong.
/// </summary>
public class HistoryLockTests
{
    private const int Stored = 14;
    private static readonly DateTimeOffset Start = new(2025, 5, 2, 18, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Guard = LockHolder.Guard;

    public static TheoryData<string> LockedFiles =>
        ["stored runs in WAL", "stored runs in a rollback journal", "a new file at version 0", "a version 1 file of an earlier release"];

    [Theory]
    [MemberData(nameof(LockedFiles))]
    public async Task A_history_locked_at_start_opens_at_once_and_saves_the_sessions_runs_once_the_lock_is_released(string file)
    {
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        var stored = Make(database, file);
        var log = new RecordingLog();
        await using var holder = await LockHolder.Take(database);

        // An open that waited for the lock would wait for the test to release it: the guard turns that into a failure.
        var history = await Task.Run(() => RunHistory.OpenBeside(folder.FilePath, new TestWallClock(), log)).WaitAsync(Guard, TestContext.Current.CancellationToken);
        try
        {
            Assert.True(history.IsSaved);
            // WAL lets a reader in beside the lock; a rollback journal under an exclusive lock does not, until it goes, and
            // a file of an earlier version is read once the lock lets it be brought up to date.
            Assert.Equal(file is "stored runs in a rollback journal" or "a version 1 file of an earlier release" ? 0 : stored, history.Runs.Count);
            Assert.False(history.TryTakeNotice(out _));

            history.Record(Runs.Falling(Start.AddDays(1), 101));
            var last = history.Record(Runs.Falling(Start.AddDays(1).AddMinutes(2), 102));
            Assert.Equal(HistoryProblem.Waiting, (await NextNotice(history)).Problem);
            Assert.Equal(0, history.Committed);
            // The bounded wait the desktop makes before it shows a frame gives up at once while the lock is held: a
            // wait of a day would hang the test.
            Assert.False(await Task.Run(() => history.WaitForRecorded(TimeSpan.FromDays(1))).WaitAsync(Guard, TestContext.Current.CancellationToken));

            await holder.Release();
            Assert.True(await Task.Run(() => history.WaitForCommit(last)).WaitAsync(Guard, TestContext.Current.CancellationToken));
            Assert.Equal(HistoryProblem.Saved, (await NextNotice(history)).Problem);
            Assert.Equal(stored + 2, history.Runs.Count);
            Assert.Equal([101, 102], history.Runs.Where(r => r.Drill == 5 && r.Started >= Start.AddDays(1)).Select(r => r.Score!.Value));
        }
        finally
        {
            history.Dispose();
        }

        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(((long)HistorySchema.Latest, "wal", (long)stored + 2), RunHistoryTests.Inspect(database));
    }

    [Fact]
    public async Task Closing_while_the_lock_is_held_and_no_side_file_can_be_written_waits_a_bounded_time_and_names_each_run_it_could_not_save()
    {
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        Make(database, "stored runs in WAL");
        // A folder where the side file would go.
        Directory.CreateDirectory(database + ".pending");
        var log = new RecordingLog();
        await using var holder = await LockHolder.Take(database);

        var history = RunHistory.Open(folder.Path, new TestWallClock(), log, beforeCommit: null, exitWait: TimeSpan.FromMilliseconds(200));
        history.Record(Runs.Falling(Start.AddDays(1), 7));
        history.Record(Runs.Grid(Start.AddDays(1).AddMinutes(1), 41.5));
        await Task.Run(history.Dispose, TestContext.Current.CancellationToken).WaitAsync(Guard, TestContext.Current.CancellationToken);

        // The side file at a folder is no run file, so it cannot be read at open (nor moved aside, as a folder), nor written at the close.
        var line = Assert.Single(log.Lines, l => l.Contains("are lost", StringComparison.Ordinal));
        Assert.Contains($"2 run(s) of this session are not saved and are lost, as history database {database} is still locked by another program after 0.2 s "
            + $"and they cannot be kept in {database}.pending", line, StringComparison.Ordinal);
        Assert.Contains("drill 5 started 2025-05-03T18:00:00Z, game-over, score 7; drill 6 started 2025-05-03T18:01:00Z, completed, time 41.5 s", line, StringComparison.Ordinal);
        await holder.Release();
        Assert.Equal(Stored, RunHistoryTests.Inspect(database).Runs);
    }

    [Fact]
    public async Task Closing_saves_the_waiting_runs_when_the_lock_goes_while_it_waits()
    {
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        Make(database, "stored runs in WAL");
        var log = new RecordingLog();
        await using var holder = await LockHolder.Take(database);

        var history = RunHistory.Open(folder.Path, new TestWallClock(), log, beforeCommit: null, exitWait: Guard);
        history.Record(Runs.Falling(Start.AddDays(1), 7));
        Assert.Equal(HistoryProblem.Waiting, (await NextNotice(history)).Problem);
        var closing = Task.Run(history.Dispose, TestContext.Current.CancellationToken);
        await holder.Release();
        await closing.WaitAsync(Guard, TestContext.Current.CancellationToken);

        Assert.DoesNotContain(log.Lines, l => l.Contains("lost", StringComparison.Ordinal));
        Assert.Equal(Stored + 1, RunHistoryTests.Inspect(database).Runs);
    }

    [Fact]
    public async Task Closing_with_nothing_to_save_does_not_wait_for_the_lock()
    {
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        Make(database, "stored runs in a rollback journal");
        await using var holder = await LockHolder.Take(database);

        // The writer cannot even read the file; a close that waited for the lock would wait a day.
        var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog(), beforeCommit: null, exitWait: TimeSpan.FromDays(1));
        Assert.Empty(history.Runs);
        await Task.Run(history.Dispose, TestContext.Current.CancellationToken).WaitAsync(Guard, TestContext.Current.CancellationToken);
    }

    // The database a test starts from; returns the number of runs stored in it.
    private static int Make(string database, string file)
    {
        if (file == "a new file at version 0")
        {
            Execute(database, "PRAGMA journal_mode = WAL");
            return 0;
        }
        if (file == "a version 1 file of an earlier release")
        {
            File.Copy(SchemaMigrationTests.VersionOne, database);
            return SchemaMigrationTests.VersionOneRuns.Length;
        }
        Runs.Store(Path.GetDirectoryName(database)!, Start, Stored);
        if (file == "stored runs in a rollback journal")
            Execute(database, "PRAGMA journal_mode = DELETE");
        return Stored;
    }

    private static void Execute(string database, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        RunHistoryTests.Scalar(connection, sql);
    }

    // The next notice of the history, which its writer reports from its own thread.
    internal static async Task<HistoryNotice> NextNotice(RunHistory history)
    {
        var cancel = TestContext.Current.CancellationToken;
        using var guard = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        guard.CancelAfter(Guard);
        HistoryNotice? notice;
        while (!history.TryTakeNotice(out notice))
        {
            if (guard.IsCancellationRequested)
                Assert.Fail("no notice came from the history");
            await Task.Delay(10, cancel);
        }
        return notice;
    }
}
