namespace Fovea.History;

/// <summary>How a run of a drill ended.</summary>
public enum RunOutcome
{
    /// <summary>The drill ran to its end.</summary>
    Completed,
    /// <summary>The trainee left with the back key or the back arrow.</summary>
    LeftWithBack,
    /// <summary>The game ended early (drill 5's burnt number).</summary>
    GameOver,
    /// <summary>The trainee started the drill again from its completion panel or mid-run.</summary>
    Retried,
}

/// <summary>The names outcomes are stored and exported under.</summary>
public static class RunOutcomeNames
{
    /// <summary>The stored name of <paramref name="outcome"/>.</summary>
    public static string Name(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Completed => "completed",
        RunOutcome.LeftWithBack => "back",
        RunOutcome.GameOver => "game-over",
        RunOutcome.Retried => "retried",
        _ => throw new ArgumentOutOfRangeException(nameof(outcome), outcome, null),
    };

    /// <summary>The outcome stored as <paramref name="name"/>.</summary>
    public static RunOutcome Parse(string name) => name switch
    {
        "completed" => RunOutcome.Completed,
        "back" => RunOutcome.LeftWithBack,
        "game-over" => RunOutcome.GameOver,
        "retried" => RunOutcome.Retried,
        _ => throw new FormatException($"'{name}' is no run outcome."),
    };
}
