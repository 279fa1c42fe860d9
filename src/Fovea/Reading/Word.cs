namespace Fovea.Reading;

/// <summary>
/// A word of a text with the punctuation around it: its place in its paragraph (<see cref="Start"/>,
/// <see cref="Length"/> in UTF-16 units), its sentence and paragraph (counted over the whole text), the pause that
/// ends it, its letters and digits, and how many units of speed it holds (1 word; its characters in Chinese).
/// </summary>
public sealed record Word(string Text, int Paragraph, int Sentence, int Start, int Length, Pause Ends, int Letters, int Units)
{
    /// <summary>The index in the paragraph just after the word.</summary>
    public int End => Start + Length;
}
