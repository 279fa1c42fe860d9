using System.Globalization;
using Fovea.App;
using Fovea.Desktop.Export;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.Load;
using Fovea.Tests.Support;

namespace Fovea.Tests.Recipe;

/// <summary>
/// The recipe for a new drill, proven end to end with a drill defined only here (<see cref="BlinkDrill"/>): handed to the
/// app as one row, it is listed on the main screen, opened by its key, played to its end with its figures shown,
/// recorded in the history, charted on the Progress tab, exported, read back after a restart, and checked by the
/// random-input run, with nothing in the app's code written for it.
/// </summary>
[Collection("App")]
public sealed class DrillRecipeTests : IDisposable
{
    private const int English = 1;
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Start(int seed = 1, string ads = "off") =>
        HeadlessHost.Start(_store.FilePath, new HeadlessOptions { Seed = seed, Ads = ads, ExtraDrills = [BlinkDrill.Row] });

    private static string Own(FoveaText field) => FoveaTexts.Text(field, English);

    [Fact]
    public void A_drill_added_as_one_row_is_listed_opened_by_its_key_played_recorded_charted_exported_and_kept()
    {
        _store.Seed(PreferenceKeys.DilSirasi, English);
        using var app = Start();
        app.Step();

        // Listed, last, with its own name and its record.
        var row = app.Find(BlinkDrill.OpeningButton);
        Assert.True(row.ActiveInHierarchy);
        Assert.Equal("Blinking dot", row.Children.Single(c => c.Name == "drillName").Require<Label>().Text);
        Assert.Equal("0/21", app.Text("blinkRecordText"));
        Assert.True(row.Position.Y < app.Find(Drills.Seven.OpeningButton).Position.Y);

        // Opened by its key, timed: the time panel counts down from its own run length, and the other drills' times are at 60.
        app.PressKey(BlinkDrill.Row.Shortcut);
        app.Step();
        Assert.True(app.Find(BlinkDrill.Panel).ActiveInHierarchy);
        Assert.True(BlinkDot.Running);
        Assert.True(app.Find("sureGostermePaneli").ActiveSelf);
        Assert.Equal("Blinking dot", app.Find(BlinkDrill.Panel).Children.Single(c => c.Name == "drillTitle").Require<Label>().Text);
        Assert.Equal("Watch the dot", app.Text("hintText"));
        Assert.All(Drills.All.Where(d => d.Timed), d => Assert.Equal(60f, d.RemainingTime!()));

        // Played to its end: the completion panel with the row's figures.
        var frames = 1;
        while (BlinkDot.Running)
        {
            app.Step();
            frames++;
        }
        Assert.InRange(frames, 30 * 60, 30 * 60 + 2);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        var blinks = BlinkDot.Blinks;
        Assert.InRange(blinks, 55, 60);
        Assert.Equal(Own(FoveaText.TimeTrained), app.Text("figureCaption1"));
        Assert.Equal("30\u00A0" + Own(FoveaText.Seconds), app.Text("figureValue1"));
        Assert.Equal(Own(FoveaText.Score), app.Text("figureCaption2"));
        Assert.Equal(blinks.ToString(CultureInfo.InvariantCulture), app.Text("figureValue2"));
        Assert.False(app.Find("figureCaption3").ActiveSelf);

        // Recorded, with its measure.
        var run = Assert.Single(app.History!.Runs);
        Assert.Equal((BlinkDrill.Number, RunOutcome.Completed, blinks, "en"), (run.Drill, run.Outcome, run.Score, run.Language));
        Assert.Equal(frames * (double)HeadlessHost.FrameDelta, run.DurationSeconds, 6);
        app.Tap(Continue);
        Assert.Equal("1/21", app.Text("blinkRecordText"));
        Assert.Equal(1, app.Preferences.GetInt("blinkRuns"));

        // Charted: its button on the Progress tab shows its score as a line.
        app.Tap(Tabs.Progress.Name);
        app.Step();
        app.Tap("progressDrill" + BlinkDrill.Number);
        app.Step();
        Assert.Equal(Own(FoveaText.ProgressScore), app.Text("progressChartTitle"));
        Assert.True(app.Find("progressLineChart").ActiveSelf);
        Assert.False(app.Find("progressBarChart").ActiveSelf);
        Assert.Equal(blinks.ToString(CultureInfo.InvariantCulture), app.Text("progressBestValue"));

        // Exported: the export button hands the run over, and its CSV line names the drill.
        app.Tap("progressExportButton");
        app.Step();
        var exported = Assert.Single(Assert.Single(app.Exporter.Exports));
        Assert.Equal(run, exported);
        var csv = HistoryExport.Bytes(ExportFormat.Csv, [exported]);
        Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"{BlinkDrill.Number},"),
            System.Text.Encoding.UTF8.GetString(csv).Split("\r\n")[1], StringComparison.Ordinal);

        // Kept: a restart reads the run back from the database and the record from the store.
        app.Restart();
        app.Step();
        Assert.Equal([run], app.History!.Runs);
        Assert.Equal("1/21", app.Text("blinkRecordText"));
    }

    [Fact]
    public void The_keys_card_counts_the_added_drill_and_each_run_end_reaches_the_history_once()
    {
        _store.Seed(PreferenceKeys.DilSirasi, English);
        using var app = Start();
        app.Step();
        app.PressKey(Key.F1);
        app.Step();
        Assert.Equal("1 to 10: open an exercise from the main screen", app.Text("keysLine4"));
        app.PressBack();
        app.Step();

        // Left with back halfway: one run, left, with what it measured by then.
        app.Tap(BlinkDrill.OpeningButton);
        app.Run(10f);
        var blinks = BlinkDot.Blinks;
        app.PressBack();
        app.Step();
        var run = Assert.Single(app.History!.Runs);
        Assert.Equal((RunOutcome.LeftWithBack, blinks), (run.Outcome, run.Score));
        Assert.Equal(0, app.Preferences.GetInt("blinkRuns"));
    }

    [Fact]
    public void An_app_without_the_added_drill_keeps_its_runs_counts_them_in_the_totals_and_charts_its_own_drills()
    {
        _store.Seed(PreferenceKeys.DilSirasi, English);
        using (var with = Start())
        {
            with.Step();
            with.Tap(BlinkDrill.OpeningButton);
            with.Run(2f);
            with.PressBack();
            with.Step();
            Assert.Single(with.History!.Runs);
        }

        // As after going back to an earlier release, or a history written by a later one: drill 10 is not in the table.
        using var without = _store.Start();
        without.Step();
        Assert.Null(without.Stage.Find(BlinkDrill.OpeningButton));
        without.Tap(Tabs.Progress.Name);
        without.Step();
        Assert.Equal("1", without.Text("progressRunsValue"));
        Assert.Equal(BlinkDrill.Number, Assert.Single(without.History!.Runs).Drill);
        Assert.Equal(Theme.Accent, without.Find("progressDrill1").Require<Image>().Color);
        Assert.Equal(Own(FoveaText.ProgressMinutesPerDay), without.Text("progressChartTitle"));
        without.Tap("progressExportButton");
        without.Step();
        Assert.Equal(BlinkDrill.Number, Assert.Single(Assert.Single(without.Exporter.Exports)).Drill);
    }

    [Fact]
    public void The_random_input_run_opens_plays_and_completes_the_added_drill_within_its_invariants()
    {
        // Whether a random run of six minutes happens to sit through the drill's 30 s depends on the seed and on every
        // screen it passes: a few seeds are tried, and each must keep the invariants.
        var counts = new List<string>();
        for (var seed = 3; seed < 11; seed++)
        {
            using var store = new TempStore();
            using var app = HeadlessHost.Start(store.FilePath, new HeadlessOptions { Seed = seed, Ads = "house", ExtraDrills = [BlinkDrill.Row] });
            var monkey = new Monkey(app, seed, $"the recipe's drill, seed {seed}");

            var failure = monkey.Run(6 * 60);

            Assert.True(failure is null, failure);
            Assert.Equal(Drills.All.Length + 1, monkey.Counts.Completions.Length);
            if (monkey.Counts.Completions[BlinkDrill.Number - 1] > 0)
                return;
            counts.Add(monkey.Counts.ToString());
        }
        Assert.Fail($"The added drill never completed: {string.Join("; ", counts)}");
    }
}
