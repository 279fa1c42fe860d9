namespace Fovea.Reading;

/// <summary>A piece of a paragraph: where it starts and how long it is, in UTF-16 units.</summary>
public readonly record struct TextPiece(int Start, int Length)
{
    /// <summary>The index just after the piece.</summary>
    public int End => Start + Length;
}

/// <summary>
/// Cuts a paragraph into the pieces shown one at a time: words, or for a language without spaces chunks of a few
/// characters. Pieces are in order and do not overlap; a piece of punctuation alone is joined to a word by the tokenizer.
/// </summary>
public interface IWordSegmenter
{
    /// <summary>Adds the pieces of <paramref name="paragraph"/> to <paramref name="pieces"/>.</summary>
    void Segment(string paragraph, List<TextPiece> pieces);
}
