using Fovea.Reading;

namespace Fovea.History;

/// <summary>Where the text of a reading run came from.</summary>
public enum ReadingSource
{
    /// <summary>One of Fovea's passages.</summary>
    Passage,
    /// <summary>A text of the speed ladder ("Find your speed").</summary>
    Ladder,
    /// <summary>A text the trainee brought.</summary>
    Own,
}

/// <summary>
/// One run of the reading lab as the training history keeps it, in a table of its own beside the drills' runs. Speeds
/// are in the text's unit a minute (words; characters in Chinese); times are UTC instants kept to the millisecond.
/// </summary>
public sealed record ReadingRecord
{
    /// <summary>How the text was read.</summary>
    public required ReadingMode Mode { get; init; }

    /// <summary>Where the text came from.</summary>
    public required ReadingSource Source { get; init; }

    /// <summary>The passage's id (the same in every language), or the name of the trainee's own text.</summary>
    public required string TextId { get; init; }

    /// <summary>The text's language code.</summary>
    public required string Language { get; init; }

    /// <summary>What the speeds count.</summary>
    public required TextUnit Unit { get; init; }

    /// <summary>The words of the text (in Chinese, the chunks it was cut into).</summary>
    public required int Words { get; init; }

    /// <summary>The letters and digits of the text.</summary>
    public required int Characters { get; init; }

    /// <summary>The speed set; null at the trainee's own pace (pages).</summary>
    public int? SpeedSet { get; init; }

    /// <summary>The speed really reached; null when the text was not read to its end.</summary>
    public double? TrueSpeed { get; init; }

    /// <summary>How many times the trainee went back.</summary>
    public required int StepsBack { get; init; }

    /// <summary>Answers right.</summary>
    public required int Right { get; init; }

    /// <summary>Questions answered.</summary>
    public required int Asked { get; init; }

    /// <summary>When the first word showed.</summary>
    public required DateTimeOffset Started { get; init; }

    /// <summary>When the run ended (the last answer, or leaving).</summary>
    public required DateTimeOffset Ended { get; init; }

    /// <summary>Real seconds from the first word to the last word's end (to Done in pages); to leaving when left.</summary>
    public required double DurationSeconds { get; init; }

    /// <summary>Read (to the end, every question answered) or left.</summary>
    public required ReadingOutcome Outcome { get; init; }

    /// <summary>The share of answers right, 0 to 1; null unless read and asked.</summary>
    public double? Comprehension => Outcome == ReadingOutcome.Read && Asked > 0 ? Right / (double)Asked : null;

    /// <summary>The true speed times the comprehension; null unless both are known.</summary>
    public double? EffectiveSpeed => TrueSpeed * Comprehension;

    /// <summary>The record of <paramref name="result"/>, a run of a text from <paramref name="source"/>.</summary>
    public static ReadingRecord Of(ReadingResult result, ReadingSource source, DateTimeOffset started, DateTimeOffset ended) => new()
    {
        Mode = result.Mode,
        Source = source,
        TextId = result.TextId,
        Language = result.Language,
        Unit = result.Unit,
        Words = result.Words,
        Characters = result.Characters,
        SpeedSet = result.SpeedSet,
        TrueSpeed = result.TrueSpeed,
        StepsBack = result.StepsBack,
        Right = result.Right,
        Asked = result.Asked,
        Started = started,
        Ended = ended,
        DurationSeconds = result.DurationSeconds,
        Outcome = result.Outcome,
    };

