using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// Fills the completion panel, below its message, with the figures of the run just ended: the time trained and the
/// setting used in drills 1 to 4, the score and the best score in drill 5, the time and the best time in drill 6, the
/// score, the level and the best score in drill 7; and "New best!" when the run beat the best that stood when it began.
/// </summary>
public sealed class RunResults : Controller
{
    /// <summary>Most figures a drill shows.</summary>
    public const int Rows = 3;

    /// <summary>Every caption a figure can have.</summary>
    internal static readonly FoveaText[] Captions =
    [
        FoveaText.TimeTrained, FoveaText.Speed, FoveaText.Interval, FoveaText.Digits, FoveaText.Score, FoveaText.BestScore,
        FoveaText.Time, FoveaText.BestTime, FoveaText.Level,
    ];

    private readonly Slider?[] _paces = new Slider?[Drills.All.Length];
    private Drill? _last;
    private bool _running;
    private bool _shown;
    private int _count;
    private int _bestScoreBefore;
    private float _bestTimeBefore;

    /// <summary>The completion panel.</summary>
    internal ScreenObject Panel { get; set; } = null!;

    /// <summary>The rows of figures: a caption and a value each.</summary>
    internal (Label Caption, Label Value)[] Figures { get; set; } = [];

    /// <summary>The line that says the run set a best.</summary>
    internal ScreenObject NewBest { get; set; } = null!;

    /// <summary>Takes the slider whose value is the drill's pace.</summary>
    internal void AttachPace(Drill drill, Slider pace) => _paces[drill.Number - 1] = pace;

    /// <inheritdoc />
    public override void Update()
    {
        var menu = Owner.Require<anaBolum>();
        Drill? open = null;
        foreach (var d in Drills.All)
        {
            if (menu.PanelOf(d).ActiveInHierarchy)
                open = d;
        }
        // A run begins when its drill shows with its flag set: at the opening, and at exercise 5's retry.
        var running = open is not null && open.RunFlag();
        if (running && (!_running || open != _last))
            TakeBests(open!);
        if (open is not null)
            _last = open;
        _running = running;

        var shown = Panel.ActiveSelf;
        if (shown && !_shown && _last is not null)
            Fill(_last);
        _shown = shown;
    }

    // The bests that stand when a run begins.
    private void TakeBests(Drill drill)
    {
        _bestScoreBefore = drill == Drills.Five ? StoredValues.HighScore.Read(Preferences) : egzersizYediScript.bestScore;
        _bestTimeBefore = StoredValues.EgzerisizAltiRekor.IsSet(Preferences)
            ? StoredValues.EgzerisizAltiRekor.Read(Preferences)
            : float.PositiveInfinity;
    }

    private void Fill(Drill drill)
    {
        var language = OwnTexts.Language(Preferences);
        _count = 0;
        var best = false;
        switch (drill.Number)
        {
            case 5:
                Row(language, FoveaText.Score, Whole(egzersizBesScript.skorr));
                Row(language, FoveaText.BestScore, Whole(StoredValues.HighScore.Read(Preferences)));
                best = egzersizBesScript.skorr > _bestScoreBefore;
                break;
            case 6:
                Row(language, FoveaText.Time, Seconds(OneDecimal(egzersiz6Script.sure), language));
                Row(language, FoveaText.BestTime, Seconds(OneDecimal(StoredValues.EgzerisizAltiRekor.Read(Preferences)), language));
                best = egzersiz6Script.sure < _bestTimeBefore;
                break;
            case 7:
                Row(language, FoveaText.Score, Whole(egzersizYediScript.puan));
                Row(language, FoveaText.Level, Whole(ShownLevel.Of(StoredValues.EgzersizYediSonrakiDurum.Read(Preferences))));
                Row(language, FoveaText.BestScore, Whole(egzersizYediScript.bestScore));
                best = egzersizYediScript.puan > _bestScoreBefore;
                break;
            default:
                TimedRun(drill, language);
                break;
        }
        for (var i = 0; i < Figures.Length; i++)
        {
            Figures[i].Caption.Owner.SetActive(i < _count);
            Figures[i].Value.Owner.SetActive(i < _count);
        }
        NewBest.SetActive(best);
    }

    // Drills 1 to 4: the time trained and the pace; drill 4 also its digit count.
    private void TimedRun(Drill drill, int language)
    {
        var trained = 60f - (drill.RemainingTime?.Invoke() ?? 60f);
        Row(language, FoveaText.TimeTrained, Seconds(Whole((int)trained), language));
        var pace = _paces[drill.Number - 1]?.Value ?? 0f;
        if (drill == Drills.One)
            Row(language, FoveaText.Speed, Whole((int)pace));
        else
            Row(language, FoveaText.Interval, Seconds(TextCache.FormatReal(pace), language));
        if (drill == Drills.Four)
            Row(language, FoveaText.Digits, Owner.Require<egzersizDortScript>().basamakText.Name);
    }

    private void Row(int language, FoveaText caption, string value)
    {
        Figures[_count].Caption.Text = FoveaTexts.Text(caption, language);
        Figures[_count].Value.Text = value;
        _count++;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The one-decimal form exercise 6 shows its times in.
    private static string OneDecimal(float seconds) =>
        (Math.Round((double)seconds * 10.0, MidpointRounding.ToEven) / 10.0).ToString(CultureInfo.InvariantCulture);

    private static string Seconds(string number, int language) => number + " " + FoveaTexts.Text(FoveaText.Seconds, language);
}
