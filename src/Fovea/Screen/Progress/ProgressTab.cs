using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Platform;

namespace Fovea.Screen.Progress;

/// <summary>The caption, value and third line of one figure under the chart.</summary>
internal sealed record StatLabels(Label Caption, Label Value, Label Extra);

/// <summary>
/// The Progress tab's controller. While the tab shows, it asks the source for the figures each frame and fills the
/// panel only when they, the language or the chosen drill changed, so a steady frame writes nothing. It also runs the
/// export: the runs are copied and handed to the exporter, and the result is shown once the exporter is done.
/// </summary>
internal sealed class ProgressTab(IProgressSource? source, IExporter? exporter) : Controller
{
    // A path is broken into lines of at most this many characters, at its separators, to fit the detail line.
    private const int PathLine = 44;

    private readonly List<(Label Label, FoveaText Field)> _fixed = [];
    private ProgressData? _shownData;
    private int _shownRuns = -1;
    private DateOnly _shownDay;
    private int _language = -1;
    private int _drill;
    private bool _drillChanged;
    private Task<ExportResult>? _export;
    private ExportState _exportState;
    private string _exportDetail = "";

    private enum ExportState
    {
        None,
        Running,
        Written,
        Failed,
    }

    public ScreenObject Empty { get; set; } = null!;
    public ScreenObject Content { get; set; } = null!;
    public Label RunsValue { get; set; } = null!;
    public Label MinutesValue { get; set; } = null!;
    public Label StreakValue { get; set; } = null!;
    public Label LongestStreak { get; set; } = null!;
    public CalendarGrid Calendar { get; set; } = null!;
    public (Image Fill, Image Icon)[] DrillButtons { get; } = new (Image, Image)[Drills.All.Length];
    public Image ChartIcon { get; set; } = null!;
    public Label ChartTitle { get; set; } = null!;
    public ScreenObject Legend { get; set; } = null!;
    public LineChart Line { get; set; } = null!;
    public ScreenObject ChartMessage { get; set; } = null!;
    public BarChart Bars { get; set; } = null!;
    public StatLabels[] Stats { get; } = new StatLabels[3];
    public ScreenObject ExportButton { get; set; } = null!;
    public Label ExportStatus { get; set; } = null!;
    public Label ExportDetail { get; set; } = null!;

    /// <summary>The drill whose chart is shown, 1 to 7; 0 before the first figures.</summary>
    public int Drill => _drill;

    /// <summary>Shows <paramref name="field"/> in <paramref name="label"/>, in the current language.</summary>
    public void Bind(Label label, FoveaText field) => _fixed.Add((label, field));

    /// <summary>Shows drill <paramref name="drill"/>'s chart.</summary>
    public void SelectDrill(int drill)
    {
        _drillChanged |= drill != _drill;
        _drill = drill;
    }

    /// <summary>Starts writing the history out, unless an export is running or there is nothing to write.</summary>
    public void Export()
    {
        if (exporter is null || source is null || _exportState == ExportState.Running)
            return;
        // A copy: the frame thread goes on adding runs while the exporter writes.
        var runs = new RunRecord[source.Runs.Count];
        for (var i = 0; i < runs.Length; i++)
            runs[i] = source.Runs[i];
        _export = exporter.ExportCsv(runs);
        _exportState = ExportState.Running;
        _exportDetail = "";
        ShowExport();
    }

    /// <inheritdoc />
    public override void Update()
    {
        var language = OwnTexts.Language(Preferences);
        var languageChanged = language != _language;
        _language = language;
        if (languageChanged)
        {
            foreach (var (label, field) in _fixed)
                label.Text = FoveaTexts.Text(field, language);
        }
        PollExport();
        if (languageChanged)
            ShowExport();

        var data = source?.Progress();
        if (!languageChanged && !_drillChanged && data == _shownData && (data is null || (data.TotalRuns == _shownRuns && data.Today == _shownDay)))
            return;
        _shownData = data;
        _shownRuns = data?.TotalRuns ?? 0;
        _shownDay = data?.Today ?? default;
        _drillChanged = false;
        Show(data);
    }

    private void Show(ProgressData? data)
    {
        var empty = data is null || data.TotalRuns == 0;
        Empty.SetActive(empty);
        Content.SetActive(!empty);
        if (empty)
            return;
        if (_drill == 0)
            _drill = source!.Runs[^1].Drill;
        var format = ProgressFormat.Of(_language);
        var texts = Stage.Texts;
        RunsValue.Text = format.Number(data!.TotalRuns, 0);
        MinutesValue.Text = format.Number(data.TotalMinutes, data.TotalMinutes < 10 ? 1 : 0);
        StreakValue.Text = texts.Int(data.Calendar.CurrentStreak);
        LongestStreak.Text = Fill(FoveaText.ProgressLongestStreak, texts.Int(data.Calendar.LongestStreak));
        Calendar.Show(data.Calendar, format);
        for (var i = 0; i < DrillButtons.Length; i++)
        {
            var chosen = i + 1 == _drill;
            DrillButtons[i].Fill.Color = chosen ? Theme.Accent : Theme.SurfaceRaised;
            DrillButtons[i].Icon.Color = chosen ? Theme.Background : Theme.TextSecondary;
        }
        ShowDrill(data.Drill(_drill), data.Today, format);
    }

