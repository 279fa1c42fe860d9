using Fovea.Engine.Scene;

namespace Fovea.Screen.Exercises;

/// <summary>
/// Draws drill 4's minus as disabled at the fewest digits and its plus at the most, read from the digit count the
/// count's object name carries. Both stay where they are and still take the tap, which then changes nothing, as it
/// always did.
/// </summary>
internal sealed class DigitLimits : Controller
{
    /// <summary>How much of a control that can do nothing still shows.</summary>
    public const float DisabledAlpha = 0.35f;

    // The digit counts the drill goes between.
    private const string Fewest = "1";
    private const string Most = "6";

    /// <summary>The object whose name is the digit count.</summary>
    public required Func<ScreenObject> Count { get; init; }

    /// <summary>The minus button.</summary>
    public required ScreenObject Minus { get; init; }

    /// <summary>The plus button.</summary>
    public required ScreenObject Plus { get; init; }

    /// <inheritdoc />
    public override void Update()
    {
        var count = Count().Name;
        Show(Minus, count == Fewest);
        Show(Plus, count == Most);
    }

    private static void Show(ScreenObject button, bool disabled)
    {
        var alpha = disabled ? DisabledAlpha : 1f;
        if (button.AnimAlpha != alpha)
            button.AnimAlpha = alpha;
    }
}
