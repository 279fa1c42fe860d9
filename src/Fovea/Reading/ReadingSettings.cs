namespace Fovea.Reading;

/// <summary>
/// How the reading lab paces a text, each with its default. Speeds count words a minute (characters in Chinese), in
/// steps of <see cref="SpeedStep"/>; a pause factor multiplies the time of the word it follows.
/// </summary>
public sealed record ReadingSettings
{
    /// <summary>The slowest speed that can be set.</summary>
    public const int MinSpeed = 100;

    /// <summary>The fastest speed that can be set.</summary>
    public const int MaxSpeed = 1000;

    /// <summary>The step between speeds.</summary>
    public const int SpeedStep = 10;

    /// <summary>The most words shown together.</summary>
    public const int MaxChunkWords = 3;

    /// <summary>Words longer than this many letters take longer, by <see cref="LongWordPause"/> per <see cref="LongWordStep"/> letters.</summary>
    public const int LongWordFrom = 6;

    /// <summary>The letters over <see cref="LongWordFrom"/> that add one <see cref="LongWordPause"/>.</summary>
    public const int LongWordStep = 4;

    /// <summary>The largest pause factor.</summary>
    public const float MaxPause = 5f;

    /// <summary>The longest warm-up, in seconds.</summary>
    public const float MaxWarmUpSeconds = 10f;

    /// <summary>Words (characters in Chinese) a minute, <see cref="MinSpeed"/> to <see cref="MaxSpeed"/> in steps of <see cref="SpeedStep"/>.</summary>
    public int Speed { get; init; } = 300;

    /// <summary>Words shown together, 1 to <see cref="MaxChunkWords"/>; a chunk ends at punctuation, and long words stand alone.</summary>
    public int ChunkWords { get; init; } = 1;

    /// <summary>Words of this many letters or more are shown alone, 2 to 20.</summary>
    public int AloneFromLetters { get; init; } = 8;

    /// <summary>The factor after a comma, semicolon, colon or dash, 1 to <see cref="MaxPause"/>.</summary>
    public float CommaPause { get; init; } = 1.5f;

    /// <summary>The factor at a sentence's end, 1 to <see cref="MaxPause"/>.</summary>
    public float SentencePause { get; init; } = 2f;

    /// <summary>The factor at a paragraph's end, 1 to <see cref="MaxPause"/>.</summary>
    public float ParagraphPause { get; init; } = 3f;

    /// <summary>What a long word adds to its factor per <see cref="LongWordStep"/> letters over <see cref="LongWordFrom"/>, 0 to 1.</summary>
    public float LongWordPause { get; init; } = 0.3f;

    /// <summary>Seconds over which word by word starts slower and reaches the speed, 0 (none) to <see cref="MaxWarmUpSeconds"/>.</summary>
    public float WarmUpSeconds { get; init; } = 3f;

    /// <summary>The share of the speed the warm-up starts at, 0.2 to 1.</summary>
    public float WarmUpStart { get; init; } = 0.6f;

    /// <summary>Whether the pacer holds at the end of a line that ends a clause, a sentence or a paragraph.</summary>
    public bool PacerPausesAtLineEnds { get; init; }

    /// <summary>The speed nearest to <paramref name="speed"/> that can be set.</summary>
    public static int Snap(int speed) =>
        Math.Clamp((int)Math.Round(speed / (double)SpeedStep, MidpointRounding.AwayFromZero) * SpeedStep, MinSpeed, MaxSpeed);

    /// <summary>
    /// Throws <see cref="ArgumentOutOfRangeException"/>, naming the setting and its range, for a value that cannot be
    /// set (a speed off its steps, a factor out of range or not a number).
    /// </summary>
    public void Check()
    {
        if (Speed is < MinSpeed or > MaxSpeed || Speed % SpeedStep != 0)
            throw Bad(nameof(Speed), Speed, $"{MinSpeed} to {MaxSpeed} in steps of {SpeedStep}");
        if (ChunkWords is < 1 or > MaxChunkWords)
            throw Bad(nameof(ChunkWords), ChunkWords, $"1 to {MaxChunkWords}");
        if (AloneFromLetters is < 2 or > 20)
            throw Bad(nameof(AloneFromLetters), AloneFromLetters, "2 to 20");
        CheckRange(nameof(CommaPause), CommaPause, 1f, MaxPause);
        CheckRange(nameof(SentencePause), SentencePause, 1f, MaxPause);
        CheckRange(nameof(ParagraphPause), ParagraphPause, 1f, MaxPause);
        CheckRange(nameof(LongWordPause), LongWordPause, 0f, 1f);
        CheckRange(nameof(WarmUpSeconds), WarmUpSeconds, 0f, MaxWarmUpSeconds);
        CheckRange(nameof(WarmUpStart), WarmUpStart, 0.2f, 1f);
    }

    /// <summary>The factor of <paramref name="pause"/> (1 for none).</summary>
    public double FactorOf(Pause pause) => pause switch
    {
        Pause.Comma => Exact(CommaPause),
        Pause.Sentence => Exact(SentencePause),
        Pause.Paragraph => Exact(ParagraphPause),
        _ => 1.0,
    };

    /// <summary>What <paramref name="letters"/> letters add to a word's factor.</summary>
    public double LongWordExtra(int letters) =>
        letters > LongWordFrom ? Exact(LongWordPause) * (letters - LongWordFrom) / LongWordStep : 0.0;

    /// <summary>The share of the speed reached at <paramref name="seconds"/> into the plan: from <see cref="WarmUpStart"/> up to 1.</summary>
    public double WarmUpShare(double seconds)
    {
        var length = Exact(WarmUpSeconds);
        var start = Exact(WarmUpStart);
        return seconds >= length ? 1.0 : start + (1.0 - start) * seconds / length;
    }

    // A stored factor as the decimal it was set to (0.3, not the float's 0.30000001192...), so that plans come out
    // as the settings read.
    private static double Exact(float value) => (double)(decimal)value;

    private static void CheckRange(string name, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
            throw Bad(name, value, $"{min} to {max}");
    }

    private static ArgumentOutOfRangeException Bad(string name, object value, string range) =>
        new(name, value, $"The reading setting {name} is {value}; it can be {range}.");
}
