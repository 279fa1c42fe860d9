using System.Runtime.CompilerServices;
using Fovea.Desktop;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.History;
using Fovea.Tests.Support;

namespace Fovea.Tests.Export;

public class ExportCommandTests
{
    private static readonly DateTimeOffset Start = new(2025, 5, 2, 6, 7, 8, 9, TimeSpan.Zero);

    // Languages are the only free text of a run; these carry a comma, quotes, a line break and non-Latin letters. The
    // last run is in the afternoon, so that a time written on a 12-hour clock shows in the golden files.
    internal static readonly RunRecord[] Fixed =
    [
        Runs.Of(1, Start, 60, language: "en, \"UK\"") with { Setting = 0.5f },
        Runs.Of(2, Start.AddMinutes(2), 12.5, RunOutcome.LeftWithBack, "中文") with { Setting = 0.1f },
        Runs.Of(3, Start.AddMinutes(4), 60, language: "Қазақша") with { Setting = 1f },
        Runs.Of(4, Start.AddMinutes(6), 3.25, RunOutcome.Retried, "Magyar\nő") with { Setting = 0.333f, Digits = 6 },
        Runs.Of(5, Start.AddMinutes(8), 41.017, RunOutcome.GameOver, "tr") with { Score = 17, HighScore = 23 },
        Runs.Of(6, Start.AddDays(1), 38.7, language: "\"quoted\"") with { TimeSeconds = 38.7, NewBest = true },
        Runs.Of(7, Start.AddDays(2).AddHours(7), 95, language: "ру, ссий") with { Level = 4, Score = 130, Right = 9, Wrong = 2 },
        Runs.Of(8, Start.AddDays(3), 142.5) with
        {
            TableSize = 5, TableKind = Fovea.Exercises.Tables.TableKind.RedBlack, FixationDot = true,
            TableTimes = new(31.25, 28.5, 27.75, 29.125, 25.875), Efficiency = 28.5, WarmUp = 31.25 / 28.5, Stability = 29.125 / 28.5,
            SecondsPerCell = 28.5 / 25, Wrong = 3,
        },
        Runs.Of(8, Start.AddDays(3).AddMinutes(5), 40.25, RunOutcome.LeftWithBack) with
        {
            TableSize = 6, TableKind = Fovea.Exercises.Tables.TableKind.Letters, FixationDot = false, TableTimes = new(33.5, null, null, null, null),
            Wrong = 0,
        },
        Runs.Of(9, Start.AddDays(4), 210.75, language: "kk") with
        {
            FlashSymbols = Fovea.Exercises.FlashSpan.FlashSymbolKind.Letters, FlashDistance = 2, Trials = 36, Dropped = 1, RefreshHz = 60,
            Thresholds = new(new(3, 7.5, 6), new(4, 11.0 / 3, 3), null, null, null, null, null), Right = 22, Wrong = 13, Longest = 4,
        },
    ];

    private sealed record Outcome(int Exit, string Output, string Error);

    private static Outcome Export(params string[] args)
    {
        var outcome = ExportRunner.InProcess(args);
        return new Outcome(outcome.Exit, outcome.OutputText, outcome.Error);
    }

    internal static void Seed(StorageFolder folder, IEnumerable<RunRecord> runs)
    {
        using var history = RunHistory.Open(folder.Path, new TestWallClock(), new RecordingLog());
        foreach (var run in runs)
            history.Record(run);
    }

