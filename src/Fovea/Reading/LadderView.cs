using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Screen.Reading;

namespace Fovea.Reading;

/// <summary>
/// "Find your speed" between its texts (which step of five, at what speed) and at its end (the trainee's curve, the
/// point of the highest effective speed and the offer to train at its speed).
/// </summary>
internal sealed class LadderView
{
    /// <summary>The screen before each step.</summary>
    public required ScreenObject Step { get; init; }

    /// <summary>"Step 2 of 5".</summary>
    public required Label StepCount { get; init; }

    /// <summary>How the step's text is read: its speed, word by word, then questions.</summary>
    public required Label StepLine { get; init; }

    /// <summary>The screen of the curve.</summary>
    public required ScreenObject Curve { get; init; }

    /// <summary>The curve.</summary>
    public required LadderChart Chart { get; init; }

    /// <summary>The caption of the speed axis, with its unit.</summary>
    public required Label Axis { get; init; }

    /// <summary>The line on the best point.</summary>
    public required Label Best { get; init; }

    /// <summary>The caption of the button that takes the offer.</summary>
    public required Label Use { get; init; }
}
