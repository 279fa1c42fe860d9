using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;

namespace Fovea.Screen.Progress;

/// <summary>The caption, value and third line of one figure under the chart.</summary>
internal sealed record StatLabels(Label Caption, Label Value, Label Extra);

/// <summary>
/// The chosen drill's card on the Progress tab: its picture and the title of what it charts, the chart as its row says
/// (minutes per day as bars, a measure as a line, a time with its best so far), and its best and the trends of 7 and
/// 30 days under it.
/// </summary>
internal sealed class DrillChart
{
    public Image Icon { get; set; } = null!;
    public Label Title { get; set; } = null!;
    public ScreenObject Legend { get; set; } = null!;
    public LineChart Line { get; set; } = null!;
    public ScreenObject Message { get; set; } = null!;
    public BarChart Bars { get; set; } = null!;
    public StatLabels[] Stats { get; } = new StatLabels[3];
    public Label Working { get; set; } = null!;

    /// <summary>Shows <paramref name="progress"/>, the figures of <paramref name="drill"/>.</summary>
    public void Show(Drill drill, DrillProgress progress, DateOnly today, ProgressFormat format, int language)
    {
        Icon.Picture = Picture.IconOf(drill.Icon);
        var measure = progress.Measure;
        var perDay = measure == ProgressMeasure.MinutesPerDay;
        // A chart at one size or string length names it: "Time per cell, 5×5 tables".
        Title.Text = progress.SeriesKey is { } key
            ? ChartValues.Fill(ChartValues.Title(measure), language,
                measure == ProgressMeasure.SecondsPerCell ? Fovea.Exercises.NumberTables.SizeText(key) : format.Number(key, 0))
            : FoveaTexts.Text(ChartValues.Title(measure), language);
        Legend.SetActive(progress.LowerIsBetter && !progress.Series.IsEmpty);
        Bars.Owner.SetActive(perDay);
        Line.Owner.SetActive(!perDay);
        Message.SetActive(progress.Series.IsEmpty);
        if (perDay)
            Bars.Show(progress.Series, today, format);
        else
            Line.Show(progress.Series, progress.BestSoFar, today, wholeNumbers: measure is ProgressMeasure.Score or ProgressMeasure.Level, format);

        var best = Stats[0];
        best.Caption.Text = FoveaTexts.Text(FoveaText.ProgressBest, language);
        best.Value.Text = progress.Best is { } b
            ? ChartValues.Value(measure, b, format, language, best: true)
            : FoveaTexts.Text(FoveaText.ProgressNone, language);
        best.Extra.Text = ChartValues.Fill(FoveaText.ProgressRunCount, language, format.Number(progress.Runs, 0), format.Number(progress.Completed, 0));
        best.Extra.Color = Theme.TextSecondary;
        ShowTrend(Stats[1], progress, progress.Last7, perDay ? FoveaText.ProgressLast7 : FoveaText.ProgressAverage7, format, language);
        ShowTrend(Stats[2], progress, progress.Last30, perDay ? FoveaText.ProgressLast30 : FoveaText.ProgressAverage30, format, language);
    }

    // The window's figure and, against the window before it, the change, green when it is better and red when worse.
    private static void ShowTrend(StatLabels labels, DrillProgress progress, Trend trend, FoveaText caption, ProgressFormat format, int language)
    {
        var measure = progress.Measure;
        labels.Caption.Text = FoveaTexts.Text(caption, language);
        labels.Value.Text = trend.Current is { } now && (trend.Points > 0 || measure == ProgressMeasure.MinutesPerDay)
            ? ChartValues.Value(measure, now, format, language, best: false)
            : FoveaTexts.Text(FoveaText.ProgressNone, language);
        if (trend.Current is { } current && trend.Previous is { } previous && trend.Improvement is { } better && (trend.Points > 0 || previous > 0))
        {
            labels.Extra.Text = ChartValues.Change(measure, current - previous, format, language);
            labels.Extra.Color = better > 0 ? Theme.Success : better < 0 ? Theme.Error : Theme.TextSecondary;
        }
        else
        {
            labels.Extra.Text = "";
        }
    }
}
