using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Exercises;

/// <summary>
/// Exercise 5's game over in words: "Game over" and the score the game reached, shown while the retry button is.
/// The game puts its score back to 0 at a tapped even number, so the score is kept here frame by frame before that.
/// </summary>
public sealed class GameOverLine : Controller
{
    private int _reached;
    private bool _over;

    /// <summary>The line, below the burn line.</summary>
    internal ScreenObject Line { get; set; } = null!;

    /// <summary>The label of the score reached.</summary>
    internal Label Score { get; set; } = null!;

    /// <inheritdoc />
    public override void Update()
    {
        var over = egzersizBesScript.egzersizBesTekrarButtonuAc;
        if (over && !_over)
            Score.SetText(Math.Max(_reached, egzersizBesScript.skorr));
        Line.SetActive(over);
        if (!over)
            _reached = egzersizBesScript.skorr;
        _over = over;
    }
}
