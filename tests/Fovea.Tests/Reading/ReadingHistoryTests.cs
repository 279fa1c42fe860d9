using Fovea.History;
using Fovea.Reading;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Export;
using Fovea.Tests.History;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.Reading;

/// <summary>
/// The reading runs in history.db: a table of their own made by a schema step that keeps every run of an older file,
/// saved through the one writer with the drills' runs (also past another program's lock), refused when no run could
/// produce them, and exported as a table of their own, byte for byte.
/// </summary>
public class ReadingHistoryTests
{
    private static readonly DateTimeOffset Start = new(2025, 6, 3, 7, 8, 9, 10, TimeSpan.Zero);

    /// <summary>Reading runs of every kind: each mode and source, read and left, words and characters, with a name that needs quoting.</summary>
    internal static readonly ReadingRecord[] Fixed =
    [
        Reading(ReadingMode.WordByWord, ReadingSource.Passage, "bees-dance", "en", 300, 248.5, 2, 4, 5, 61.25),
        Reading(ReadingMode.Page, ReadingSource.Passage, "tide-pools", "de", null, 212.0, 1, 5, 5, 70.75),
        Reading(ReadingMode.Pacer, ReadingSource.Ladder, "ladder-1-owls", "zh", 400, 388.25, 0, 3, 3, 36.5) with { Unit = TextUnit.Characters, Characters = 236 },
        Reading(ReadingMode.WordByWord, ReadingSource.Own, "notes, \"draft\"", "ru", 500, null, 3, 0, 0, 12.5) with { Outcome = ReadingOutcome.Left },
    ];

    private static ReadingRecord Reading(ReadingMode mode, ReadingSource source, string id, string language, int? set, double? reached, int back,
        int right, int asked, double seconds) => new()
    {
        Mode = mode,
        Source = source,
        TextId = id,
        Language = language,
        Unit = TextUnit.Words,
        Words = 253,
        Characters = 1187,
        SpeedSet = set,
        TrueSpeed = reached,
        StepsBack = back,
        Right = right,
        Asked = asked,
        Started = Start.AddMinutes(10 * set.GetValueOrDefault(1) / 100 + back),
        Ended = Start.AddMinutes(10 * set.GetValueOrDefault(1) / 100 + back).AddSeconds(seconds + 20),
        DurationSeconds = seconds,
        Outcome = ReadingOutcome.Read,
    };

