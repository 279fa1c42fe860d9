using System.Numerics;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Screen.Progress;

/// <summary>
/// The Progress tab's panel, top to bottom: the totals, the 21-day calendar, a row of the drills and of the reading
/// page, the chosen drill's chart with its best and trends (or the reading page), and the export button. Before any
/// run, a card that points to the drills.
/// </summary>
internal static class ProgressPanel
{
    private const float Width = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float Left = Theme.Margin;
    private const float Centre = Theme.CanvasWidth / 2;
    private const float SummaryHeight = 150f;
    private const float CalendarHeight = 430f;
    private const float DrillRowHeight = 116f;
    private const float ExportHeight = 120f;
    private const float ChartHeaderHeight = 76f;
    private const float StatsHeight = 170f;
    private const float WorkingHeight = 80f;
    private const float Small = 30f;

    public static ScreenObject Build(ScreenObject parent, Kodlar kodlar)
    {
        // Below the title bar, which sits at the top of the canvas when no banner can come, as the main screen's does.
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var panel = Ui.Box(parent, "progressPanel", Centre, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var tab = new ProgressTab(kodlar.Progress, kodlar.Exporter, kodlar.Drills, kodlar.Runs) { Readings = kodlar.Reading.Log };

        var content = Ui.Box(panel, "progressContent", Centre, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var y = top;
        Summary(content, tab, y - SummaryHeight / 2);
        y -= SummaryHeight + Theme.Gap;
        Calendar(content, tab, y - CalendarHeight / 2, kodlar);
        y -= CalendarHeight + Theme.Gap;
        DrillRow(content, tab, kodlar.Drills, y - DrillRowHeight / 2);
        y -= DrillRowHeight + Theme.Gap;
        var chartHeight = y - (bottom + ExportHeight + Theme.Gap);
        Chart(content, tab, y - chartHeight / 2, chartHeight);
        tab.ReadingPage = ReadingProgressPage.Build(content, kodlar, Left, Width, y - chartHeight / 2, chartHeight);
        Export(content, tab, bottom + ExportHeight / 2, kodlar);

        tab.Empty = Empty(panel, tab, (top + bottom) / 2, top - bottom, kodlar);
        tab.Content = content;
        panel.Add(tab);
        panel.SetActive(false);
        return panel;
    }

    // Runs, minutes and the current streak, side by side.
    private static void Summary(ScreenObject content, ProgressTab tab, float y)
    {
        var card = Ui.Card(content, "progressSummary", Centre, y, Width, SummaryHeight, Theme.Surface);
        var third = Width / 3;
        var names = (ReadOnlySpan<string>)["progressRuns", "progressMinutes", "progressStreak"];
        var captions = (ReadOnlySpan<FoveaText>)[FoveaText.ProgressRuns, FoveaText.ProgressMinutes, FoveaText.ProgressStreak];
        var values = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            var x = Left + third * (i + 0.5f);
            values[i] = Ui.Text(card, names[i] + "Value", x, y + 22, third - 30, 76, "", Theme.Heading, Theme.Text, bold: true).Require<Label>();
            values[i].Wrap = false;
            tab.Bind(Ui.Text(card, names[i] + "Caption", x, y - 42, third - 30, 48, "", Small, Theme.TextSecondary).Require<Label>(), captions[i]);
        }
        (tab.RunsValue, tab.MinutesValue, tab.StreakValue) = (values[0], values[1], values[2]);
    }

    private static void Calendar(ScreenObject content, ProgressTab tab, float y, Kodlar kodlar)
    {
        var card = Ui.Card(content, "progressCalendarCard", Centre, y, Width, CalendarHeight, Theme.Surface);
        var headerY = y + CalendarHeight / 2 - 20 - 28;
        var inner = Width - 2 * Theme.Gap - 20;
        var title = Ui.Text(card, "progressCalendarTitle", Left + 30 + 240, headerY, 480, 56, "", 40f, Theme.Text, TextAlign.Left, bold: true);
        tab.Bind(title.Require<Label>(), FoveaText.ProgressCalendar);
        var longest = Ui.Text(card, "progressLongestStreak", Left + Width - 30 - 230, headerY, 460, 56, "", Small, Theme.TextSecondary, TextAlign.Right);
        tab.LongestStreak = longest.Require<Label>();
        var gridHeight = CalendarHeight - 56 - 3 * Theme.Gap;
        var grid = Ui.Box(card, "progressCalendar", Centre, y - CalendarHeight / 2 + Theme.Gap + gridHeight / 2, inner, gridHeight);
        tab.Calendar = grid.Add(new CalendarGrid { Box = grid.Size, TimeCulture = kodlar.Locale?.TimeCulture });
        // The legend's words beside the swatches the grid draws, and the freezes held at its right.
        var corner = new Vector2(grid.Position.X, grid.Position.Y) - grid.Size / 2;
        var words = (ReadOnlySpan<FoveaText>)[FoveaText.ProgressCalendarTrained, FoveaText.ProgressCalendarFrozen];
        for (var i = 0; i <= words.Length; i++)
        {
            var (centre, size) = CalendarGrid.LegendBox(i, grid.Size);
            var at = corner + centre;
            var name = i < words.Length ? "progressLegend" + words[i].ToString()["ProgressCalendar".Length..] : "progressFreezes";
            var label = Ui.Text(grid, name, at.X, at.Y, size.X, size.Y, "", 26f, Theme.TextSecondary,
                i < words.Length ? TextAlign.Left : TextAlign.Right).Require<Label>();
            label.Wrap = false;
            if (i < words.Length)
                tab.Bind(label, words[i]);
            else
                tab.Freezes = label;
        }
    }

    // One button per drill, with the drill's picture, and the reading page's last; the chosen one is lit.
    private static void DrillRow(ScreenObject content, ProgressTab tab, DrillTable table, float y)
    {
        var drills = table.All;
        const float gap = 16f;
        var w = (Width - drills.Length * gap) / (drills.Length + 1);
        var row = Ui.Box(content, "progressDrills", Centre, y, Width, DrillRowHeight);
        for (var i = 0; i < drills.Length; i++)
        {
            var drill = drills[i].Number;
            var x = Left + w / 2 + i * (w + gap);
            var button = Ui.Card(row, "progressDrill" + drill, x, y, w, DrillRowHeight, Theme.Surface);
            button.Add(new Button(_ => tab.SelectDrill(drill)));
            var icon = Ui.Icon(button, "Icon", x, y, 76, drills[i].Icon, Theme.TextSecondary);
            tab.DrillButtons[i] = (button.Require<Image>(), icon.Require<Image>());
        }
        var readingX = Left + w / 2 + drills.Length * (w + gap);
        var reading = Ui.Card(row, "progressReading", readingX, y, w, DrillRowHeight, Theme.Surface);
        reading.Add(new Button(_ => tab.SelectReading()));
        tab.ReadingButton = (reading.Require<Image>(), Ui.Icon(reading, "Icon", readingX, y, 76, "book", Theme.TextSecondary).Require<Image>());
    }

    // The chosen drill's chart: its title and legend, the chart, then its best and the trends of 7 and 30 days.
    private static void Chart(ScreenObject content, ProgressTab tab, float y, float height)
    {
        var card = Ui.Card(content, "progressChartCard", Centre, y, Width, height, Theme.Surface);
        tab.ChartCard = card;
        var chart = tab.Chart;
        var cardTop = y + height / 2;
        var headerY = cardTop - 20 - ChartHeaderHeight / 2;
        chart.Icon = Ui.Icon(card, "progressChartIcon", Left + 30 + 30, headerY, 60, "ball", Theme.Accent).Require<Image>();
        chart.Title = Ui.Text(card, "progressChartTitle", Left + 110 + 230, headerY, 460, 60, "", 40f, Theme.Text, TextAlign.Left, bold: true).Require<Label>();
        var legend = Ui.Box(card, "progressLegend", Left + Width - 30 - 200, headerY, 400, 60);
        Ui.Card(legend, "Line", Left + Width - 30 - 400 + 24, headerY, 48, 6, Theme.Success, 3f);
        tab.Bind(Ui.Text(legend, "Text", Left + Width - 30 - 176, headerY, 340, 60, "", 28f, Theme.TextSecondary, TextAlign.Left).Require<Label>(), FoveaText.ProgressBestSoFar);
        chart.Legend = legend;

        var chartTop = cardTop - 20 - ChartHeaderHeight;
        var chartBottom = y - height / 2 + StatsHeight + WorkingHeight;
        // Under the chart: whether the last two weeks of training days differ beyond the trainee's own spread.
        var working = Ui.Text(card, "progressWorking", Centre, y - height / 2 + StatsHeight + WorkingHeight / 2, Width - 60, WorkingHeight - 8, "", 28f,
            Theme.Text);
        chart.Working = working.Require<Label>();
        var box = new Vector2(Width - 40, chartTop - chartBottom);
        var line = Ui.Box(card, "progressLineChart", Centre, (chartTop + chartBottom) / 2, box.X, box.Y);
        chart.Line = line.Add(new LineChart { Box = box });
        var bars = Ui.Box(card, "progressBarChart", Centre, (chartTop + chartBottom) / 2, box.X, box.Y);
        chart.Bars = bars.Add(new BarChart { Box = box });
        var message = Ui.Text(card, "progressChartMessage", Centre, (chartTop + chartBottom) / 2, box.X - 80, box.Y - 80, "", 36f, Theme.TextSecondary);
        tab.Bind(message.Require<Label>(), FoveaText.ProgressNoDrillRuns);
        chart.Message = message;

        var third = (Width - 40) / 3;
        var names = (ReadOnlySpan<string>)["progressBest", "progressLast7", "progressLast30"];
        for (var i = 0; i < 3; i++)
        {
            var x = Left + 20 + third * (i + 0.5f);
            var baseY = y - height / 2 + StatsHeight / 2;
            var caption = Ui.Text(card, names[i] + "Caption", x, baseY + 48, third - 20, 44, "", 28f, Theme.TextSecondary).Require<Label>();
            var value = Ui.Text(card, names[i] + "Value", x, baseY, third - 20, 56, "", 44f, Theme.Text, bold: true).Require<Label>();
            var extra = Ui.Text(card, names[i] + "Change", x, baseY - 48, third - 20, 44, "", 28f, Theme.TextSecondary).Require<Label>();
            caption.Wrap = value.Wrap = extra.Wrap = false;
            chart.Stats[i] = new StatLabels(caption, value, extra);
        }
    }

    private static void Export(ScreenObject content, ProgressTab tab, float y, Kodlar kodlar)
    {
        const float buttonWidth = 400f;
        var button = Ui.Button(content, "progressExportButton", Left + buttonWidth / 2, y, buttonWidth, 100, "", Theme.SurfaceRaised, Theme.Text, _ => tab.Exporting.Start());
        tab.Bind(button.GetChild(0).Require<Label>(), FoveaText.ProgressExport);
        var textX = Left + buttonWidth + Theme.Gap;
        var textWidth = Width - buttonWidth - Theme.Gap;
        var status = Ui.Text(content, "progressExportStatus", textX + textWidth / 2, y + 36, textWidth, 44, "", Small, Theme.Text, TextAlign.Left, bold: true);
        var detail = Ui.Text(content, "progressExportDetail", textX + textWidth / 2, y - 26, textWidth, 76, "", 28f, Theme.TextSecondary, TextAlign.Left);
        status.Require<Label>().Wrap = false;
        (tab.Exporting.Button, tab.Exporting.Status, tab.Exporting.Detail) = (button.Require<Button>(), status.Require<Label>(), detail.Require<Label>());
        button.SetActive(kodlar.Exporter is not null);
    }

    // Before the first run: what the tab will show, and the way to the drills.
    private static ScreenObject Empty(ScreenObject panel, ProgressTab tab, float y, float height, Kodlar kodlar)
    {
        var empty = Ui.Box(panel, "progressEmpty", Centre, y, Theme.CanvasWidth, height);
        Ui.Card(empty, "Card", Centre, y, Width, 900, Theme.Surface);
        Ui.Icon(empty, "Icon", Centre, y + 280, 200, "chart", Theme.Accent);
        tab.Bind(Ui.Text(empty, "progressEmptyTitle", Centre, y + 120, Width - 120, 90, "", Theme.Heading, Theme.Text, bold: true).Require<Label>(),
            FoveaText.ProgressEmptyTitle);
        tab.Bind(Ui.Text(empty, "progressEmptyBody", Centre, y - 60, Width - 160, 240, "", 40f, Theme.TextSecondary).Require<Label>(),
            FoveaText.ProgressEmptyBody);
        var go = Ui.Button(empty, "progressToDrillsButton", Centre, y - 300, 640, 130, "", Theme.Accent, Theme.Background, _ => kodlar.Menu.EgzersizSayfasinaGonder());
        tab.Bind(go.GetChild(0).Require<Label>(), FoveaText.ProgressToDrills);
        return empty;
    }
}
