using Fovea.App;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.History;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen.Progress;

[Collection("App")]
public sealed class ProgressTabTests : IDisposable
{
    private const int English = 1;
    private readonly TestHistory _history = new();

    public void Dispose() => _history.Dispose();

    private static int AnaBolumde(HeadlessHost app) => app.Find("kodlar").Require<anaBolum>().AnaBolumde;

    private static string Own(FoveaText field) => FoveaTexts.Text(field, English);

    private HeadlessHost OpenTab(int language = English)
    {
        var app = _history.Start(language);
        app.Step();
        app.Tap(Tabs.Progress.Name);
        app.Step();
        return app;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_runs_the_tab_points_to_the_drills_and_the_back_key_returns_as_from_the_languages_tab(bool historyKept)
    {
        using var store = new TempStore();
        store.Seed(PreferenceKeys.DilSirasi, English);
        using var app = historyKept ? _history.Start() : store.Start();
        app.Step();
        app.Tap(Tabs.Progress.Name);
        app.Step();

        Assert.True(app.Find("progressEmpty").ActiveInHierarchy);
        Assert.False(app.Find("progressContent").ActiveSelf);
        Assert.False(app.Find("egzersizMain").ActiveSelf);
        Assert.False(app.Find("dilPaneli").ActiveSelf);
        Assert.Equal(Own(FoveaText.ProgressEmptyTitle), app.Text("progressEmptyTitle"));
        Assert.Equal(Own(FoveaText.ProgressToDrills), app.Text("progressToDrillsButton"));
        // The tab is selected as the others are: lit, named and pictured in the title bar.
        Assert.Equal("Progress", app.Text(Tabs.Progress.Name));
        Assert.Equal("Progress", app.Text("panelUstGorunumText"));
        Assert.Equal("chart", app.Find("panelUstGorunumImage").Require<Image>().Picture.Icon);
        Assert.Equal(Tabs.All.Select(t => t == Tabs.Progress ? Theme.Accent : Theme.TextSecondary),
            app.Find("gecisPaneli").Children.Select(c => c.Require<Image>().Color));
        Assert.Equal(1, AnaBolumde(app));

        app.Tap("progressToDrillsButton");
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
        Assert.False(app.Find("progressPanel").ActiveSelf);
        Assert.Equal(Theme.Accent, app.Find("egzersizAcmaGecisButtonu").Require<Image>().Color);

        // As after the languages tab: the first back press returns to the plain main screen, the second quits.
        app.Tap(Tabs.Progress.Name);
        app.PressBack();
        app.Step();
        Assert.False(app.QuitRequested);
        Assert.Equal(0, AnaBolumde(app));
        Assert.False(app.Find("progressPanel").ActiveSelf);
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
        Assert.Equal(app.Text("egzersizAcmaGecisButtonu"), app.Text("panelUstGorunumText"));
        app.PressBack();
        app.Step();
        Assert.True(app.QuitRequested);
    }

    [Theory]
    [InlineData("off")]
    [InlineData("house")]
    public void The_tab_starts_right_under_the_title_bar_as_the_exercises_do_with_or_without_a_banners_strip(string ads)
    {
        using var store = new TempStore();
        store.Seed(PreferenceKeys.DilSirasi, English);
        using var app = store.Start(ads: ads);
        app.Step();
        static float Top(Fovea.Engine.Scene.ScreenObject o) => o.Position.Y + o.Size.Y / 2;
        static float Bottom(Fovea.Engine.Scene.ScreenObject o) => o.Position.Y - o.Size.Y / 2;
        var under = Bottom(app.Find("panelUstGorunum")) - Theme.Gap;
        Assert.Equal(under, Top(app.Find("egzersizMain")));

        app.Tap(Tabs.Progress.Name);
        app.Step();
        foreach (var part in (string[])["progressPanel", "progressEmpty", "progressContent", "progressSummary"])
            Assert.Equal(under, Top(app.Find(part)));
        Assert.Equal(Bottom(app.Find("egzersizMain")), Bottom(app.Find("progressPanel")));
    }

    [Fact]
    public void A_tab_left_open_over_the_days_turn_at_four_moves_its_calendar_on_to_the_new_day()
    {
        // A run at 1:59 belongs to the evening before it; at 4:00 the new training day begins.
        var night = new DateTimeOffset(2025, 6, 21, 3, 59, 50, TimeSpan.Zero);
        _history.Record([Runs.Of(2, night.AddHours(-2), 60) with { Setting = 0.5f }]);
        _history.Clock.UtcNow = night;
        using var app = OpenTab();
        var calendar = app.Find("progressCalendar").Require<Fovea.Screen.Progress.CalendarGrid>();
        Assert.True(calendar.IsTrained(20));
        Assert.Equal(new DateOnly(2025, 6, 20), _history.History.Progress().Today);
        Assert.Equal("1", app.Text("progressStreakValue"));

        // The tab stays open while the clock passes 4:00: the run is yesterday's now, and today is a new, empty day.
        for (var i = 0; i < 30; i++)
        {
            _history.Clock.UtcNow = night.AddSeconds(i + 1);
            app.Step();
        }
        Assert.False(calendar.IsTrained(20));
        Assert.True(calendar.IsTrained(19));
        Assert.Equal(new DateOnly(2025, 6, 21), _history.History.Progress().Today);
    }

    [Fact]
    public void With_a_month_of_history_the_tab_shows_the_totals_the_calendar_and_each_drills_chart()
    {
        _history.Month();
        var figures = _history.History.Progress();
        using var app = OpenTab();

        Assert.True(app.Find("progressContent").ActiveInHierarchy);
        Assert.False(app.Find("progressEmpty").ActiveSelf);
        Assert.Equal("90", app.Text("progressRunsValue"));
        Assert.Equal("Runs started", app.Text("progressRunsCaption"));
        Assert.Equal(Math.Round(figures.TotalMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture), app.Text("progressMinutesValue"));
        Assert.Equal(figures.Calendar.CurrentStreak.ToString(System.Globalization.CultureInfo.InvariantCulture), app.Text("progressStreakValue"));
        Assert.Equal($"Longest streak: {figures.Calendar.LongestStreak}", app.Text("progressLongestStreak"));
        var calendar = app.Find("progressCalendar").Require<Fovea.Screen.Progress.CalendarGrid>();
        for (var i = 0; i < 21; i++)
            Assert.Equal(figures.Calendar.Days[i].Trained, calendar.IsTrained(i));

        // The chart of the drill run last comes first.
        var last = _history.History.Runs[^1].Drill;
        Assert.Equal(Theme.Accent, app.Find("progressDrill" + last).Require<Image>().Color);

        var completedInAll = 0;
        string[] titles =
        [
            "Minutes per day", "Minutes per day", "Minutes per day", "Minutes per day", "Score", "Time (seconds)", "Level", "Time per cell, 5×5\u00A0tables",
            "Threshold at 3\u00A0symbols, frames",
        ];
        for (var drill = 1; drill <= Drills.All.Length; drill++)
        {
            app.Tap("progressDrill" + drill);
            var shown = figures.Drill(drill);
            Assert.Equal(titles[drill - 1], app.Text("progressChartTitle"));
            Assert.Equal(drill <= 4, app.Find("progressBarChart").ActiveSelf);
            Assert.Equal(drill > 4, app.Find("progressLineChart").ActiveSelf);
            // The best so far is drawn beside the measures whose lower values are better.
            Assert.Equal(drill is 6 or 8 or 9, app.Find("progressLegend").ActiveSelf);
            Assert.Equal(Drills.All[drill - 1].Icon, app.Find("progressChartIcon").Require<Image>().Picture.Icon);
            // Each count says what it counts: every run started, and those completed, as the main screen's "n/21" counts them.
            var runs = _history.History.Runs.Where(r => r.Drill == drill).ToList();
            var completed = runs.Count(r => r.Outcome == RunOutcome.Completed);
            Assert.InRange(completed, 1, runs.Count);
            completedInAll += completed;
            Assert.Equal($"{runs.Count}\u00A0started, {completed}\u00A0completed", app.Text("progressBestChange"));
            var best = shown.Best!.Value;
            Assert.Equal(drill switch
            {
                <= 4 => $"{best.ToString(best < 10 ? "0.#" : "0", System.Globalization.CultureInfo.InvariantCulture)}\u00A0min",
                6 => $"{best.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)}\u00A0s",
                8 => $"{best.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}\u00A0s",
                9 => best.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
                _ => best.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            }, app.Text("progressBestValue"));
            Assert.Equal(drill <= 4 ? "Last 7\u00A0days" : "Average, last 7\u00A0days", app.Text("progressLast7Caption"));
            for (var other = 1; other <= Drills.All.Length; other++)
                Assert.Equal(other == drill ? Theme.Accent : Theme.SurfaceRaised, app.Find("progressDrill" + other).Require<Image>().Color);
        }

        // Some runs were left early or lost: the two counts differ.
        Assert.InRange(completedInAll, 1, 89);

        app.PressBack();
        app.Step();
        Assert.False(app.QuitRequested);
        Assert.False(app.Find("progressPanel").ActiveSelf);
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
    }

    [Fact]
    public void A_run_recorded_while_the_tab_shows_is_in_its_figures_the_next_frame()
    {
        _history.Month();
        using var app = OpenTab();
        app.Tap("progressDrill6");
        var before = _history.History.Progress().Drill(6);
        var (started, completed) = (before.Runs, before.Completed);

        _history.History.Record(Runs.Grid(TestHistory.Now.AddMinutes(-1), 9.5, newBest: true));
        app.Step();

        Assert.Equal("91", app.Text("progressRunsValue"));
        Assert.Equal("9.5\u00A0s", app.Text("progressBestValue"));
        Assert.Equal($"{started + 1}\u00A0started, {completed + 1}\u00A0completed", app.Text("progressBestChange"));
    }

    [Fact]
    public void Export_says_it_is_writing_then_shows_the_path_or_the_problem()
    {
        _history.Month();
        using var app = OpenTab();
        app.Exporter.Hold = true;

        app.Tap("progressExportButton");
        Assert.Equal(Own(FoveaText.ProgressExporting), app.Text("progressExportStatus"));
        Assert.False(app.Find("progressExportButton").Require<Button>().Interactable);
        var exported = Assert.Single(app.Exporter.Exports);
        Assert.Equal(_history.History.Runs, exported);
        // The copy stays as it was when the button was pressed, whatever the history gets meanwhile.
        _history.History.Record(Runs.Of(1, TestHistory.Now.AddMinutes(-2)));
        Assert.Equal(90, exported.Count);
        app.Run(1f);
        Assert.Equal(Own(FoveaText.ProgressExporting), app.Text("progressExportStatus"));

        app.Exporter.Release();
        app.Step();
        Assert.Equal(Own(FoveaText.ProgressExported), app.Text("progressExportStatus"));
        Assert.Equal(MemoryExporter.PathOf(1), app.Text("progressExportDetail"));
        Assert.True(app.Find("progressExportButton").Require<Button>().Interactable);

        app.Exporter.Hold = false;
        app.Exporter.Failure = "the disk is full";
        app.Tap("progressExportButton");
        app.Step();
        Assert.Equal(Own(FoveaText.ProgressExportFailed), app.Text("progressExportStatus"));
        Assert.Equal(Theme.Error, app.Find("progressExportStatus").Require<Label>().Color);
        Assert.Equal("the disk is full", app.Text("progressExportDetail"));
        Assert.Equal(91, app.Exporter.Exports[1].Count);
    }

    [Fact]
    public void The_tab_speaks_the_language_chosen_on_the_languages_tab()
    {
        _history.Month();
        using var app = _history.Start(language: 0);
        app.Step();
        Assert.Equal("İlerleme", app.Text(Tabs.Progress.Name));

        app.Tap("dilButtonu");
        app.Tap(Catalogue.ButtonNames[9]);
        app.Step();
        Assert.Equal("进度", app.Text(Tabs.Progress.Name));
        app.Tap(Tabs.Progress.Name);
        app.Step();
        Assert.Equal("进度", app.Text("panelUstGorunumText"));
        Assert.Equal("连续天数", app.Text("progressStreakCaption"));
        var list = new DrawList();
        var grid = app.Find("progressCalendar");
        grid.Require<Fovea.Screen.Progress.CalendarGrid>().Draw(list, new DrawPlacement(grid.VisualPosition, grid.Size, System.Numerics.Vector2.One, 1f, grid.Size));
        // Today, a Friday, closes the last row.
        Assert.Contains("周五", list.Items.ToArray().Where(p => p.Kind == PrimitiveKind.Text).Select(p => p.Run.Chars.ToString()));
    }
}
