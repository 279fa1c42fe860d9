using System.Numerics;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Reading;
using Fovea.Screen.Reading;

namespace Fovea.Screen.Progress;

/// <summary>
/// The Progress tab's reading page, in the chosen drill's place: one chart at a time, chosen on its row of three, of the
/// reading runs in the language shown: the true and the effective speed of each run read with questions, their
/// comprehension, or the latest curve of "Find your speed". The figures are made anew only when a reading run was
/// recorded, the language changed or another chart was chosen, so a steady frame writes nothing.
/// </summary>
internal sealed class ReadingProgressPage : Controller
{
    private const float HeaderHeight = 76f;
    private const float ChoiceHeight = 70f;

    private static readonly FoveaText[] Titles = [FoveaText.ReadingChartSpeeds, FoveaText.ReadingComprehension, FoveaText.ReadingChartCurve];

    private readonly IReadingLog _log;
    private readonly IWallClock? _clock;
    private long _shownChanges = -1;
    private int _language = -1;
    private int _chart;
    private int _shownChart = -1;

    private ReadingProgressPage(IReadingLog log, IWallClock? clock) => (_log, _clock) = (log, clock);

    private Label Title { get; set; } = null!;
    private ScreenObject Legend { get; set; } = null!;
    private (Image Fill, Label Caption)[] Choices { get; set; } = [];
    private LineChart Line { get; set; } = null!;
    private LadderChart Curve { get; set; } = null!;
    private Label Message { get; set; } = null!;

    /// <summary>The chart shown: 0 the speeds, 1 the comprehension, 2 the latest curve.</summary>
    public int Chart => _chart;

    /// <summary>Builds the page in the card at (<paramref name="y"/>, <paramref name="height"/>), hidden.</summary>
    public static ReadingProgressPage Build(ScreenObject content, Kodlar kodlar, float left, float width, float y, float height)
    {
        var own = kodlar.Own;
        var centre = left + width / 2;
        var card = Ui.Card(content, "progressReadingCard", centre, y, width, height, Theme.Surface);
        var page = card.Add(new ReadingProgressPage(kodlar.Reading.Log, kodlar.Reading.Clock));
        var cardTop = y + height / 2;
        var headerY = cardTop - 20 - HeaderHeight / 2;
        Ui.Icon(card, "progressReadingIcon", left + 60, headerY, 60, "book", Theme.Accent);
        page.Title = Ui.Text(card, "progressReadingTitle", left + 110 + 270, headerY, 540, 60, "", 38f, Theme.Text, TextAlign.Left, bold: true).Require<Label>();
        page.Title.Wrap = false;
        foreach (var title in Titles)
            own.Allow(page.Title, title);
        var legend = Ui.Box(card, "progressReadingLegend", left + width - 30 - 150, headerY, 300, 70);
        Ui.Card(legend, "True", left + width - 300, headerY + 16, 36, 6, Theme.Accent, 3f);
        own.Bind(Ui.Text(legend, "TrueText", left + width - 30 - 120, headerY + 16, 240, 34, "", 24f, Theme.TextSecondary, TextAlign.Left), FoveaText.ReadingTrueSpeed);
        Ui.Card(legend, "Effective", left + width - 300, headerY - 18, 36, 6, Theme.Success, 3f);
        own.Bind(Ui.Text(legend, "EffectiveText", left + width - 30 - 120, headerY - 18, 240, 34, "", 24f, Theme.TextSecondary, TextAlign.Left), FoveaText.ReadingEffectiveSpeed);
        page.Legend = legend;

        var choiceY = cardTop - 20 - HeaderHeight - ChoiceHeight / 2;
        var captions = (ReadOnlySpan<FoveaText>)[FoveaText.ReadingSpeedCaption, FoveaText.ReadingComprehension, FoveaText.ReadingCurveTab];
        var choiceWidth = (width - 40 - 2 * Theme.Gap) / 3;
        page.Choices = new (Image, Label)[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var chart = i;
            var button = Ui.Button(card, "progressReadingChart" + i, left + 20 + choiceWidth / 2 + i * (choiceWidth + Theme.Gap), choiceY, choiceWidth, ChoiceHeight, "",
                Theme.SurfaceRaised, Theme.Text, _ => page._chart = chart);
            var caption = own.Bind(button, captions[i]);
            caption.FontSize = 28f;
            page.Choices[i] = (button.Require<Image>(), caption);
        }

        var chartTop = choiceY - ChoiceHeight / 2 - 16;
        var chartBottom = y - height / 2 + 16;
        var box = new Vector2(width - 40, chartTop - chartBottom);
        var chartY = (chartTop + chartBottom) / 2;
        page.Line = Ui.Box(card, "progressReadingLine", centre, chartY, box.X, box.Y).Add(new LineChart { Box = box, SecondDots = true });
        page.Curve = Ui.Box(card, "progressReadingCurve", centre, chartY, box.X, box.Y).Add(new LadderChart { Box = box });
        page.Message = Ui.Text(card, "progressReadingMessage", centre, chartY, box.X - 80, box.Y - 40, "", 34f, Theme.TextSecondary).Require<Label>();
        own.Allow(page.Message, FoveaText.ReadingNoRuns);
        own.Allow(page.Message, FoveaText.ReadingNoCurve);
        card.SetActive(false);
        return page;
    }

    /// <inheritdoc />
    public override void Update() => Refresh();

    /// <summary>Shows the figures anew if a run, the language or the chart changed; the tab calls it in the frame it shows the page.</summary>
    public void Refresh()
    {
        var language = OwnTexts.Language(Preferences);
        if (language == _language && _chart == _shownChart && _log.ReadingChanges == _shownChanges)
            return;
        (_language, _shownChart, _shownChanges) = (language, _chart, _log.ReadingChanges);
        Show(ReadingProgress.Of(_log.Readings, Languages.All[language].Code, DayOf));
    }

    private DateOnly DayOf(DateTimeOffset instant) =>
        DateOnly.FromDateTime(instant.ToOffset(_clock?.OffsetAt(instant) ?? TimeSpan.Zero).DateTime);

    private void Show(ReadingProgress figures)
    {
        var language = _language;
        Title.Text = FoveaTexts.Text(Titles[_chart], language);
        for (var i = 0; i < Choices.Length; i++)
        {
            var chosen = i == _chart;
            Choices[i].Fill.Color = chosen ? Theme.Accent : Theme.SurfaceRaised;
            Choices[i].Caption.Color = chosen ? Theme.Background : Theme.Text;
        }
        var curve = _chart == 2;
        var empty = curve ? figures.Curve.Length == 0 : figures.TrueSpeed.Length == 0;
        Legend.SetActive(_chart == 0 && !empty);
        Line.Owner.SetActive(!curve && !empty);
        Curve.Owner.SetActive(curve && !empty);
        Message.Owner.SetActive(empty);
        Message.Text = FoveaTexts.Text(curve ? FoveaText.ReadingNoCurve : FoveaText.ReadingNoRuns, language);
        if (empty)
            return;
        var format = ProgressFormat.Of(language);
        var today = _clock is { } clock ? DayOf(clock.UtcNow) : figures.TrueSpeed[^1].Day;
        if (curve)
            Curve.Show(figures.Curve, language);
        else if (_chart == 0)
            Line.Show(figures.TrueSpeed, figures.EffectiveSpeed, today, wholeNumbers: true, format);
        else
            Line.Show(figures.Comprehension, [], today, wholeNumbers: true, format);
    }
}