    /// <summary>
    /// Throws <see cref="ArgumentException"/> for a record no run of the lab could produce: an end before the start, a
    /// negative or infinite count or time, more right than asked, a speed that is not positive, or a name of nothing. (A run
    /// read in no time at all, pages turned to Done in the frame they showed, has no true speed.)
    /// </summary>
    public void Check()
    {
        ArgumentException.ThrowIfNullOrEmpty(TextId);
        ArgumentNullException.ThrowIfNull(Language);
        if (!Enum.IsDefined(Mode) || !Enum.IsDefined(Source) || !Enum.IsDefined(Unit) || !Enum.IsDefined(Outcome))
            throw new ArgumentException($"Reading run of \"{TextId}\": {Mode}, {Source}, {Unit} or {Outcome} is not one of its kind.");
        if (Ended < Started)
            throw new ArgumentException($"Reading run of \"{TextId}\": it ends ({Ended:O}) before it starts ({Started:O}).");
        if (!(DurationSeconds >= 0) || double.IsInfinity(DurationSeconds))
            throw new ArgumentException($"Reading run of \"{TextId}\": the duration {DurationSeconds} is not a length of time.");
        if (Words < 0 || Characters < 0 || StepsBack < 0 || Right < 0 || Asked < Right)
            throw new ArgumentException($"Reading run of \"{TextId}\": {Words} words, {Characters} characters, {StepsBack} steps back, {Right} right of {Asked} cannot be.");
        if (SpeedSet is <= 0 || TrueSpeed is { } t && !(t > 0 && double.IsFinite(t)))
            throw new ArgumentException($"Reading run of \"{TextId}\": the speed set {SpeedSet} or the true speed {TrueSpeed} is not a speed.");
    }

    /// <summary>The same run with its times in UTC and cut to whole milliseconds, as the database stores them.</summary>
    internal ReadingRecord Normalised() => this with
    {
        Started = DateTimeOffset.FromUnixTimeMilliseconds(Started.ToUnixTimeMilliseconds()),
        Ended = DateTimeOffset.FromUnixTimeMilliseconds(Ended.ToUnixTimeMilliseconds()),
    };
}

/// <summary>The names a reading run's kinds are stored and exported under.</summary>
public static class ReadingNames
{
    /// <summary>The stored name of <paramref name="mode"/>.</summary>
    public static string Name(ReadingMode mode) => mode switch
    {
        ReadingMode.Page => "page",
        ReadingMode.Pacer => "pacer",
        ReadingMode.WordByWord => "word-by-word",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    /// <summary>The stored name of <paramref name="source"/>.</summary>
    public static string Name(ReadingSource source) => source switch
    {
        ReadingSource.Passage => "passage",
        ReadingSource.Ladder => "ladder",
        ReadingSource.Own => "own",
        _ => throw new ArgumentOutOfRangeException(nameof(source), source, null),
    };

    /// <summary>The stored name of <paramref name="unit"/>.</summary>
    public static string Name(TextUnit unit) => unit == TextUnit.Characters ? "characters" : "words";

    /// <summary>The stored name of <paramref name="outcome"/>.</summary>
    public static string Name(ReadingOutcome outcome) => outcome == ReadingOutcome.Read ? "read" : "left";

    /// <summary>The mode stored as <paramref name="name"/>.</summary>
    public static ReadingMode Mode(string name) => name switch
    {
        "page" => ReadingMode.Page,
        "pacer" => ReadingMode.Pacer,
        "word-by-word" => ReadingMode.WordByWord,
        _ => throw new FormatException($"'{name}' is no reading mode."),
    };

    /// <summary>The source stored as <paramref name="name"/>.</summary>
    public static ReadingSource Source(string name) => name switch
    {
        "passage" => ReadingSource.Passage,
        "ladder" => ReadingSource.Ladder,
        "own" => ReadingSource.Own,
        _ => throw new FormatException($"'{name}' is no source of a reading text."),
    };

    /// <summary>The unit stored as <paramref name="name"/>.</summary>
    public static TextUnit Unit(string name) => name switch
    {
        "words" => TextUnit.Words,
        "characters" => TextUnit.Characters,
        _ => throw new FormatException($"'{name}' is no unit of reading speed."),
    };

    /// <summary>The outcome stored as <paramref name="name"/>.</summary>
    public static ReadingOutcome Outcome(string name) => name switch
    {
        "read" => ReadingOutcome.Read,
        "left" => ReadingOutcome.Left,
        _ => throw new FormatException($"'{name}' is no outcome of a reading run."),
    };
}
