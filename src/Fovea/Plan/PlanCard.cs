using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen.Progress;

namespace Fovea.Plan;

/// <summary>The labels and marks of one row of the plan's card.</summary>
internal sealed record PlanRow(ScreenObject Row, ScreenObject Highlight, Image Mark, Label Name, Label Detail);

/// <summary>
/// The plan's card on the overlay. Before each step it lists the plan, the step to come lit, the ones before marked
/// with how they went, and waits for Start (Enter) or Skip; after the last step it is the summary: the minutes trained
/// and each step's result against the trainee's recent level on that drill, closed with Done (Enter). Like the other
/// cards it pauses the stage while it shows; the back key, its close mark and a tap beside it end the plan.
/// </summary>
internal sealed class PlanCard : Controller
{
    private readonly PausingCard _card = new();
    private DailyPlan? _plan;
    private bool _hiding;

    internal ScreenObject Card
    {
        get => _card.Card;
        set => _card.Card = value;
    }

    internal Label Title { get; set; } = null!;
    internal Label Subtitle { get; set; } = null!;
    internal PlanRow[] Rows { get; set; } = [];
    internal ScreenObject Note { get; set; } = null!;
    internal ScreenObject Keys { get; set; } = null!;
    internal ScreenObject StartButton { get; set; } = null!;
    internal ScreenObject SkipButton { get; set; } = null!;
    internal ScreenObject DoneButton { get; set; } = null!;

    /// <summary>Whether the card shows.</summary>
    public bool Showing => _card.Showing;

    /// <summary>Whether it shows the summary rather than a step.</summary>
    public bool Summary => Showing && DoneButton.ActiveSelf;

    /// <summary>Shows <paramref name="plan"/>'s next step, or its summary after the last.</summary>
    public void Show(DailyPlan plan)
    {
        _plan = plan;
        var language = OwnTexts.Language(Stage.Preferences);
        var format = ProgressFormat.Of(language);
        var results = plan.Results;
        var summary = plan.Index >= results.Count;
        var minutes = 0.0;
        foreach (var r in results)
            minutes += r.Step.Minutes;
        Title.Text = summary
            ? FoveaTexts.Text(FoveaText.PlanSummaryTitle, language)
            : ChartValues.Fill(FoveaText.PlanTitle, language, format.Number(Math.Max(1, Math.Round(minutes)), 0));
        Subtitle.Text = summary
            ? ChartValues.Fill(FoveaText.PlanSummaryMinutes, language, format.Number(plan.Minutes, plan.Minutes < 10 ? 1 : 0))
            : ChartValues.Fill(FoveaText.PlanStep, language, format.Number(plan.Index + 1, 0), format.Number(results.Count, 0));
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            row.Row.SetActive(i < results.Count);
            if (i >= results.Count)
                continue;
            var result = results[i];
            var drill = plan.DrillOf(i);
            row.Name.Text = drill.Name.In(language);
            row.Highlight.SetActive(!summary && i == plan.Index);
            row.Name.Color = Screen.Theme.Text;
            row.Mark.Picture = Picture.IconOf(result.State switch
            {
                StepState.Done => "check",
                StepState.Skipped or StepState.NotFinished => "minus",
                _ => "play",
            });
            row.Mark.Color = result.State == StepState.Done ? Screen.Theme.Success
                : !summary && i == plan.Index ? Screen.Theme.Accent : Screen.Theme.TextSecondary;
            row.Detail.Text = Detail(result, drill, summary, format, language);
        }
        Note.SetActive(summary);
        Keys.SetActive(!summary);
        StartButton.SetActive(!summary);
        SkipButton.SetActive(!summary);
        DoneButton.SetActive(summary);
        if (!_card.Showing)
            _card.Open(Stage);
    }

    // What a row says beside the drill's name: its part before it is reached, and how it went after.
    private static string Detail(in StepResult result, App.Drill drill, bool summary, ProgressFormat format, int language)
    {
        switch (result.State)
        {
            case StepState.Skipped:
                return FoveaTexts.Text(FoveaText.PlanSkipped, language);
            case StepState.NotFinished:
                return FoveaTexts.Text(FoveaText.PlanNotFinished, language);
            case StepState.Done when result.Value is { } value:
                var shown = DrillMeasure.Format(drill, value, format, language, mean: false);
                if (!summary)
                    return shown;
                var recent = result.Recent is { } level
                    ? ChartValues.Fill(FoveaText.PlanRecent, language, DrillMeasure.Format(drill, level, format, language, mean: true))
                    : FoveaTexts.Text(FoveaText.PlanNoRecent, language);
                return shown + " · " + recent;
            default:
                return FoveaTexts.Text(RoleText(result.Step.Role), language);
        }
    }

    /// <summary>The name of a plan's part.</summary>
    public static FoveaText RoleText(PlanRole role) => role switch
    {
        PlanRole.WarmUp => FoveaText.PlanWarmUp,
        PlanRole.Attention => FoveaText.PlanAttention,
        PlanRole.Span => FoveaText.PlanSpan,
        _ => FoveaText.ReadingTab,
    };

    /// <summary>Hides the card for the step's drill, without ending the plan.</summary>
    internal void Hide()
    {
        _hiding = true;
        _card.Close(Stage);
        _hiding = false;
    }

    /// <summary>Start (Enter).</summary>
    internal void Start(Button _) => _plan?.StartStep();

    /// <summary>Skip.</summary>
    internal void Skip(Button _) => _plan?.SkipStep();

    /// <summary>Done (Enter), the close mark, a tap beside the card and the back key: the plan ends.</summary>
    internal void Close()
    {
        if (!_hiding)
            _plan?.End();
    }

    internal void Close(Button _) => Close();

    /// <inheritdoc />
    public override void Update()
    {
        var showing = _card.Showing;
        _card.Update(Stage, Input.BackPressed);
        if (showing && !_card.Showing)
            _plan?.End();
    }

    /// <summary>The key that presses Start and Done.</summary>
    internal static Key MainKey => Key.Enter;
}
