using System.Diagnostics;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.History;

public class RunHistoryTests
{
    private static readonly DateTimeOffset Start = new(2025, 3, 1, 9, 30, 0, TimeSpan.Zero);

    public static TheoryData<RunRecord> EveryDrillAndOutcome()
    {
        var data = new TheoryData<RunRecord>();
        foreach (var outcome in Enum.GetValues<RunOutcome>())
        {
            data.Add(Runs.Of(1, Start, 60, outcome) with { Setting = 0.5f });
            data.Add(Runs.Of(2, Start, 12.25, outcome, "tr") with { Setting = 0.1f });
            data.Add(Runs.Of(3, Start, 0, outcome, "zh") with { Setting = 1f });
            data.Add(Runs.Of(4, Start, 59.99, outcome, "kk") with { Setting = 0.333f, Digits = 6 });
            data.Add(Runs.Of(5, Start, 45, outcome) with { Score = 17, HighScore = 23 });
            data.Add(Runs.Of(6, Start, 38.7, outcome, "hu") with { TimeSeconds = 38.7, NewBest = outcome == RunOutcome.Completed });
            data.Add(Runs.Of(7, Start, 95, outcome, "ru") with { Level = 4, Score = 130, Right = 9, Wrong = 2 });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryDrillAndOutcome))]
    public void A_run_of_each_drill_and_outcome_comes_back_from_the_file_with_its_measures(RunRecord run)
    {
        using var folder = new StorageFolder();
        var log = new RecordingLog();
        long sequence;
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            Assert.True(history.IsSaved);
            sequence = history.Record(run);
            Assert.True(history.WaitForCommit(sequence));
            Assert.Equal(sequence, history.Committed);
        }

        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), log);
        Assert.Equal(run, Assert.Single(reopened.Runs));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Times_are_kept_in_utc_to_the_millisecond_and_runs_in_order_of_their_start()
    {
        using var folder = new StorageFolder();
        var later = Runs.Of(1, new DateTimeOffset(2025, 3, 1, 12, 0, 0, 123, TimeSpan.FromHours(3)).AddTicks(4567));
        var earlier = Runs.Of(2, new DateTimeOffset(2025, 3, 1, 8, 0, 0, TimeSpan.Zero));
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()))
        {
            history.Record(later);
            history.Record(earlier);
            Assert.Equal([2, 1], history.Runs.Select(r => r.Drill));
        }

        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal([2, 1], reopened.Runs.Select(r => r.Drill));
        var kept = reopened.Runs[1].Started;
        Assert.Equal(TimeSpan.Zero, kept.Offset);
        Assert.Equal(new DateTimeOffset(2025, 3, 1, 9, 0, 0, 123, TimeSpan.Zero), kept);
    }

    [Fact]
    public void A_new_database_is_at_the_latest_version_in_wal_and_opens_again_unchanged()
    {
        using var folder = new StorageFolder();
        using (var history = RunHistory.Open(Path.Combine(folder.Path, "new", "sub"), new TestWallClock(), new RecordingLog()))
            history.Record(Runs.Grid(Start, 40));
        var path = Path.Combine(folder.Path, "new", "sub", "history.db");
        Assert.Equal(((long)HistorySchema.Latest, "wal", 1L), Inspect(path));

        var bytes = File.ReadAllBytes(path);
        var log = new RecordingLog();
        using (var again = RunHistory.Open(Path.GetDirectoryName(path)!, new TestWallClock(), log))
            Assert.Equal(40, Assert.Single(again.Runs).TimeSeconds);
        Assert.Empty(log.Lines);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void An_empty_file_is_a_database_at_version_0_and_is_brought_up_to_date()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        File.WriteAllBytes(path, []);
        var log = new RecordingLog();

        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
            history.Record(Runs.Falling(Start, 12));

        Assert.Empty(log.Lines);
        Assert.Equal(((long)HistorySchema.Latest, "wal", 1L), Inspect(path));
    }

    [Fact]
    public void Two_opens_of_one_new_file_at_the_same_moment_both_find_a_sound_history()
    {
        // A test or a tool may open the file of a running app; neither opener may take the other's new tables for damage.
        for (var round = 0; round < 40; round++)
        {
            using var folder = new StorageFolder();
            using var start = new Barrier(2);
            var logs = new[] { new RecordingLog(), new RecordingLog() };
            var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
            {
                start.SignalAndWait(TestContext.Current.CancellationToken);
                using var history = RunHistory.Open(folder.Path, new TestWallClock(), logs[i]);
                history.Record(Runs.Falling(Start, i + 1));
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.True(logs.All(l => l.Lines.Count == 0), $"round {round}: {string.Join(" / ", logs.SelectMany(l => l.Lines))}");
            // No copy kept aside. SQLite's write-ahead log may stay beside the file when both close at the same moment.
            Assert.Equal(["history.db"], folder.Entries().Where(e => e is not ("history.db-wal" or "history.db-shm")));
            using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
            Assert.Equal([1, 2], reopened.Runs.Select(r => r.Score!.Value).Order());
        }
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not a database", "file is not a database" },
        { "a foreign table of runs", "not a Fovea history" },
        { "a broken index", "integrity check" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_database_is_kept_aside_whole_and_a_new_one_starts_with_one_notice(string damage, string reason)
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        Damage(path, damage);
        var bytes = File.ReadAllBytes(path);
        var log = new RecordingLog();

        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            Assert.True(history.IsSaved);
            Assert.Empty(history.Runs);
            Assert.True(history.TryTakeNotice(out var notice));
            Assert.Equal(HistoryProblem.KeptAside, notice.Problem);
            Assert.Equal(path + TestWallClock.SampleSuffix, notice.AsidePath);
            Assert.Contains(reason, notice.Message, StringComparison.Ordinal);
            Assert.False(history.TryTakeNotice(out _));
            Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start, 3))));
        }

        Assert.Equal(bytes, File.ReadAllBytes(path + TestWallClock.SampleSuffix));
        Assert.Contains("kept it as " + path + TestWallClock.SampleSuffix, Assert.Single(log.Lines), StringComparison.Ordinal);
        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal(3, Assert.Single(reopened.Runs).Score);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_numbered_name()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        Damage(path, "not a database");
        RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()).Dispose();
        Damage(path, "not a database");

        using var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());

        Assert.True(history.TryTakeNotice(out var notice));
        Assert.Equal(path + TestWallClock.SampleSuffix + "-2", notice.AsidePath);
        Assert.True(File.Exists(path + TestWallClock.SampleSuffix));
    }

    [Fact]
    public void A_database_of_a_newer_fovea_is_left_untouched_and_the_sessions_runs_kept_beside_it()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE future (x); PRAGMA user_version = 9;";
            command.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(path);

        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()))
        {
            Assert.False(history.IsSaved);
            Assert.True(history.TryTakeNotice(out var notice));
            Assert.Equal(HistoryProblem.NewerVersion, notice.Problem);
            history.Record(Runs.Falling(Start, 5));
            Assert.Single(history.Runs);
        }

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(["history.db", "history.db.pending"], folder.Entries());
        // The next session shows the run again, and keeps it there with its own.
        using (var again = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()))
        {
            Assert.Equal(5, Assert.Single(again.Runs).Score);
            again.Record(Runs.Falling(Start.AddHours(1), 6));
        }
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal([5, 6], PendingRuns.Read(path).Select(r => r.Score!.Value));
    }

    public static TheoryData<string> UnusablePlaces => ["a folder at the path", "a named pipe at the path", "under a regular file"];

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void An_unusable_place_keeps_the_sessions_history_in_memory_and_says_so_once(string place)
    {
        using var folder = new StorageFolder();
        var databaseFolder = folder.Path;
        var expected = HistoryProblem.LeftUntouched;
        switch (place)
        {
            case "a folder at the path":
                Directory.CreateDirectory(Path.Combine(folder.Path, "history.db"));
                break;
            case "a named pipe at the path":
                Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes");
                using (var mkfifo = Process.Start("mkfifo", Path.Combine(folder.Path, "history.db")))
                    mkfifo.WaitForExit();
                break;
            default:
                File.WriteAllText(Path.Combine(folder.Path, "blocker"), "");
                databaseFolder = Path.Combine(folder.Path, "blocker", "fovea");
                expected = HistoryProblem.InMemoryOnly;
                break;
        }
        var before = folder.Entries();
        var log = new RecordingLog();

        using (var history = RunHistory.Open(databaseFolder, new TestWallClock(), log))
        {
            Assert.False(history.IsSaved);
            Assert.True(history.TryTakeNotice(out var notice));
            Assert.Equal(expected, notice.Problem);
            Assert.Equal(1, history.Record(Runs.Grid(Start, 30)));
            Assert.Equal(30, history.Progress().Drill(6).Best);
            Assert.Equal(0, history.Committed);
            Assert.False(history.WaitForCommit(1));
            Assert.False(history.TryTakeNotice(out _));
        }

        // The run is kept beside the database wherever a file can be written there, and named in the log where none can.
        var kept = place != "under a regular file";
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(kept ? "1 run(s) of this session are not in history database" : "1 run(s) of this session are not saved and are lost", log.Lines[1],
            StringComparison.Ordinal);
        Assert.Equal(kept ? [.. before, "history.db.pending"] : before, folder.Entries());
        if (kept)
        {
            using var again = RunHistory.Open(databaseFolder, new TestWallClock(), new RecordingLog());
            Assert.Equal(30, Assert.Single(again.Runs).TimeSeconds);
        }
    }

    [Fact]
    public void Recording_returns_while_the_disk_holds_the_commit_and_the_run_is_committed_once_it_lets_go()
    {
        using var folder = new StorageFolder();
        using var disk = new ManualResetEventSlim();
        var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog(), beforeCommit: () => disk.Wait());

        var first = history.Record(Runs.Grid(Start, 50));
        var second = history.Record(Runs.Grid(Start.AddDays(1), 45));

        // Nothing above waited for the writer, which is still held before its first commit.
        Assert.Equal(0, history.Committed);
        Assert.Equal(45, history.Progress().Drill(6).Best);
        // A bounded wait for what was recorded gives up while the disk holds on (the host then shows the frame).
        Assert.False(history.WaitForRecorded(TimeSpan.FromMilliseconds(20)));
        disk.Set();
        Assert.True(history.WaitForRecorded(TimeSpan.FromSeconds(30)));
        Assert.True(history.WaitForCommit(second));
        Assert.True(history.Committed >= first);
        history.Dispose();
        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal([50.0, 45.0], reopened.Runs.Select(r => r.TimeSeconds!.Value));
    }

    [Fact]
    public void A_failed_commit_is_told_once_and_its_runs_are_saved_with_the_next_one()
    {
        using var folder = new StorageFolder();
        var failing = true;
        var log = new RecordingLog();
        var history = RunHistory.Open(folder.Path, new TestWallClock(), log, beforeCommit: () =>
        {
            if (Volatile.Read(ref failing))
                throw new IOException("disk full");
        });

        var first = history.Record(Runs.Falling(Start, 1));
        Assert.False(history.WaitForCommit(first));
        Assert.True(history.TryTakeNotice(out var notice));
        Assert.Equal(HistoryProblem.SaveFailed, notice.Problem);
        Assert.Contains("disk full", notice.Message, StringComparison.Ordinal);
        Assert.False(history.WaitForCommit(history.Record(Runs.Falling(Start, 2))));
        Assert.False(history.TryTakeNotice(out _));

        Volatile.Write(ref failing, false);
        Assert.True(history.WaitForCommit(history.Record(Runs.Falling(Start, 3))));
        history.Dispose();

        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal([1, 2, 3], reopened.Runs.Select(r => r.Score!.Value));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Runs_recorded_just_before_dispose_are_in_the_file_after_it()
    {
        using var folder = new StorageFolder();
        var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        for (var i = 0; i < 50; i++)
            history.Record(Runs.Falling(Start.AddMinutes(i), i));
        history.Dispose();

        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal(Enumerable.Range(0, 50), reopened.Runs.Select(r => r.Score!.Value));
    }

    public static TheoryData<RunRecord, string> ImpossibleRuns => new()
    {
        { Runs.Of(0, Start), "Drill 0" },
        { Runs.Of(Fovea.App.Drills.All.Length + 1, Start), "Drill 10" },
        { Runs.Of(1, Start) with { Ended = Start.AddSeconds(-1) }, "before it starts" },
        { Runs.Of(2, Start) with { DurationSeconds = -1 }, "not a length of time" },
        { Runs.Of(3, Start, double.NaN), "not a length of time" },
        { Runs.Of(1, Start) with { Digits = 4 }, "Digits" },
        { Runs.Of(6, Start) with { Score = 4 }, "Score" },
        { Runs.Of(5, Start) with { Level = 2 }, "Level" },
        { Runs.Of(7, Start) with { Setting = 0.5f }, "Setting" },
        { Runs.Of(1, Start) with { Outcome = (RunOutcome)9 }, "no outcome" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleRuns))]
    public void A_record_no_run_could_produce_is_refused_and_not_kept(RunRecord run, string reason)
    {
        using var folder = new StorageFolder();
        using var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());

        var error = Assert.Throws<ArgumentException>(() => history.Record(run));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Empty(history.Runs);
        Assert.Equal(0, history.Recorded);
    }

    // The version, the journal mode and the number of runs of the database at path.
    internal static (long Version, string Journal, long Runs) Inspect(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        return ((long)Scalar(connection, "PRAGMA user_version")!, (string)Scalar(connection, "PRAGMA journal_mode")!, (long)Scalar(connection, "SELECT count(*) FROM runs")!);
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(path, "{\"egzersizBirKaydi\": 3}\n");
                return;
            case "a foreign table of runs":
                Execute(path, "CREATE TABLE runs (name TEXT); INSERT INTO runs VALUES ('mine');");
                return;
            default:
                // A real history whose index no longer matches its table: integrity_check finds it, a plain read would not.
                using (var history = RunHistory.Open(Path.GetDirectoryName(path)!, new TestWallClock(), new RecordingLog()))
                {
                    for (var i = 0; i < 20; i++)
                        history.Record(Runs.Falling(Start.AddMinutes(i), i));
                }
                Execute(path, "PRAGMA writable_schema = ON; UPDATE sqlite_schema SET sql = replace(sql, 'started_ms, id', 'id, started_ms') WHERE name = 'runs_by_start';");
                return;
        }
    }

    private static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
