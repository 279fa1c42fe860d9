namespace Fovea.History;

/// <summary>
/// One run of a drill as the training history keeps it. Times are UTC instants, kept to the millisecond; each drill fills
/// only its own measures and leaves the others null.
/// </summary>
public sealed record RunRecord
{
    /// <summary>The drill, 1 to 7.</summary>
    public required int Drill { get; init; }

    /// <summary>When the run started.</summary>
    public required DateTimeOffset Started { get; init; }

    /// <summary>When the run ended.</summary>
    public required DateTimeOffset Ended { get; init; }

    /// <summary>How long the drill ran on the app's frame clock, in seconds.</summary>
    public required double DurationSeconds { get; init; }

    /// <summary>How the run ended.</summary>
    public required RunOutcome Outcome { get; init; }

    /// <summary>The language the app was showing.</summary>
    public required string Language { get; init; }

    /// <summary>Drills 1 to 4: the speed slider's setting.</summary>
    public float? Setting { get; init; }

    /// <summary>Drill 4: how many digits the numbers had.</summary>
    public int? Digits { get; init; }

    /// <summary>Drills 5 and 7: the score reached.</summary>
    public int? Score { get; init; }

    /// <summary>Drill 5: the high score after the run.</summary>
    public int? HighScore { get; init; }

    /// <summary>Drill 6: the time on the stopwatch, in seconds.</summary>
    public double? TimeSeconds { get; init; }

    /// <summary>Drill 6: whether the time was a new best.</summary>
    public bool? NewBest { get; init; }

    /// <summary>Drill 7: the level reached.</summary>
    public int? Level { get; init; }

    /// <summary>Drill 7: answers right.</summary>
    public int? Right { get; init; }

    /// <summary>Drill 7: answers wrong.</summary>
    public int? Wrong { get; init; }

    /// <summary>
    /// Throws <see cref="ArgumentException"/> when the record cannot be one of a real run: a drill out of range, an end
    /// before the start, a negative duration or a measure that its drill does not have.
    /// </summary>
    public void Check()
    {
        if (Drill is < 1 or > 7)
            throw new ArgumentException($"Drill {Drill} does not exist; drills are 1 to 7.");
        if (Ended < Started)
            throw new ArgumentException($"Drill {Drill}: the run ends ({Ended:O}) before it starts ({Started:O}).");
        if (!(DurationSeconds >= 0) || double.IsInfinity(DurationSeconds))
            throw new ArgumentException($"Drill {Drill}: the duration {DurationSeconds} is not a length of time.");
        ArgumentNullException.ThrowIfNull(Language);
        if (!Enum.IsDefined(Outcome))
            throw new ArgumentException($"Drill {Drill}: {Outcome} is no outcome.");
        var slider = Drill <= 4;
        Allowed(Setting is null || slider, nameof(Setting));
        Allowed(Digits is null || Drill == 4, nameof(Digits));
        Allowed(Score is null || Drill is 5 or 7, nameof(Score));
        Allowed(HighScore is null || Drill == 5, nameof(HighScore));
        Allowed(TimeSeconds is null || Drill == 6, nameof(TimeSeconds));
        Allowed(NewBest is null || Drill == 6, nameof(NewBest));
        Allowed(Level is null || Drill == 7, nameof(Level));
        Allowed(Right is null || Drill == 7, nameof(Right));
        Allowed(Wrong is null || Drill == 7, nameof(Wrong));
    }

    private void Allowed(bool allowed, string measure)
    {
        if (!allowed)
            throw new ArgumentException($"Drill {Drill} has no measure {measure}.");
    }

    /// <summary>The same run with its times in UTC and cut to whole milliseconds, as the database stores them.</summary>
    internal RunRecord Normalised() => this with { Started = ToMilliseconds(Started), Ended = ToMilliseconds(Ended) };

    private static DateTimeOffset ToMilliseconds(DateTimeOffset t) =>
        DateTimeOffset.FromUnixTimeMilliseconds(t.ToUnixTimeMilliseconds());
}
