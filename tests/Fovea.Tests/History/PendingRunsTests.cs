using System.Diagnostics;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Export;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.History;

/// <summary>
/// Runs a session could not put in history.db before it closed, kept beside it in history.db.pending: written whole and
/// private, shown by the next sessions, added once by the first that can write the database, never twice, and read by
/// the export. Another program's lock is a second process in BEGIN EXCLUSIVE; a start cut short is a process killed.
/// </summary>
public class PendingRunsTests
{
    private const int Stored = 14;
    private static readonly DateTimeOffset Start = new(2025, 5, 2, 18, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Guard = LockHolder.Guard;

    [Fact]
    public async Task Runs_locked_out_at_close_are_kept_in_a_private_side_file_and_added_once_by_the_first_start_that_can_write()
    {
        using var folder = new StorageFolder();
        var database = Seeded(folder);
        var side = database + ".pending";
        var log = new RecordingLog();
        await using (var holder = await LockHolder.Take(database))
        {
            var history = RunHistory.Open(folder.Path, new TestWallClock(), log, beforeCommit: null, exitWait: TimeSpan.FromMilliseconds(200));
            history.Record(Runs.Falling(Start.AddDays(1), 101));
            history.Record(Runs.Grid(Start.AddDays(1).AddMinutes(1), 41.5));
            await Task.Run(history.Dispose, TestContext.Current.CancellationToken).WaitAsync(Guard, TestContext.Current.CancellationToken);

            Assert.Equal($"2 run(s) of this session are not in history database {database}, as it is still locked by another program after 0.2 s; "
                + $"kept them in {side}, and the next start adds them to it.", Assert.Single(log.Lines));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(side));
            Assert.DoesNotContain(folder.Entries(), name => name.Contains(".tmp-", StringComparison.Ordinal));

            // A session while the lock is still held shows the kept runs with the stored ones; its own run joins them at its close.
            var waiting = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog(), beforeCommit: null, exitWait: TimeSpan.FromMilliseconds(200));
            Assert.Equal(Stored + 2, waiting.Runs.Count);
            waiting.Record(Runs.Falling(Start.AddDays(2), 102));
            await Task.Run(waiting.Dispose, TestContext.Current.CancellationToken).WaitAsync(Guard, TestContext.Current.CancellationToken);
            await holder.Release();
            Assert.Equal(Stored, RunHistoryTests.Inspect(database).Runs);
        }