    private void ShowDrill(DrillProgress drill, DateOnly today, ProgressFormat format)
    {
        ChartIcon.Picture = Picture.IconOf(Drills.All[drill.Drill - 1].Icon);
        var perDay = drill.Measure == ProgressMeasure.MinutesPerDay;
        ChartTitle.Text = Text(drill.Measure switch
        {
            ProgressMeasure.MinutesPerDay => FoveaText.ProgressMinutesPerDay,
            ProgressMeasure.Score => FoveaText.ProgressScore,
            ProgressMeasure.TimeSeconds => FoveaText.ProgressTime,
            _ => FoveaText.ProgressLevel,
        });
        Legend.SetActive(drill.LowerIsBetter && !drill.Series.IsEmpty);
        Bars.Owner.SetActive(perDay);
        Line.Owner.SetActive(!perDay);
        ChartMessage.SetActive(drill.Series.IsEmpty);
        if (perDay)
            Bars.Show(drill.Series, today, format);
        else
            Line.Show(drill.Series, drill.BestSoFar, wholeNumbers: drill.Measure != ProgressMeasure.TimeSeconds, format);

        var best = Stats[0];
        best.Caption.Text = Text(FoveaText.ProgressBest);
        best.Value.Text = drill.Best is { } b ? Value(drill.Measure, b, format, best: true) : Text(FoveaText.ProgressNone);
        best.Extra.Text = Fill(FoveaText.ProgressRunCount, format.Number(drill.Runs, 0));
        best.Extra.Color = Theme.TextSecondary;
        ShowTrend(Stats[1], drill, drill.Last7, perDay ? FoveaText.ProgressLast7 : FoveaText.ProgressAverage7, format);
        ShowTrend(Stats[2], drill, drill.Last30, perDay ? FoveaText.ProgressLast30 : FoveaText.ProgressAverage30, format);
    }

    // The window's figure and, against the window before it, the change, green when it is better and red when worse.
    private void ShowTrend(StatLabels labels, DrillProgress drill, Trend trend, FoveaText caption, ProgressFormat format)
    {
        labels.Caption.Text = Text(caption);
        labels.Value.Text = trend.Current is { } now && (trend.Points > 0 || drill.Measure == ProgressMeasure.MinutesPerDay)
            ? Value(drill.Measure, now, format, best: false)
            : Text(FoveaText.ProgressNone);
        if (trend.Current is { } current && trend.Previous is { } previous && trend.Improvement is { } better && (trend.Points > 0 || previous > 0))
        {
            labels.Extra.Text = Change(drill.Measure, current - previous, format);
            labels.Extra.Color = better > 0 ? Theme.Success : better < 0 ? Theme.Error : Theme.TextSecondary;
        }
        else
        {
            labels.Extra.Text = "";
        }
    }

    private string Value(ProgressMeasure measure, double value, ProgressFormat format, bool best) => measure switch
    {
        ProgressMeasure.MinutesPerDay => Fill(FoveaText.ProgressMinutesValue, format.Number(value, value < 10 ? 1 : 0)),
        ProgressMeasure.TimeSeconds => Fill(FoveaText.ProgressSecondsValue, format.Number(value, 1)),
        _ => format.Number(value, best ? 0 : 1),
    };

    private string Change(ProgressMeasure measure, double change, ProgressFormat format) => measure switch
    {
        ProgressMeasure.MinutesPerDay => Fill(FoveaText.ProgressMinutesValue, format.Change(change, Math.Abs(change) < 10 ? 1 : 0)),
        ProgressMeasure.TimeSeconds => Fill(FoveaText.ProgressSecondsValue, format.Change(change, 1)),
        _ => format.Change(change, 1),
    };

    private void PollExport()
    {
        if (_export is not { IsCompleted: true } done)
            return;
        _export = null;
        var result = done.IsCompletedSuccessfully ? done.Result : ExportResult.Failed(done.Exception?.GetBaseException().Message ?? "the export was cancelled");
        _exportState = result.Path is not null ? ExportState.Written : ExportState.Failed;
        _exportDetail = BreakPaths(result.Path ?? result.Problem ?? "");
        ShowExport();
    }

    private void ShowExport()
    {
        ExportStatus.Text = _exportState switch
        {
            ExportState.Running => Text(FoveaText.ProgressExporting),
            ExportState.Written => Text(FoveaText.ProgressExported),
            ExportState.Failed => Text(FoveaText.ProgressExportFailed),
            _ => "",
        };
        ExportStatus.Color = _exportState == ExportState.Failed ? Theme.Error : Theme.Text;
        ExportDetail.Text = _exportDetail;
        ExportButton.Require<Button>().Interactable = _exportState != ExportState.Running;
    }

    // A path has no spaces to wrap at: a text with one is broken at the path's separators into lines that fit.
    private static string BreakPaths(string path)
    {
        var lines = new System.Text.StringBuilder(path.Length + 4);
        var line = 0;
        var start = 0;
        while (start < path.Length)
        {
            var end = path.IndexOfAny(['/', '\\'], start + 1);
            var part = end < 0 ? path[start..] : path[start..end];
            if (line > 0 && line + part.Length > PathLine)
            {
                lines.Append('\n');
                line = 0;
            }
            lines.Append(part);
            line += part.Length;
            start += part.Length;
        }
        return lines.ToString();
    }

    private string Text(FoveaText field) => FoveaTexts.Text(field, _language);

    private string Fill(FoveaText field, string value) => Text(field).Replace("{0}", value, StringComparison.Ordinal);
}