    [Fact]
    public void A_version_1_file_gains_the_reading_table_keeps_every_run_and_then_saves_reading_runs_beside_them()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        File.Copy(SchemaMigrationTests.VersionOne, path);

        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()))
        {
            Assert.Equal(SchemaMigrationTests.VersionOneRuns.Length, history.Runs.Count);
            Assert.Empty(history.Readings);
            foreach (var run in Fixed)
                history.Record(run);
            history.Record(Runs.Falling(Start, 12));
            Assert.True(history.WaitForRecorded(LockHolder.Guard));
        }

        Assert.Equal(((long)HistorySchema.Latest, "wal", SchemaMigrationTests.VersionOneRuns.Length + 1L), RunHistoryTests.Inspect(path));
        using var reopened = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Equal(Fixed.OrderBy(r => r.Started), reopened.Readings);
        Assert.Equal(Fixed.OrderBy(r => r.Started), HistoryReader.ReadReadings(path));
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        Assert.Equal("reading_runs_by_start", RunHistoryTests.Scalar(connection, "SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'reading_runs'"));
    }

    [Fact]
    public void A_file_from_before_the_reading_table_reads_as_no_reading_runs_and_is_left_as_it_was()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        File.Copy(SchemaMigrationTests.VersionOne, path);
        var bytes = File.ReadAllBytes(path);

        Assert.Empty(HistoryReader.ReadReadings(path));
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    public static TheoryData<string, ReadingRecord> Impossible => new()
    {
        { "ends before it starts", Fixed[0] with { Ended = Fixed[0].Started.AddSeconds(-1) } },
        { "more right than asked", Fixed[0] with { Right = 6 } },
        { "a negative duration", Fixed[0] with { DurationSeconds = -1 } },
        { "an infinite duration", Fixed[0] with { DurationSeconds = double.PositiveInfinity } },
        { "a speed set of 0", Fixed[0] with { SpeedSet = 0 } },
        { "a true speed that is no number", Fixed[0] with { TrueSpeed = double.NaN } },
        { "negative steps back", Fixed[0] with { StepsBack = -1 } },
        { "no text", Fixed[0] with { TextId = "" } },
        { "a mode that is none", Fixed[0] with { Mode = (ReadingMode)7 } },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_reading_run_no_run_could_produce_is_refused_and_nothing_is_kept(string what, ReadingRecord run)
    {
        using var folder = new StorageFolder();
        using var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        Assert.Throws<ArgumentException>(() => history.Record(run));
        Assert.Throws<ArgumentException>(() => new MemoryReadingLog().Record(run));
        Assert.True(history.Readings.Count == 0, what);
        Assert.Equal(0, history.Recorded);
    }

    [Fact]
    public async Task Reading_runs_wait_with_the_drills_runs_while_another_program_holds_the_lock_and_are_named_when_they_cannot_be_saved()
    {
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        using (var made = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()))
            made.Record(Runs.Falling(Start, 3));
        var log = new RecordingLog();
        await using (var holder = await LockHolder.Take(database))
        {
            using var history = RunHistory.Open(folder.Path, new TestWallClock(), log);
            history.Record(Fixed[0]);
            var last = history.Record(Runs.Falling(Start.AddHours(1), 4));
            Assert.Equal(0, history.Committed);
            await holder.Release();
            Assert.True(await Task.Run(() => history.WaitForCommit(last)).WaitAsync(LockHolder.Guard, TestContext.Current.CancellationToken));
        }
        Assert.Equal([Fixed[0]], HistoryReader.ReadReadings(database));

        await using var second = await LockHolder.Take(database);
        var closing = new RecordingLog();
        var locked = RunHistory.Open(folder.Path, new TestWallClock(), closing, beforeCommit: null, exitWait: TimeSpan.FromMilliseconds(200));
        locked.Record(Fixed[3]);
        await Task.Run(locked.Dispose, TestContext.Current.CancellationToken).WaitAsync(LockHolder.Guard, TestContext.Current.CancellationToken);
        Assert.Contains("1 reading run(s) of this session are not saved and are lost", Assert.Single(closing.Lines), StringComparison.Ordinal);
        Assert.Contains("reading \"notes, \"draft\"\" (word-by-word) started 2025-06-03T08:01:09Z, left, 0 of 0 right", closing.Lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("csv", "reading.csv")]
    [InlineData("json", "reading.json")]
    public void The_reading_runs_export_byte_for_byte_as_the_golden_file_and_the_drills_export_is_unchanged(string format, string golden)
    {
        using var folder = new StorageFolder();
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog()))
        {
            foreach (var run in Fixed)
                history.Record(run);
            history.Record(ExportCommandTests.Fixed[0]);
        }
        var target = Path.Combine(folder.Path, "reading." + format);

        var outcome = ExportRunner.InProcess("--format", format, "--kind", "reading", "--out", target, "--prefs", folder.FilePath);

        Assert.Equal((0, ""), (outcome.Exit, outcome.Error));
        Assert.Equal($"Exported 4 reading run(s) from {Path.Combine(folder.Path, "history.db")} to {target}.\n", outcome.OutputText);
        if (Environment.GetEnvironmentVariable("FOVEA_UPDATE_GOLDEN") == "1")
            File.Copy(target, ExportCommandTests.Golden(golden), overwrite: true);
        Assert.Equal(File.ReadAllBytes(ExportCommandTests.Golden(golden)), File.ReadAllBytes(target));
        var drills = Path.Combine(folder.Path, "drills." + format);
        Assert.Equal(0, ExportRunner.InProcess("--format", format, "--out", drills, "--prefs", folder.FilePath).Exit);
        Assert.Equal(1, format == "csv" ? File.ReadAllLines(drills).Length - 1 : System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(drills)).RootElement.GetArrayLength());
    }

    [Fact]
    public void An_export_of_no_reading_runs_is_the_header_alone_and_a_kind_of_nothing_is_refused()
    {
        using var folder = new StorageFolder();
        var target = Path.Combine(folder.Path, "reading.csv");
        Assert.Equal(0, ExportRunner.InProcess("--format", "csv", "--kind", "reading", "--out", target, "--prefs", folder.FilePath).Exit);
        Assert.Equal("started_utc,ended_utc,duration_s,outcome,mode,source,text,language,unit,words,characters,speed_set,true_speed,steps_back,right,asked,comprehension,effective_speed\r\n",
            File.ReadAllText(target));

        var bad = ExportRunner.InProcess("--format", "csv", "--kind", "books", "--out", target, "--prefs", folder.FilePath);
        Assert.Equal(2, bad.Exit);
        Assert.StartsWith("--kind is drills or reading (got 'books').", bad.Error, StringComparison.Ordinal);
    }
}
