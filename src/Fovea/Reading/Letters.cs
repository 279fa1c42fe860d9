using System.Buffers;
using System.Globalization;
using System.Text;

namespace Fovea.Reading;

/// <summary>The character classes the tokenizer works with.</summary>
internal static class Letters
{
    /// <summary>
    /// Whether the character at <paramref name="index"/> belongs to a word: a letter, a digit or a combining mark.
    /// A surrogate pair counts at its first half.
    /// </summary>
    public static bool IsWordChar(string text, int index)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _) != OperationStatus.Done)
            return false;
        return Rune.IsLetterOrDigit(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>
    /// Whether <paramref name="c"/> separates words: white space other than the no-break spaces, which French puts
    /// before : ; ? ! and inside « ».
    /// </summary>
    public static bool IsBreak(char c) => char.IsWhiteSpace(c) && c is not ('\u00A0' or '\u202F' or '\u2007');

    /// <summary>Whether <paramref name="c"/> opens something (a bracket or an opening quote) and so leans on the word after it.</summary>
    public static bool IsOpening(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation
        || c is '¿' or '¡';

    /// <summary>The letters and digits in a part of <paramref name="text"/>, a surrogate pair counted once.</summary>
    public static int Count(string text, int start, int length)
    {
        var count = 0;
        var span = text.AsSpan(start, length);
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var used);
            if (Rune.IsLetterOrDigit(rune))
                count++;
            span = span[used..];
        }
        return count;
    }

    /// <summary>The pause that punctuation following a word's last letter asks for.</summary>
    public static Pause PauseOf(ReadOnlySpan<char> trailing)
    {
        var pause = Pause.None;
        foreach (var c in trailing)
        {
            if (c is '.' or '!' or '?' or '…' or '。' or '！' or '？' or '．' or '‼' or '⁇' or '⁈' or '⁉')
                return Pause.Sentence;
            if (c is ',' or ';' or ':' or '—' or '–' or '―' or '，' or '、' or '；' or '：')
                pause = Pause.Comma;
        }
        return pause;
    }
}
