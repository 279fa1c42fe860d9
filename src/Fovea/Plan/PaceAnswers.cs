using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;

namespace Fovea.Plan;

/// <summary>
/// The optional answer on the pace, on the completion panel after a completed run of a paced drill (1 to 4): too slow,
/// just right or too fast, by a tap or by Left, Down and Right. The answer sets the next run's starting speed one step
/// from the speed the run ended at (<see cref="SpeedFeedback"/>), through the setting the Settings tab writes, and the
/// drill's slider with it; a later answer on the same panel replaces the earlier. No answer changes nothing, and the
/// panel's own flow (Keep going, Enter) is untouched.
/// </summary>
internal sealed class PaceAnswers : Controller
{
    private DrillSpeed? _speed;
    private float _ended;

    public PaceAnswers(RunEvents runs) => runs.Ended += Ended;

    /// <summary>The block of the question and its three buttons; shown only after a paced drill's completed run.</summary>
    public ScreenObject Block { get; set; } = null!;

    /// <summary>The buttons, too slow, just right and too fast, each with its caption and its key's name.</summary>
    public (Image Fill, Label Caption, Label Key)[] Buttons { get; set; } = [];

    /// <summary>The keys of the three answers.</summary>
    public static readonly Key[] AnswerKeys = [Key.Left, Key.Down, Key.Right];

    /// <summary>The answers of the buttons, in their order.</summary>
    public static readonly PaceAnswer[] Answers = [PaceAnswer.TooSlow, PaceAnswer.Right, PaceAnswer.TooFast];

    /// <summary>The answer given on the panel shown, or <see cref="PaceAnswer.None"/>.</summary>
    public PaceAnswer Given { get; private set; }

    /// <summary>A button (or its key): the next start follows <paramref name="answer"/>.</summary>
    public void Answer(PaceAnswer answer)
    {
        if (_speed is not { } speed || SpeedFeedback.NextStart(speed, _ended, answer) is not { } next)
            return;
        Given = answer;
        speed.Setting.Write(Preferences, next);
        if (Stage.FindAny(speed.Indicator)?.Get<Slider>() is { } slider)
            slider.Value = next;
        for (var i = 0; i < Buttons.Length; i++)
            Light(i, Answers[i] == answer);
    }

    // The answer given is lit in the accent, as a chosen setting is; the others stay raised.
    private void Light(int i, bool chosen)
    {
        var (fill, caption, key) = Buttons[i];
        fill.Color = chosen ? Screen.Theme.Accent : Screen.Theme.SurfaceRaised;
        caption.Color = key.Color = chosen ? Screen.Theme.Background : Screen.Theme.Text;
    }

    private void Ended(in RunEnd end)
    {
        _speed = end.Outcome == RunOutcome.Completed && end.Measures.Setting is { } setting ? DrillMeasure.SpeedOf(end.Drill) : null;
        _ended = end.Measures.Setting ?? 0f;
        Given = PaceAnswer.None;
        Block.SetActive(_speed is not null);
        for (var i = 0; i < Buttons.Length; i++)
            Light(i, false);
    }
}
