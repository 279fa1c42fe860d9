namespace Fovea.Reading;

/// <summary>How a reading run ended.</summary>
public enum ReadingOutcome
{
    /// <summary>Read to the end and every question answered.</summary>
    Read,
    /// <summary>Left before the end of the text or of the questions.</summary>
    Left,
}

/// <summary>
/// The measures of a reading run. Speeds are in the text's unit a minute (words; characters in Chinese). The true
/// speed is the text's units over the real time from the first word shown to the last word's end (to Done in pages),
/// pauses and steps back included; the effective speed is the true speed times the share of answers right.
/// </summary>
public sealed record ReadingResult
{
    /// <summary>How the text was read.</summary>
    public required ReadingMode Mode { get; init; }

    /// <summary>The passage's id, or the id of the trainee's own text.</summary>
    public required string TextId { get; init; }

    /// <summary>The text's language code.</summary>
    public required string Language { get; init; }

    /// <summary>What the speeds count.</summary>
    public required TextUnit Unit { get; init; }

    /// <summary>The words of the text (in Chinese, the chunks it was shown in).</summary>
    public required int Words { get; init; }

    /// <summary>The letters and digits of the text.</summary>
    public required int Characters { get; init; }

    /// <summary>The speed set; null at the trainee's own pace.</summary>
    public int? SpeedSet { get; init; }

    /// <summary>The speed really reached; null when the text was not read to its end.</summary>
    public double? TrueSpeed { get; init; }

    /// <summary>How many times the trainee went back.</summary>
    public required int StepsBack { get; init; }

    /// <summary>Answers right.</summary>
    public required int Right { get; init; }

    /// <summary>Questions answered.</summary>
    public required int Asked { get; init; }

    /// <summary>The share of answers right, 0 to 1; null unless read and asked.</summary>
    public double? Comprehension { get; init; }

    /// <summary>The true speed times the comprehension; null unless both are known.</summary>
    public double? EffectiveSpeed { get; init; }

    /// <summary>Real seconds of the run: to the last word's end when read, to leaving when left.</summary>
    public required double DurationSeconds { get; init; }

    /// <summary>Read, or left: a run that stopped before its end or its last answer is never read.</summary>
    public required ReadingOutcome Outcome { get; init; }

    /// <summary>
    /// The result of <paramref name="run"/> over <paramref name="text"/>, with the answers in <paramref name="quiz"/>
    /// (null for a text without questions). It is read only when the run reached the end without being left and every
    /// question was answered.
    /// </summary>
    public static ReadingResult Of(IReadingRun run, ReadingText text, string textId, Quiz? quiz)
    {
        var reached = run.ReachedEnd && !run.Left;
        var read = reached && (quiz is null || quiz.Complete);
        double? trueSpeed = reached && run.Seconds > 0 ? text.Units * 60.0 / run.Seconds : null;
        double? comprehension = read && quiz is { Asked: > 0 } ? quiz.Right / (double)quiz.Asked : null;
        return new ReadingResult
        {
            Mode = run.Mode,
            TextId = textId,
            Language = text.Language,
            Unit = text.Unit,
            Words = text.WordCount,
            Characters = text.CharacterCount,
            SpeedSet = run.SpeedSet,
            TrueSpeed = trueSpeed,
            StepsBack = run.StepsBack,
            Right = quiz?.Right ?? 0,
            Asked = quiz?.Asked ?? 0,
            Comprehension = comprehension,
            EffectiveSpeed = trueSpeed * comprehension,
            DurationSeconds = run.Seconds,
            Outcome = read ? ReadingOutcome.Read : ReadingOutcome.Left,
        };
    }
}
