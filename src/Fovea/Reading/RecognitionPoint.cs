namespace Fovea.Reading;

/// <summary>
/// Where the eye recognises a word fastest: a little before its middle, about a third in for left-to-right scripts.
/// The point is the index of the character to align under the fixation mark.
/// </summary>
public static class RecognitionPoint
{
    /// <summary>
    /// The index in <paramref name="text"/> of the character to align: leading punctuation is skipped, and of a word
    /// of n characters (first letter to last) the one at 0 for n = 1, 1 for 2-5, 2 for 6-9, 3 for 10-13 and 4 from 14.
    /// A point that falls on a space or a hyphen moves on to the next letter. 0 for a text without letters.
    /// </summary>
    public static int Of(string text)
    {
        var first = 0;
        while (first < text.Length && !Letters.IsWordChar(text, first))
            first++;
        if (first == text.Length)
            return 0;
        var last = text.Length - 1;
        while (!Letters.IsWordChar(text, last))
            last--;
        var point = first + Offset(last - first + 1);
        while (point < last && !Letters.IsWordChar(text, point))
            point++;
        return point;
    }

    private static int Offset(int length) => length switch
    {
        1 => 0,
        <= 5 => 1,
        <= 9 => 2,
        <= 13 => 3,
        _ => 4,
    };
}
