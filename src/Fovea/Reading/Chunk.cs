namespace Fovea.Reading;

/// <summary>
/// What word by word shows at once: one to three words, their text as written, the character to align under the
/// fixation mark, and when it is due as an offset from the first chunk's start (the plan's time, in seconds).
/// </summary>
public sealed record Chunk
{
    /// <summary>The index of its first word in the text.</summary>
    public required int FirstWord { get; init; }

    /// <summary>How many words it holds.</summary>
    public required int WordCount { get; init; }

    /// <summary>Its text with the punctuation around it.</summary>
    public required string Text { get; init; }

    /// <summary>The index in <see cref="Text"/> of the character aligned under the fixation mark.</summary>
    public required int RecognitionPoint { get; init; }

    /// <summary>Its sentence in the text.</summary>
    public required int Sentence { get; init; }

    /// <summary>Its paragraph in the text.</summary>
    public required int Paragraph { get; init; }

    /// <summary>Where <see cref="Text"/> starts in its sentence's text.</summary>
    public required int SentenceOffset { get; init; }

    /// <summary>The pause that ends it.</summary>
    public required Pause Ends { get; init; }

    /// <summary>When it is due, in seconds of the plan.</summary>
    public required double Start { get; init; }

    /// <summary>How long it shows, pause included, in seconds.</summary>
    public required double Duration { get; init; }

    /// <summary>When the next chunk is due.</summary>
    public double End => Start + Duration;
}
