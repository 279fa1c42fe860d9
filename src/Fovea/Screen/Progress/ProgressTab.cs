using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;

namespace Fovea.Screen.Progress;

/// <summary>
/// The Progress tab's controller. While the tab shows, it asks the source for the figures each frame and fills the
/// panel only when they were computed anew, a run ended, the language changed or another drill was chosen, so a steady
/// frame writes nothing. The chosen drill's card is <see cref="Chart"/>, the export <see cref="Exporting"/>.
/// </summary>
internal sealed class ProgressTab : Controller
{
    private readonly IProgressSource? _source;
    private readonly DrillTable _drills;
    private readonly List<(Label Label, FoveaText Field)> _fixed = [];
    private ProgressData? _shownData;
    private long _shownVersion = -1;
    private int _language = -1;
    private int _drill;
    private bool _stale;
    private bool _reading;
    private long _readingsShown = -1;

    public ProgressTab(IProgressSource? source, Platform.IExporter? exporter, DrillTable drills, RunEvents runs)
    {
        _source = source;
        _drills = drills;
        Exporting = new ProgressExport(source, exporter);
        DrillButtons = new (Image, Image)[drills.Count];
        // A run that ended is in the figures the next time the tab shows.
        runs.Ended += (in RunEnd _) => _stale = true;
    }

    public ScreenObject Empty { get; set; } = null!;
    public ScreenObject Content { get; set; } = null!;
    public Label RunsValue { get; set; } = null!;
    public Label MinutesValue { get; set; } = null!;
    public Label StreakValue { get; set; } = null!;
    public Label LongestStreak { get; set; } = null!;
    public CalendarGrid Calendar { get; set; } = null!;
    public Label Freezes { get; set; } = null!;
    public (Image Fill, Image Icon)[] DrillButtons { get; }
    public DrillChart Chart { get; } = new();
    public ProgressExport Exporting { get; }
    public ScreenObject ChartCard { get; set; } = null!;
    public (Image Fill, Image Icon) ReadingButton { get; set; }
    public ReadingProgressPage ReadingPage { get; set; } = null!;

    /// <summary>The reading lab's runs, whose page sits beside the drills' charts and which the export writes too; null: none are kept.</summary>
    public IReadingLog? Readings
    {
        get => Exporting.Readings;
        init => Exporting.Readings = value;
    }

    /// <summary>Whether the reading page is shown in place of a drill's chart.</summary>
    public bool ShowsReading => _reading;

    /// <summary>The drill whose chart is shown, from 1; 0 before the first figures.</summary>
    public int Drill => _drill;

    /// <summary>Shows <paramref name="field"/> in <paramref name="label"/>, in the current language.</summary>
    public void Bind(Label label, FoveaText field) => _fixed.Add((label, field));

    /// <summary>Shows drill <paramref name="drill"/>'s chart.</summary>
    public void SelectDrill(int drill)
    {
        _stale |= drill != _drill || _reading;
        _drill = drill;
        _reading = false;
    }

    /// <summary>Shows the reading page.</summary>
    public void SelectReading()
    {
        _stale |= !_reading;
        _reading = true;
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
        Exporting.Poll();
        if (languageChanged)
            Exporting.Show(language);

        // The figures are recomputed when a run was recorded or read, and when the local day changed (the calendar moves on).
        var data = _source?.Progress();
        var readings = Readings?.ReadingChanges ?? 0;
        if (!languageChanged && !_stale && data == _shownData && (data is null || data.Version == _shownVersion) && readings == _readingsShown)
            return;
        _shownData = data;
        _shownVersion = data?.Version ?? -1;
        _readingsShown = readings;
        _stale = false;
        Show(data);
    }

    private void Show(ProgressData? data)
    {
        var read = Readings is { Readings.Count: > 0 };
        var empty = data is null || (data.TotalRuns == 0 && !read);
        Empty.SetActive(empty);
        Content.SetActive(!empty);
        if (empty)
            return;
        if (_drill == 0)
        {
            // The page of what was trained last: the last run's drill, or the reading page when reading came later.
            var runs = _source!.Runs;
            _drill = runs.Count > 0 ? runs[^1].Drill : 1;
            _reading = read && (runs.Count == 0 || Readings!.Readings[^1].Ended > runs[^1].Ended);
        }
        // A stored run of a drill this app does not have is never chosen: the first drill's chart shows instead.
        if (_drills.Of(_drill) is null || _drill > data!.DrillCount)
            _drill = 1;
        var format = ProgressFormat.Of(_language);
        var texts = Stage.Texts;
        RunsValue.Text = format.Number(data!.TotalRuns, 0);
        MinutesValue.Text = format.Number(data.TotalMinutes, data.TotalMinutes < 10 ? 1 : 0);
        StreakValue.Text = texts.Int(data.Calendar.CurrentStreak);
        LongestStreak.Text = ChartValues.Fill(FoveaText.ProgressLongestStreak, _language, texts.Int(data.Calendar.LongestStreak));
        Freezes.Text = ChartValues.Fill(FoveaText.ProgressCalendarFreezes, _language, texts.Int(data.Calendar.FreezesHeld));
        Calendar.Show(data.Calendar, format);
        for (var i = 0; i < DrillButtons.Length; i++)
            Light(DrillButtons[i], !_reading && i + 1 == _drill);
        Light(ReadingButton, _reading);
        ChartCard.SetActive(!_reading);
        ReadingPage.Owner.SetActive(_reading);
        if (_reading)
            ReadingPage.Refresh();
        else
        {
            Chart.Show(_drills.All[_drill - 1], data.Drill(_drill), data.Today, format, _language);
            Chart.Working.Text = Verdict(_drills.All[_drill - 1], format);
        }
    }

    private static void Light((Image Fill, Image Icon) button, bool chosen)
    {
        button.Fill.Color = chosen ? Theme.Accent : Theme.SurfaceRaised;
        button.Icon.Color = chosen ? Theme.Background : Theme.TextSecondary;
    }

    // Whether the drill's main measure changed for real: the last 7 training days against the 7 before, beyond the
    // trainee's own day-to-day spread, said of this drill only.
    private string Verdict(Drill drill, ProgressFormat format)
    {
        Func<DateTimeOffset, DateOnly> dayOf = _source is HistoryProgressSource { History: var history } ? history.DayOf : static t => DateOnly.FromDateTime(t.UtcDateTime);
        var days = Plan.DrillMeasure.Days(drill, _source!.Runs, dayOf);
        var change = Plan.RealChange.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(days), Plan.DrillMeasure.HigherIsBetter(drill));
        if (change.Verdict == Plan.ChangeVerdict.TooFewDays)
            return ChartValues.Fill(FoveaText.ProgressWorkingTooFew, _language, format.Number(days.Count, 0));
        if (change.Verdict == Plan.ChangeVerdict.NoClearChange)
            return FoveaTexts.Text(FoveaText.ProgressWorkingNoChange, _language);
        var better = change.Verdict == Plan.ChangeVerdict.Better;
        var field = Plan.DrillMeasure.BetterIsFaster(drill)
            ? better ? FoveaText.ProgressWorkingFaster : FoveaText.ProgressWorkingSlower
            : change.Difference > 0 ? FoveaText.ProgressWorkingHigher : FoveaText.ProgressWorkingLower;
        var amount = change.EarlierMean != 0
            ? format.Number(Math.Abs(change.Difference / change.EarlierMean) * 100, 0) + "\u00A0%"
            : Plan.DrillMeasure.Format(drill, Math.Abs(change.Difference), format, _language, mean: true);
        return ChartValues.Fill(field, _language, amount);
    }
}
