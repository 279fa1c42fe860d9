using System.Text;

namespace Fovea.Reading.Import;

/// <summary>
/// Joins the lines of a paragraph broken for layout. A line that ends in a hyphen right after a letter, followed by a
/// line that starts with a lower-case letter, was a word broken at its end: the hyphen goes and the halves join
/// ("hyphen-" + "ated" is "hyphenated"), unless the document itself writes the hyphenated form inside a line (having
/// seen "well-known" in the text, "well-" + "known" stays "well-known"). A line-end hyphen before anything else (a
/// capital, a digit) or after a word that already holds a hyphen ("end-of-" + "line") is kept and the halves join without
/// a space ("Jean-" + "Paul"). Other lines join with one space.
/// This rule has no dictionary: a compound that the text only ever breaks at a line end loses its hyphen.
/// </summary>
internal sealed class LineJoiner
{
    private readonly HashSet<string> _hyphenated = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Learns the hyphenated words written inside <paramref name="line"/>.</summary>
    public void Learn(string line)
    {
        var start = -1;
        for (var i = 0; i <= line.Length; i++)
        {
            var inWord = i < line.Length && (char.IsLetter(line[i]) || IsHyphen(line[i]));
            if (inWord && start < 0)
                start = i;
            else if (!inWord && start >= 0)
            {
                var word = line.AsSpan(start, i - start).Trim("-\u2010");
                if (word.IndexOfAny('-', '\u2010') > 0)
                    _hyphenated.Add(word.ToString());
                start = -1;
            }
        }
    }

    /// <summary>The lines joined into one paragraph.</summary>
    public string Join(IReadOnlyList<string> lines)
    {
        var text = new StringBuilder();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0)
                continue;
            if (text.Length == 0)
            {
                text.Append(line);
                continue;
            }
            var last = text.Length - 1;
            if (IsHyphen(text[last]) && last > 0 && char.IsLetter(text[last - 1]))
            {
                var broken = Broken(text, line);
                if (char.IsLower(line[0]) && broken.AsSpan(0, broken.Length - 1).IndexOfAny('-', '\u2010') < 0 && !_hyphenated.Contains(Joined(broken, line)))
                    text.Length = last;
                text.Append(line);
            }
            else
            {
                text.Append(' ').Append(line);
            }
        }
        return text.ToString();
    }

    private static bool IsHyphen(char c) => c is '-' or '\u2010';

    // The word before the break with its hyphen ("well-", "end-of-").
    private static string Broken(StringBuilder text, string next)
    {
        var start = text.Length - 1;
        while (start > 0 && (char.IsLetter(text[start - 1]) || IsHyphen(text[start - 1])))
            start--;
        return text.ToString(start, text.Length - start);
    }

    // The word as written across the break, with its hyphen.
    private static string Joined(string broken, string next)
    {
        var end = 0;
        while (end < next.Length && (char.IsLetter(next[end]) || IsHyphen(next[end])))
            end++;
        return string.Concat(broken, next.AsSpan(0, end)).Trim('-', '\u2010');
    }
}
