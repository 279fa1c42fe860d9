namespace Fovea.Reading;

/// <summary>
/// A laid-out line as the pacer needs it: the units it holds (words; characters in Chinese), its width in the
/// screen's units, and the pause its last word ends with.
/// </summary>
public readonly record struct PacerLine(int Units, float Width, Pause Ends)
{
    /// <summary>
    /// The line of <paramref name="text"/>, counted in <paramref name="unit"/>; its pause is its closing punctuation's,
    /// or a paragraph's when <paramref name="endsParagraph"/>.
    /// </summary>
    public static PacerLine Of(string text, float width, TextUnit unit, bool endsParagraph)
    {
        var end = text.Length;
        while (end > 0 && !Letters.IsWordChar(text, end - 1))
            end--;
        var ends = endsParagraph ? Pause.Paragraph : Letters.PauseOf(text.AsSpan(end));
        return new PacerLine(unit == TextUnit.Characters ? Letters.Count(text, 0, text.Length) : CountWords(text), width, ends);
    }

    private static int CountWords(string text)
    {
        var pieces = new List<TextPiece>();
        new SpaceSegmenter().Segment(text, pieces);
        var words = 0;
        foreach (var piece in pieces)
        {
            if (Letters.Count(text, piece.Start, piece.Length) > 0)
                words++;
        }
        return words;
    }
}