        var next = new RecordingLog();
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), next))
        {
            Assert.Equal(Stored + 3, history.Runs.Count);
            await Until(() => !File.Exists(side), "the side file to be removed");
            Assert.Equal(Stored + 3, history.Runs.Count);
        }
        Assert.Equal($"Added the 3 run(s) kept in {side} to history database {database}; removed {side}.", Assert.Single(next.Lines));
        Assert.Equal(Stored + 3, RunHistoryTests.Inspect(database).Runs);
        using var again = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal([101, 102], again.Runs.Where(r => r.Started > Start.AddHours(1) && r.Drill == 5).Select(r => r.Score!.Value));
        Assert.Equal(41.5, again.Runs.Single(r => r.Drill == 6).TimeSeconds);
    }

    [Fact]
    public async Task A_start_killed_between_adding_the_kept_runs_and_removing_their_file_adds_none_of_them_twice()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        using var folder = new StorageFolder();
        var database = Seeded(folder);
        PendingRuns.Write(database, [Runs.Falling(Start.AddDays(1), 101), Runs.Falling(Start.AddDays(1).AddMinutes(1), 102)]);

        using (var child = Process.Start(new ProcessStartInfo(ChildProcess.DotnetHost(), [ChildProcess.Assembly("Fovea.HistoryChild"), "import", folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!)
        {
            var errors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            try
            {
                var said = await child.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(Guard, TestContext.Current.CancellationToken);
                Assert.True(said == "imported", $"the child said \"{said}\"");
            }
            finally
            {
                child.Kill();
                await child.WaitForExitAsync(CancellationToken.None);
            }
            Assert.Equal("", await errors);
        }
        Assert.True(File.Exists(database + ".pending"));
        Assert.Equal(Stored + 2, RunHistoryTests.Inspect(database).Runs);

        var log = new RecordingLog();
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            Assert.Equal(Stored + 2, history.Runs.Count);
            await Until(() => !File.Exists(database + ".pending"), "the side file to be removed");
        }
        Assert.Contains("(2 of them were there already)", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(Stored + 2, RunHistoryTests.Inspect(database).Runs);
    }

    [Fact]
    public void A_history_closed_for_a_reset_and_opened_again_keeps_every_run_and_saves_those_it_could_not_keep()
    {
        using var folder = new StorageFolder();
        var database = Seeded(folder);
        // No side file can be written, and the disk refuses commits until the history opens again.
        Directory.CreateDirectory(database + ".pending");
        var failing = true;
        var log = new RecordingLog();
        var history = RunHistory.Open(folder.Path, new TestWallClock(), log, beforeCommit: () =>
        {
            if (Volatile.Read(ref failing))
                throw new IOException("disk full");
        });
        var first = history.Record(Runs.Falling(Start.AddDays(1), 101));
        Assert.False(history.WaitForCommit(first));

        history.Close();
        Assert.StartsWith("1 run(s) of this session are not saved yet and are kept in memory until the history opens again", log.Lines[^1], StringComparison.Ordinal);
        Volatile.Write(ref failing, false);
        history.Reopen();

        Assert.Equal(Stored + 1, history.Runs.Count);
        history.Record(Runs.Falling(Start.AddDays(1).AddMinutes(1), 102));
        Assert.True(history.WaitForRecorded(Guard));
        history.Dispose();
        Assert.Equal(Stored + 2, RunHistoryTests.Inspect(database).Runs);
    }

    public static TheoryData<string> DamagedSideFiles => ["not a database", "a run no drill has", "a newer layout"];

    [Theory]
    [MemberData(nameof(DamagedSideFiles))]
    public void A_side_file_that_cannot_be_read_is_kept_aside_untouched_and_the_history_goes_on(string damage)
    {
        using var folder = new StorageFolder();
        var database = Seeded(folder);
        var side = database + ".pending";
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(side, "drill,started\n5,yesterday\n");
                break;
            case "a run no drill has":
                // Made by another tool, without the checks of Fovea's table: the database would refuse the run.
                Execute(side, "CREATE TABLE runs (id INTEGER PRIMARY KEY, drill, started_ms, ended_ms, duration_s, outcome, language, setting, digits, "
                    + "score, high_score, time_s, new_best, level, right_answers, wrong_answers); "
                    + "INSERT INTO runs VALUES (1, 10, 0, 1000, 1.0, 'completed', 'en', NULL, NULL, NULL, NULL, NULL, NULL, NULL, NULL, NULL); PRAGMA user_version = 1;");
                break;
            default:
                PendingRuns.Write(database, [Runs.Falling(Start.AddDays(1), 101)]);
                Execute(side, "PRAGMA user_version = 99");
                break;
        }
        var bytes = File.ReadAllBytes(side);
        var log = new RecordingLog();

        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            Assert.Equal(Stored, history.Runs.Count);
            Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start.AddDays(2), 102))));
        }

        Assert.Equal($"Cannot read the runs kept in {side}", Assert.Single(log.Lines)[..($"Cannot read the runs kept in {side}".Length)]);
        Assert.EndsWith($"kept the file as {side}{TestWallClock.SampleSuffix}.", log.Lines[0], StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(side + TestWallClock.SampleSuffix));
        Assert.False(File.Exists(side));
        Assert.Equal(Stored + 1, RunHistoryTests.Inspect(database).Runs);
    }

    [Fact]
    public void The_export_reads_the_kept_runs_with_the_stored_ones_each_once_and_changes_nothing()
    {
        using var folder = new StorageFolder();
        ExportCommandTests.Seed(folder, ExportCommandTests.Fixed[..4]);
        var database = Path.Combine(folder.Path, "history.db");
        // The fourth run is in both, as after a start cut short between adding the kept runs and removing their file.
        PendingRuns.Write(database, ExportCommandTests.Fixed[3..]);
        var before = folder.Entries().ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(folder.Path, name)));

        var outcome = ExportRunner.Program("--format", "csv", "--out", "-", "--prefs", folder.FilePath);

        Assert.True(outcome.Exit == 0, outcome.Error);
        Assert.Equal(File.ReadAllBytes(RepositoryFiles.Path("tests/Fovea.Tests/Export/Golden/history.csv")), outcome.Output);
        Assert.Equal(before, folder.Entries().ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(folder.Path, name))));
    }

    private static string Seeded(StorageFolder folder) => Runs.Store(folder.Path, Start, Stored);

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        RunHistoryTests.Scalar(connection, sql);
    }

    // The writer works on its own thread: waits for what it does, bounded by the guard.
    private static async Task Until(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Guard, $"gave up waiting for {what}");
            await Task.Delay(10, TestContext.Current.CancellationToken);
        }
    }
}
