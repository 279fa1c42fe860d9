using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>
/// A text the trainee brings to the reading lab (plain UTF-8 text, paragraphs separated by blank lines), offered beside
/// the passages under its name. It has no questions, so its runs have a true speed but no comprehension.
/// </summary>
public sealed record OwnText(string Name, ImmutableArray<string> Paragraphs)
{
    /// <summary>The longest name kept; a longer one is cut with an ellipsis.</summary>
    public const int LongestName = 60;

    /// <summary>
    /// The text of <paramref name="content"/> under <paramref name="name"/>: paragraphs end at blank lines, the lines of
    /// one paragraph join with a space, white space at their ends goes. Throws <see cref="FormatException"/> when no
    /// letter or digit is left to read, or the content holds a NUL (a binary file, not text).
    /// </summary>
    public static OwnText Parse(string name, string content)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(content);
        if (content.Contains('\0', StringComparison.Ordinal))
            throw new FormatException("it holds NUL characters, so it is no plain text");
        var paragraphs = ImmutableArray.CreateBuilder<string>();
        var current = new List<string>();
        foreach (var raw in content.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0)
            {
                current.Add(line);
                continue;
            }
            Close(current, paragraphs);
        }
        Close(current, paragraphs);
        if (paragraphs.Count == 0)
            throw new FormatException("it holds no word to read");
        var shown = name.Length <= LongestName ? name : string.Concat(name.AsSpan(0, LongestName - 1), "…");
        return new OwnText(shown, paragraphs.ToImmutable());
    }

    // Ends the paragraph of the lines gathered so far, if it has anything to read.
    private static void Close(List<string> lines, ImmutableArray<string>.Builder paragraphs)
    {
        if (lines.Count == 0)
            return;
        var paragraph = string.Join(' ', lines);
        lines.Clear();
        for (var i = 0; i < paragraph.Length; i++)
        {
            if (Letters.IsWordChar(paragraph, i))
            {
                paragraphs.Add(paragraph);
                return;
            }
        }
    }
}
