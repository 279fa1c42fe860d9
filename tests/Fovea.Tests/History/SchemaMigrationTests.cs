using System.Runtime.CompilerServices;
using Fovea.App;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Export;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.History;

/// <summary>
/// A history.db made by the release before the drill table took over the drill's number (version 1, with runs of every
/// drill, kept as a fixture) is brought to the latest version at its first open: every row stays as it was, with its id,
/// the index is there again, and a run of a drill numbered past the seven is stored. So is one made by the release
/// before drill 7 kept its longest number (version 2): its rows gain the column, empty, and it still reads without
/// being changed.
/// </summary>
public class SchemaMigrationTests
{
    /// <summary>The fixture: version 1, in WAL, written by the earlier release's own history.</summary>
    internal static readonly string VersionOne = Fixture("history-v1.db");

    /// <summary>The runs the fixture holds, in the order they were recorded.</summary>
    internal static readonly RunRecord[] VersionOneRuns =
    [
        // The fixture was written before the golden data's drill 7 run moved to the afternoon (13:07, to catch a 12-hour clock),
        // and before it had runs of drills 8 and 9.
        .. ExportCommandTests.Fixed.Where(r => r.Drill <= 7).Select(r => r.Drill == 7 ? r with { Started = r.Started.AddHours(-7), Ended = r.Ended.AddHours(-7) } : r),
        Runs.Of(3, new DateTimeOffset(2025, 5, 9, 7, 0, 0, TimeSpan.Zero), 42, RunOutcome.LeftWithBack, "de") with { Setting = 1.25f },
    ];

    /// <summary>The fixture of version 2: the file of version 1 as the release of version 2 brought it up and wrote two runs to it.</summary>
    private static readonly string VersionTwo = Fixture("history-v2.db");

    private static readonly RunRecord[] VersionTwoRuns =
    [
        .. VersionOneRuns,
        Runs.Grid(new DateTimeOffset(2025, 6, 2, 8, 30, 0, TimeSpan.Zero), 31.25) with { DurationSeconds = 31.266, Language = "de" },
        Runs.Of(7, new DateTimeOffset(2025, 6, 2, 8, 33, 0, TimeSpan.Zero), 120, language: "de") with
        {
            DurationSeconds = 120.5, Level = 6, Score = 41, Right = 10, Wrong = 6,
        },
    ];

    private static string Fixture(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    // Every row of the table as SQLite holds it, by id, each column as text (null as "null").
    private static List<string> Rows(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT * FROM runs ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            var cells = new string[reader.FieldCount];
            for (var i = 0; i < cells.Length; i++)
                cells[i] = reader.IsDBNull(i) ? "null" : reader.GetFieldType(i).Name + ":" + Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
            rows.Add(string.Join('|', cells));
        }
        return rows;
    }

