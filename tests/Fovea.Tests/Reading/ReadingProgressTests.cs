using System.Numerics;
using Fovea.App;
using Fovea.Engine.Drawing;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.Reading;
using Fovea.Screen.Progress;
using Fovea.Screen.Reading;
using Fovea.Testing;

namespace Fovea.Tests.Reading;

/// <summary>
/// The reading lab's runs on the Progress tab: its reading page beside the drills' row (true and effective speed,
/// comprehension, the latest curve), the tab shown for reading alone, the export that writes them beside the drills'
/// runs, and a session without a history that still marks what it read.
/// </summary>
[Collection("App")]
public sealed class ReadingProgressTests
{
    private static ReadingProgressPage Page(ReadingLabFixture lab) => lab.App.Find("progressReadingCard").Require<ReadingProgressPage>();

    [Fact]
    public void Reading_alone_opens_the_progress_tab_on_its_page_with_a_point_a_run_and_the_export_writes_the_runs()
    {
        using var lab = new ReadingLabFixture();
        for (var i = 0; i < 2; i++)
        {
            StoredValues.ReadingSpeed.Write(lab.App.Preferences, 1000);
            lab.ReadAndAnswer(ReadingMode.Pacer, wrong: i);
            lab.Press(Key.Enter);
        }
        // A run left shows in no chart.
        lab.Start(ReadingMode.Page);
        lab.App.PressBack();
        lab.App.Step();

        lab.FocusAndPress(Tabs.Progress.Name);
        Assert.False(lab.Shows("progressEmpty"));
        Assert.True(lab.Shows("progressReadingCard"));
        Assert.False(lab.Shows("progressChartCard"));
        Assert.Equal(Fovea.Screen.Theme.Accent, lab.App.Find("progressReading").Require<Image>().Color);
        Assert.Equal("True and effective speed", lab.Text("progressReadingTitle"));
        Assert.True(lab.Shows("progressReadingLegend"));
        Assert.Equal(2, lab.App.Find("progressReadingLine").Require<LineChart>().PointCount);

        lab.FocusAndPress("progressReadingChart1");
        Assert.Equal(("Comprehension", 1), (lab.Text("progressReadingTitle"), Page(lab).Chart));
        Assert.False(lab.Shows("progressReadingLegend"));
        lab.FocusAndPress("progressReadingChart2");
        Assert.True(lab.Shows("progressReadingMessage"));
        Assert.Equal("Use Find your speed in the Reading tab to draw your curve.", lab.Text("progressReadingMessage"));

        lab.FocusAndPress("progressExportButton");
        lab.App.Step();
        Assert.Empty(Assert.Single(lab.App.Exporter.Exports));
        Assert.Equal(lab.Readings, Assert.Single(lab.App.Exporter.ReadingExports));

        // A drill's button shows its chart again.
        lab.FocusAndPress("progressDrill1");
        Assert.True(lab.Shows("progressChartCard"));
        Assert.False(lab.Shows("progressReadingCard"));
    }

    [Fact]
    public void A_first_run_shows_its_true_and_its_effective_speed_each_as_a_dot()
    {
        using var lab = new ReadingLabFixture();
        StoredValues.ReadingSpeed.Write(lab.App.Preferences, 1000);
        lab.ReadAndAnswer(ReadingMode.Pacer, wrong: 2);
        lab.Press(Key.Enter);
        lab.FocusAndPress(Tabs.Progress.Name);

        var chart = lab.App.Find("progressReadingLine").Require<LineChart>();
        var list = new DrawList();
        chart.Draw(list, new DrawPlacement(Vector2.Zero, chart.Box, Vector2.One, 1f, chart.Box));
        var dots = list.Items.ToArray().Where(p => p.Kind == PrimitiveKind.Ellipse).ToList();
        var reached = Assert.Single(dots, d => d.Color == Fovea.Screen.Theme.Accent);
        // Three of five right: the effective speed's dot sits straight below the true speed's.
        var effective = Assert.Single(dots, d => d.Color == Fovea.Screen.Theme.Success);
        Assert.Equal(reached.Centre.X, effective.Centre.X);
        Assert.True(effective.Centre.Y < reached.Centre.Y, $"effective at {effective.Centre.Y}, true at {reached.Centre.Y}");
    }

    [Fact]
    public void The_latest_curve_is_the_last_ladder_climbed_to_its_top()
    {
        using var lab = new ReadingLabFixture();
        lab.FocusAndPress("readingFindSpeed");
        for (var step = 0; step < SpeedLadder.Speeds.Length; step++)
        {
            lab.Press(Key.Enter);
            lab.ReadToEnd();
            lab.AnswerAll(wrong: step / 2);
        }
        lab.Press(Key.Enter);
        // A new ladder left after its first step does not replace the curve.
        lab.FocusAndPress("readingFindSpeed");
        lab.Press(Key.Enter);
        lab.ReadToEnd();
        lab.AnswerAll(wrong: 3);
        lab.App.PressBack();
        lab.App.Step();

        var figures = ReadingProgress.Of(lab.Readings, "en", d => DateOnly.FromDateTime(d.UtcDateTime));
        Assert.Equal(SpeedLadder.Speeds, figures.Curve.Select(p => p.SetSpeed));
        Assert.Equal([1.0, 1.0, 2 / 3.0, 2 / 3.0, 1 / 3.0], figures.Curve.Select(p => Math.Round(p.Comprehension, 6)), new Tolerance());
        lab.FocusAndPress(Tabs.Progress.Name);
        lab.FocusAndPress("progressReadingChart2");
        Assert.Equal(5, lab.App.Find("progressReadingCurve").Require<LadderChart>().PointCount);
        Assert.Equal("Latest speed curve", lab.Text("progressReadingTitle"));
    }

    [Fact]
    public void Without_a_history_the_session_still_marks_what_it_read_in_memory()
    {
        using var store = new Support.TempStore();
        store.Seed(PreferenceKeys.DilSirasi, ReadingLabFixture.English);
        using var app = HeadlessHost.Start(store.FilePath, new HeadlessOptions { History = false });
        app.Step();
        app.Tap(Tabs.Reading.Name);
        var lab = app.Stage.Find("kodlar")!.Require<ReadingLab>();
        var first = lab.Offered!.Id;
        StoredValues.ReadingSpeed.Write(app.Preferences, 1000);
        StoredValues.ReadingMode.Write(app.Preferences, (int)ReadingMode.Pacer);
        app.Tap(ReadingPanel.StartButton);
        app.RunUntil(() => lab.ScreenShown == 4, 120f);
        while (lab.ScreenShown == 4)
            app.Tap("readingChoice" + (lab.Quiz!.Current.Answer + 1));
        app.Tap(ReadingResultScreens.ResultDone);
        Assert.NotEqual(first, lab.Offered!.Id);
        Assert.Equal("1\u00A0of 12\u00A0read", app.Text("readingCount"));
    }

    private sealed class Tolerance : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) < 1e-6;

        public int GetHashCode(double value) => 0;
    }
}
