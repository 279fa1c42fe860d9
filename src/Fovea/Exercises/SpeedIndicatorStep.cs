using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Exercises;

/// <summary>What one speed-indicator step did.</summary>
internal enum SpeedIndicatorChange
{
    None,
    Shown,
    Hidden,
}

/// <summary>
/// The speed indicator's show and hide, shared by exercises 1 to 4. Each exercise keeps its own timer and state
/// (1 = shown, waiting to hide; 0 = hidden, waiting for a touch; any other value never changes).
/// </summary>
internal static class SpeedIndicatorStep
{
    public const string ShowClip = "hizGostergesiGorunmesi";
    public const string HideClip = "hizGostergesiKaybolmasi";

    /// <summary>
    /// Advances the timer; shows the indicator at a touch while hidden; hides it once no touch is held and more
    /// than 2 seconds have passed since it was shown.
    /// </summary>
    public static SpeedIndicatorChange Run(AnimationPlayer indicator, ref float timer, ref int state, float delta, bool touchHeld)
    {
        timer += delta;
        var change = SpeedIndicatorChange.None;
        if (state == 0)
        {
            if (!touchHeld)
                return change;
            indicator.Play(ShowClip);
            timer = 0f;
            state = 1;
            change = SpeedIndicatorChange.Shown;
        }
        if (state == 1 && !touchHeld && timer > 2f)
        {
            indicator.Play(HideClip);
            state = 0;
            change = SpeedIndicatorChange.Hidden;
        }
        return change;
    }

    /// <summary>
    /// The whole step for an indicator and its label found by name: returns the slider value (the exercise's pace),
    /// shows it in its default text form, then shows or hides the indicator.
    /// </summary>
    public static float RunNamed(Stage stage, string indicatorName, string labelName, ref float timer, ref int state)
    {
        var indicator = Require(stage, indicatorName);
        var value = indicator.Require<Slider>().Value;
        Require(stage, labelName).Require<Label>().Text = stage.Texts.Real(value);
        Run(indicator.Require<AnimationPlayer>(), ref timer, ref state, stage.Time.DeltaTime, stage.Input.TouchHeld);
        return value;
    }

    private static ScreenObject Require(Stage stage, string name) =>
        stage.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");
}