    internal static string Golden(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", name);

    [Theory]
    [InlineData("csv", "history.csv")]
    [InlineData("json", "history.json")]
    public void A_fixed_history_exports_byte_for_byte_as_the_golden_file(string format, string golden)
    {
        using var folder = new StorageFolder();
        Seed(folder, Fixed);
        var database = Path.Combine(folder.Path, "history.db");
        var stored = File.ReadAllBytes(database);
        var target = Path.Combine(folder.Path, "out." + format);

        var outcome = Export("--format", format, "--out", target, "--prefs", folder.FilePath);

        Assert.Equal((0, ""), (outcome.Exit, outcome.Error));
        Assert.Equal($"Exported 10 run(s) from {database} to {target}.\n", outcome.Output);
        // Read only: the database is as it was, and no journal file is left beside it.
        Assert.Equal(["history.db", "out." + format], folder.Entries());
        Assert.Equal(stored, File.ReadAllBytes(database));
        // FOVEA_UPDATE_GOLDEN=1 rewrites the golden files after a deliberate change of the format; read the diff before committing.
        if (Environment.GetEnvironmentVariable("FOVEA_UPDATE_GOLDEN") == "1")
            File.Copy(target, Golden(golden), overwrite: true);
        Assert.Equal(File.ReadAllBytes(Golden(golden)), File.ReadAllBytes(target));
    }

    [Theory]
    [InlineData("csv", "drill,started_utc,ended_utc,duration_s,outcome,language,setting,digits,score,high_score,time_s,new_best,level_shown,right,wrong,longest_digits,table_size,table_kind,fixation_dot,table1_s,table2_s,table3_s,table4_s,table5_s,efficiency_s,warm_up,stability,s_per_cell,flash_symbols,flash_distance,trials,dropped,refresh_hz,threshold_k3_frames,threshold_k4_frames,threshold_k5_frames,threshold_k6_frames,threshold_k7_frames,threshold_k8_frames,threshold_k9_frames,reversals_k3,reversals_k4,reversals_k5,reversals_k6,reversals_k7,reversals_k8,reversals_k9\r\n")]
    [InlineData("json", "[]\n")]
    public void No_history_yet_exports_an_empty_table_and_creates_no_database(string format, string expected)
    {
        using var folder = new StorageFolder();
        var target = Path.Combine(folder.Path, "empty." + format);

        var outcome = Export("--format", format, "--out", target, "--prefs", folder.FilePath);

        Assert.Equal(0, outcome.Exit);
        Assert.Equal($"Exported 0 run(s) to {target}: there is no history at {Path.Combine(folder.Path, "history.db")} yet.\n", outcome.Output);
        Assert.Equal(expected, File.ReadAllText(target));
        Assert.Equal(["empty." + format], folder.Entries());
    }

    public static TheoryData<string, string> UnwritableTargets => new()
    {
        { "missing folder", "the folder {0}/no/such does not exist" },
        { "a folder", "it is a folder" },
        { "a link to a folder", "it is a folder" },
        { "under a regular file", "{0}/history.db is a file, not a folder" },
        { "a link to a missing folder", "it links to {0}/gone/out.csv, and the folder {0}/gone does not exist" },
        { "the history itself", "it is the history being exported ({0}/history.db); give the path of another file" },
        { "a link to the history", "it is the history being exported ({0}/history.db); give the path of another file" },
        { "the preferences file", "it is the preferences file ({0}/preferences.json); give the path of another file" },
        { "the runs waiting to be written", "it is the history's runs waiting to be written ({0}/history.db.pending); give the path of another file" },
    };

    [Theory]
    [MemberData(nameof(UnwritableTargets))]
    public void An_unwritable_target_exits_1_with_the_reason_and_leaves_nothing_behind(string target, string reason)
    {
        using var folder = new StorageFolder();
        Seed(folder, Fixed);
        var path = target switch
        {
            "missing folder" => Path.Combine(folder.Path, "no", "such", "out.csv"),
            "a folder" => Directory.CreateDirectory(Path.Combine(folder.Path, "out.csv")).FullName,
            "a link to a folder" => File.CreateSymbolicLink(Path.Combine(folder.Path, "out.csv"), Directory.CreateDirectory(Path.Combine(folder.Path, "sub")).FullName).FullName,
            "a link to a missing folder" => File.CreateSymbolicLink(Path.Combine(folder.Path, "out.csv"), Path.Combine("gone", "out.csv")).FullName,
            "the history itself" => Path.Combine(folder.Path, "history.db"),
            "a link to the history" => File.CreateSymbolicLink(Path.Combine(folder.Path, "out.csv"), "history.db").FullName,
            "the preferences file" => folder.FilePath,
            "the runs waiting to be written" => Path.Combine(folder.Path, "history.db.pending"),
            _ => Path.Combine(folder.Path, "history.db", "out.csv"),
        };
        var before = folder.Entries();

        var outcome = Export("--format", "csv", "--out", path, "--prefs", folder.FilePath);

        Assert.Equal(1, outcome.Exit);
        Assert.Equal($"Cannot write {path}: {string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, folder.Path)}.\n", outcome.Error);
        Assert.Equal("", outcome.Output);
        Assert.Equal(before, folder.Entries());
        Assert.Equal(Fixed.Length, HistoryReader.ReadAll(Path.Combine(folder.Path, "history.db")).Count);
    }

    [Fact]
    public void An_existing_file_is_replaced_whole()
    {
        using var folder = new StorageFolder();
        Seed(folder, Fixed[..2]);
        var target = Path.Combine(folder.Path, "out.json");
        File.WriteAllText(target, new string('x', 100_000));

        Assert.Equal(0, Export("--format", "json", "--out", target, "--prefs", folder.FilePath).Exit);

        Assert.StartsWith("[", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Equal(2, System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(target)).RootElement.GetArrayLength());
    }

    [Fact]
    public void A_damaged_history_exits_1_and_is_left_as_it_was()
    {
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        File.WriteAllText(database, "not a database, not at all");
        var target = Path.Combine(folder.Path, "out.csv");

        var outcome = Export("--format", "csv", "--out", target, "--prefs", folder.FilePath);

        Assert.Equal(1, outcome.Exit);
        Assert.StartsWith("Cannot export the history: " + database + " cannot be read as a Fovea history", outcome.Error, StringComparison.Ordinal);
        Assert.Equal("not a database, not at all", File.ReadAllText(database));
        Assert.False(File.Exists(target));
    }

    [Theory]
    [InlineData(new[] { "--format", "xml", "--out", "x" }, "--format is csv or json")]
    [InlineData(new[] { "--out", "x" }, "--format")]
    [InlineData(new[] { "--format", "csv" }, "--out")]
    [InlineData(new[] { "--format", "csv", "--out", "" }, "--out needs a file path")]
    [InlineData(new[] { "--format", "csv", "--out", "x", "--prefs", "" }, "--prefs needs a file path")]
    [InlineData(new[] { "--format", "csv", "--out", "x", "--prefs", " " }, "--prefs needs a file path")]
    public void A_bad_export_command_line_exits_2_and_writes_nothing(string[] args, string mentioned)
    {
        var outcome = Export(args);

        Assert.Equal(CommandLine.UsageError, outcome.Exit);
        Assert.Contains(mentioned, outcome.Error, StringComparison.Ordinal);
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void A_prefs_that_names_a_folder_is_refused_in_the_apps_words_and_nothing_is_written()
    {
        using var folder = new StorageFolder();
        Seed(folder, Fixed);
        var target = Path.Combine(folder.Path, "out.csv");
        var app = new StringWriter();
        CommandLine.Run(["--prefs", folder.Path], new StringWriter(), app, _ => throw new InvalidOperationException("the window must not start"));

        var outcome = Export("--format", "csv", "--out", target, "--prefs", folder.Path);

        Assert.Equal((1, ""), (outcome.Exit, outcome.Output));
        var refusal = $"--prefs names a folder ('{folder.Path}'); give the path of the preferences file.";
        Assert.Equal(refusal + "\n", outcome.Error);
        Assert.StartsWith(refusal + "\n", app.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void Without_prefs_the_history_is_looked_for_beside_the_default_preferences_file()
    {
        var preferences = Fovea.Desktop.Platform.AppFolders.ForThisSystem().PreferencesFile;
        Assert.Equal(Path.Combine(Path.GetDirectoryName(preferences)!, "history.db"), Fovea.Desktop.Export.ExportCommand.DatabasePath(null));
    }
}