    private static string? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        return RunHistoryTests.Scalar(connection, sql)?.ToString();
    }

    [Fact]
    public void A_version_1_file_is_rebuilt_without_the_bound_on_the_drill_and_keeps_every_row()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        File.Copy(VersionOne, path);
        Assert.Equal((1L, "wal", (long)VersionOneRuns.Length), RunHistoryTests.Inspect(path));
        Assert.Contains("BETWEEN 1 AND 7", Scalar(path, "SELECT sql FROM sqlite_master WHERE name = 'runs'"), StringComparison.Ordinal);
        var before = Rows(path);
        Assert.Equal(Enumerable.Range(1, 7), VersionOneRuns.Select(r => r.Drill).Distinct().Order());

        var log = new RecordingLog();
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            Assert.True(history.IsSaved);
            Assert.Equal(VersionOneRuns.Select(r => r.Normalised()).OrderBy(r => r.Started), history.Runs);
        }

        Assert.Empty(log.Lines);
        Assert.Equal(((long)HistorySchema.Latest, "wal", (long)VersionOneRuns.Length), RunHistoryTests.Inspect(path));
        Assert.Equal(before, WithoutLater(Rows(path), before));
        Assert.Equal("runs_by_start", Scalar(path, "SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'runs'"));
        Assert.Equal("ok", Scalar(path, "PRAGMA integrity_check"));
        Assert.DoesNotContain("runs_v2", Scalar(path, "SELECT group_concat(name) FROM sqlite_master"), StringComparison.Ordinal);

        // The table takes a run of a drill past the app's own now; the app's drill table is what says which drills there are.
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            history.Drills = new DrillTable([Recipe.BlinkDrill.Row]);
            var sequence = history.Record(Runs.Of(Recipe.BlinkDrill.Number, new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero), 30) with { Score = 57 });
            Assert.True(history.WaitForCommit(sequence));
        }
        Assert.Equal(Recipe.BlinkDrill.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), Scalar(path, "SELECT max(drill) FROM runs"));
        Assert.Equal(before, WithoutLater(Rows(path), before).Take(before.Count));
    }

    // The rows without the columns later versions added, after those of <paramref name="before"/>'s rows, which must be
    // empty in every one of the rows that stood before.
    private static List<string> WithoutLater(List<string> rows, List<string> before)
    {
        var columns = before[0].Split('|').Length;
        return [.. rows.Select((row, i) =>
        {
            var fields = row.Split('|');
            if (i < before.Count)
                Assert.All(fields[columns..], field => Assert.Equal("null", field));
            return string.Join('|', fields[..columns]);
        })];
    }

    [Fact]
    public void A_version_2_file_reads_as_it_is_then_gains_drill_7s_longest_number_and_keeps_every_row()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "history.db");
        File.Copy(VersionTwo, path);
        Assert.Equal((2L, "wal", (long)VersionTwoRuns.Length), RunHistoryTests.Inspect(path));
        var before = Rows(path);
        var bytes = File.ReadAllBytes(path);
        var expected = VersionTwoRuns.Select(r => r.Normalised()).OrderBy(r => r.Started).ToList();

        // Read only, as the export reads it: the runs, none with a longest number, and the file as it was.
        Assert.Equal(expected, HistoryReader.ReadAll(path));
        Assert.Equal(bytes, File.ReadAllBytes(path));

        var log = new RecordingLog();
        using (var history = RunHistory.Open(folder.Path, new TestWallClock(), log))
        {
            Assert.Equal(expected, history.Runs);
            var run = Runs.Of(7, new DateTimeOffset(2025, 6, 3, 8, 0, 0, TimeSpan.Zero), 100) with { Level = 7, Score = 50, Right = 11, Wrong = 5, Longest = 5 };
            Assert.True(history.WaitForCommit(history.Record(run)));
            expected.Add(run.Normalised());
        }
        Assert.Empty(log.Lines);
        Assert.Equal(((long)HistorySchema.Latest, "wal", (long)VersionTwoRuns.Length + 1), RunHistoryTests.Inspect(path));
        var after = Rows(path);
        Assert.Equal(before, WithoutLater(after[..before.Count], before));
        // The longest number is the first column after those of version 2.
        Assert.Equal("Int64:5", after[^1].Split('|')[before[0].Split('|').Length]);
        Assert.Equal("ok", Scalar(path, "PRAGMA integrity_check"));
        Assert.Equal(expected, HistoryReader.ReadAll(path));
    }

    [Theory]
    [InlineData(10, null, null)]
    [InlineData(10, "Score", null)]
    [InlineData(10, "Level", "Level")]
    [InlineData(0, null, "does not exist")]
    [InlineData(11, null, "does not exist")]
    public void A_run_is_checked_against_the_drill_table_and_its_rows_measures(int drill, string? measure, string? refused)
    {
        var run = Runs.Of(drill, new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero), 30) with
        {
            Score = measure == "Score" ? 4 : null,
            Level = measure == "Level" ? 2 : null,
        };
        // Drill 10 is the recipe's drill, the one after those the app ships with, which has none past the ninth.
        Assert.Equal(10, Recipe.BlinkDrill.Number);
        var withBlink = new DrillTable([Recipe.BlinkDrill.Row]);
        Assert.Contains(drill is 0 or > 9 ? "does not exist" : "", Assert.Throws<ArgumentException>(run.Check).Message, StringComparison.Ordinal);
        if (refused is null)
            run.Check(withBlink);
        else
            Assert.Contains(refused, Assert.Throws<ArgumentException>(() => run.Check(withBlink)).Message, StringComparison.Ordinal);
    }
}
