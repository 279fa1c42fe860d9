using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Screen.Progress;

namespace Fovea.Plan;

/// <summary>
/// The minutes trained today under the exercise list, in the goal line's place while the goal's sentence does not show
/// there. Today is the training day of the Settings tab's hour; the figure is rewritten only when its whole minutes or
/// the language change, so a steady frame writes nothing.
/// </summary>
internal sealed class TodayLine(IProgressSource? source) : Controller
{
    private int _shown = -1;
    private int _language = -1;

    /// <summary>The label of the minutes.</summary>
    public Label Minutes { get; set; } = null!;

    /// <summary>The goal's sentence, which the minutes give way to.</summary>
    public ScreenObject Goal { get; set; } = null!;

    /// <inheritdoc />
    public override void Update()
    {
        var visible = source is not null && !Goal.ActiveSelf;
        Minutes.Owner.SetActive(visible);
        if (!visible)
            return;
        var minutes = (int)source!.Progress().Calendar.Days[^1].Minutes;
        var language = OwnTexts.Language(Preferences);
        if (minutes == _shown && language == _language)
            return;
        (_shown, _language) = (minutes, language);
        Minutes.Text = ChartValues.Fill(FoveaText.MinutesToday, language, Stage.Texts.Int(minutes));
    }
}
