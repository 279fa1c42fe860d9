using System.Numerics;
using System.Text.RegularExpressions;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.Screen.Progress;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.History;

namespace Fovea.Tests.Screen.Progress;

// The charts and the calendar as the Progress tab lays them out, drawn at the size it gives them, for histories from
// none to 10,000 runs, in languages that write dates and numbers differently.
public sealed class ChartLayoutTests(FontSetFixture fonts) : IClassFixture<FontSetFixture>
{
    private static readonly Vector2 Box = new(960f, 330f);
    private static readonly DrawPlacement At = new(new Vector2(540f, 645f), Box, Vector2.One, 1f, Box);

    // English, German, Hungarian, Chinese.
    private static readonly int[] Languages = [1, 2, 7, 9];

    public static TheoryData<int, int> Cases()
    {
        var cases = new TheoryData<int, int>();
        foreach (var drill in (int[])[1, 5, 6, 7])
        {
            foreach (var count in (int[])[0, 1, 2, 10_000])
                cases.Add(drill, count);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_chart_stays_in_its_box_keeps_its_texts_apart_and_labels_in_the_language(int drill, int count)
    {
        using var history = new TestHistory();
        history.Record(TestHistory.Of(drill, count));
        var figures = history.History.Progress().Drill(drill);
        foreach (var language in Languages)
        {
            var format = ProgressFormat.Of(language);
            var list = new DrawList();
            Chart(figures, format, out var drawn).Draw(list, At);
            if (count == 0)
            {
                Assert.Equal(0, list.Count);
                continue;
            }
            var problems = DrawnChecks.Problems(list, At.Centre, Box, fonts.Fonts);
            Assert.True(problems.Count == 0, $"drill {drill}, {count} runs, language {language}:\n" + string.Join('\n', problems));

            // However long the history, the chart draws what fits its width.
            Assert.InRange(drawn, 1, drill <= 4 ? BarChart.MaxBars : LineChart.MaxPoints);
            foreach (var p in list.Items)
            {
                if (p.Kind == PrimitiveKind.Polyline)
                    Assert.InRange(p.PointCount, 2, LineChart.MaxPoints);
            }

            // Date labels are days of the history as the language writes them; value labels its numbers.
            var first = TestHistory.Today.AddDays(-(int)Math.Ceiling(57.0 * count / (24 * 60)) - 1);
            var days = new HashSet<string>();
            for (var d = first; d <= TestHistory.Today; d = d.AddDays(1))
                days.Add(format.Date(d));
            var dates = Texts(list, TextAlign.Centre);
            Assert.NotEmpty(dates);
            Assert.All(dates, t => Assert.Contains(t, days));
            var number = new Regex(format.Number(0.5, 1) == "0,5" ? @"^\d+(,\d+)?$" : @"^\d+(\.\d+)?$");
            var values = Texts(list, TextAlign.Right);
            Assert.True(values.Count >= 2, $"{values.Count} value labels");
            Assert.All(values, t => Assert.Matches(number, t));
        }
    }

    [Theory]
    [InlineData(0, "20.06")]
    [InlineData(1, "6/20")]
    [InlineData(2, "20.06.")]
    [InlineData(3, "20/06")]
    [InlineData(6, "20/6")]
    [InlineData(7, "06. 20.")]
    [InlineData(9, "6月20日")]
    public void One_run_is_one_dot_over_its_day_written_in_the_language(int language, string day)
    {
        using var history = new TestHistory();
        history.Record(TestHistory.Of(6, 1));
        var chart = new LineChart { Box = Box };
        var grid = history.History.Progress().Drill(6);
        chart.Show(grid.Series, grid.BestSoFar, TestHistory.Today, wholeNumbers: false, ProgressFormat.Of(language));
        var list = new DrawList();
        chart.Draw(list, At);

        Assert.Equal([day], Texts(list, TextAlign.Centre));
        var dot = Assert.Single(list.Items.ToArray(), p => p.Kind == PrimitiveKind.Ellipse);
        Assert.Equal(At.Centre.X + LineChartPlotMiddle(), dot.Centre.X, 0.01f);
        Assert.DoesNotContain(list.Items.ToArray(), p => p.Kind == PrimitiveKind.Polyline);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void Points_sit_on_a_time_axis_with_a_days_runs_side_by_side_within_its_day(int language)
    {
        // A run six days ago, two yesterday and three today: a week spans six days of the axis, a day one.
        using var history = new TestHistory();
        var now = TestHistory.Now;
        history.Record([
            Runs.Grid(now.AddDays(-6), 40),
            Runs.Grid(now.AddDays(-1).AddMinutes(-10), 35), Runs.Grid(now.AddDays(-1), 34),
            Runs.Grid(now.AddHours(-3), 30), Runs.Grid(now.AddHours(-2), 31), Runs.Grid(now.AddHours(-1), 29),
        ]);
        var figures = history.History.Progress().Drill(6);
        var format = ProgressFormat.Of(language);
        var chart = new LineChart { Box = Box };
        chart.Show(figures.Series, figures.BestSoFar, TestHistory.Today, wholeNumbers: false, format);
        var list = new DrawList();
        chart.Draw(list, At);

        const int days = 7;
        var frame = new ChartFrame();
        frame.Resize(Box);
        var left = At.Centre.X - Box.X / 2;
        var width = frame.SlotWidth(days);
        float Middle(int day) => left + frame.SlotX(day, days);
        var dots = list.Items.ToArray().Where(p => p.Kind == PrimitiveKind.Ellipse).Select(p => p.Centre.X).ToArray();
        Assert.Equal(6, dots.Length);
        Assert.Equal(dots.Order(), dots);
        Assert.Equal(Middle(0), dots[0], 0.01f);
        Assert.Equal(Middle(5), (dots[1] + dots[2]) / 2, 0.01f);
        Assert.Equal(Middle(6), dots[4], 0.01f);
        foreach (var (dot, day) in dots.Zip((int[])[0, 5, 5, 6, 6, 6]))
            Assert.InRange(dot, Middle(day) - width / 2, Middle(day) + width / 2);
        // The points of a day are closer to each other than to those of the next day.
        Assert.True(dots[2] - dots[1] < dots[3] - dots[2]);

        // Each date stands under the day it names.
        var labels = list.Items.ToArray().Where(p => p.Kind == PrimitiveKind.Text && p.Run.Align == TextAlign.Centre).ToArray();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var day = (int)((label.Centre.X - left - frame.PlotMin.X) / width);
            Assert.Equal(format.Date(TestHistory.Today.AddDays(day - (days - 1))), label.Run.Chars.ToString());
        }
    }

    // The weeks start where the language's culture starts them, or where the region of the user's time formats does
    // when it is a region of that language. 20 June 2025, today, is a Friday in the bottom row; 31 May, the oldest of
    // the 21 days, is the day after the cell of Friday in the top row.
    public static TheoryData<int, string?, string[]> Weeks() => new()
    {
        { 1, null, ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"] },
        { 1, "en-GB", ["Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun"] },
        { 1, "de-DE", ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"] },
        { 2, null, ["Mo", "Di", "Mi", "Do", "Fr", "Sa", "So"] },
        { 10, "es-MX", ["dom", "lun", "mar", "mié", "jue", "vie", "sáb"] },
        { 4, null, ["lun", "mar", "mer", "gio", "ven", "sab", "dom"] },
    };

    [Theory]
    [MemberData(nameof(Weeks))]
    public void The_calendar_fills_the_days_trained_in_weeks_that_start_on_the_languages_first_day(int language, string? timeCulture,
        string[] weekdays)
    {
        using var history = new TestHistory();
        // Trained today, yesterday and five days ago; a run left early two days ago does not count.
        history.Record([
            Runs.Of(1, TestHistory.Now.AddHours(-2)),
            Runs.Of(2, TestHistory.Now.AddDays(-1)),
            Runs.Of(3, TestHistory.Now.AddDays(-2), 5, RunOutcome.LeftWithBack),
            Runs.Of(4, TestHistory.Now.AddDays(-5)),
        ]);
        var box = new Vector2(940f, 286f);
        var at = new DrawPlacement(new Vector2(540f, 1200f), box, Vector2.One, 1f, box);
        var calendar = new CalendarGrid { Box = box, TimeCulture = timeCulture };
        calendar.Show(history.History.Progress().Calendar, ProgressFormat.Of(language));

        Assert.Equal([15, 19, 20], Enumerable.Range(0, 21).Where(calendar.IsTrained));
        var list = new DrawList();
        calendar.Draw(list, at);
        Assert.Empty(DrawnChecks.Problems(list, at.Centre, box, fonts.Fonts));
        var texts = Texts(list, TextAlign.Centre);
        Assert.Equal(weekdays, texts.Take(7));
        // Every one of the 21 days is drawn, from 31 May to 20 June, and nothing else.
        Assert.Equal(7 + 21, texts.Count);
        Assert.Equal("31", texts[7]);
        Assert.Equal("20", texts[^1]);
        var friday = Array.IndexOf(weekdays, ProgressFormat.Of(language).Weekday(TestHistory.Today));
        Assert.Equal(-1, calendar.DayOf(friday));
        Assert.Equal(0, calendar.DayOf(friday + 1));
        Assert.Equal(20, calendar.DayOf(3 * 7 + friday));
        Assert.Equal(-1, calendar.DayOf(3 * 7 + friday + 1));
    }

    // The plot's middle, from the chart's centre: a single point sits in the middle of the one slot there is.
    private static float LineChartPlotMiddle()
    {
        var frame = new ChartFrame();
        frame.Resize(Box);
        return frame.SlotX(0, 1) - Box.X / 2;
    }

    private static IDrawable Chart(DrillProgress figures, ProgressFormat format, out int drawn)
    {
        if (figures.Measure == ProgressMeasure.MinutesPerDay)
        {
            var bars = new BarChart { Box = Box };
            bars.Show(figures.Series, TestHistory.Today, format);
            drawn = bars.BarCount;
            return bars;
        }
        var line = new LineChart { Box = Box };
        line.Show(figures.Series, figures.BestSoFar, TestHistory.Today, figures.Measure != ProgressMeasure.TimeSeconds, format);
        drawn = line.PointCount;
        return line;
    }

    private static List<string> Texts(DrawList list, TextAlign align) =>
        [.. list.Items.ToArray().Where(p => p.Kind == PrimitiveKind.Text && p.Run.Align == align).Select(p => p.Run.Chars.ToString())];
}
