namespace Fovea.Reading.Import;

/// <summary>
/// Reads a plain text file. Paragraphs are separated by blank lines, and the lines inside one are joined (with
/// <see cref="LineJoiner"/>'s rule for a word broken at a line end); a text without any blank line has a paragraph on
/// each line. A long text is cut at paragraph ends into sections of about <see cref="SectionWords"/> words, so that
/// a reader can be placed in it; each section is named by its number.
/// </summary>
internal static class TextFileReader
{
    /// <summary>About how many words a section of a plain text holds.</summary>
    public const int SectionWords = 2000;

    public static ImportedDocument Read(byte[] bytes, string path, string? language, IProgress<double>? progress, CancellationToken cancel)
    {
        var text = TextDecoder.Decode(bytes, path);
        progress?.Report(0.3);
        cancel.ThrowIfCancellationRequested();
        var draft = new DocumentDraft();
        AddSections(draft, Paragraphs(Lines(text), cancel), cancel);
        progress?.Report(1);
        return draft.Build(DocumentFormat.Text, path, language);
    }

    /// <summary>The lines of <paramref name="text"/>, for any of the line ends \r\n, \n and \r.</summary>
    public static List<string> Lines(string text)
    {
        var lines = new List<string>();
        var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
            lines.Add(line);
        return lines;
    }

    /// <summary>Paragraphs from lines, as a plain text lays them out.</summary>
    public static List<string> Paragraphs(List<string> lines, CancellationToken cancel)
    {
        var joiner = new LineJoiner();
        var blank = false;
        foreach (var line in lines)
        {
            joiner.Learn(line);
            blank |= string.IsNullOrWhiteSpace(line);
        }
        var paragraphs = new List<string>();
        var current = new List<string>();
        for (var i = 0; i < lines.Count; i++)
        {
            if ((i & 0xFFF) == 0)
                cancel.ThrowIfCancellationRequested();
            if (string.IsNullOrWhiteSpace(lines[i]) || !blank)
            {
                if (!blank)
                    current.Add(lines[i]);
                if (current.Count > 0)
                    paragraphs.Add(joiner.Join(current));
                current.Clear();
            }
            else
            {
                current.Add(lines[i]);
            }
        }
        if (current.Count > 0)
            paragraphs.Add(joiner.Join(current));
        return paragraphs;
    }

    /// <summary>Adds the paragraphs as sections of about <see cref="SectionWords"/> words, numbered from 1.</summary>
    public static void AddSections(DocumentDraft draft, List<string> paragraphs, CancellationToken cancel)
    {
        var section = new List<string>();
        var words = 0;
        foreach (var paragraph in paragraphs)
        {
            section.Add(paragraph);
            words += WordsIn(paragraph);
            if (words >= SectionWords)
            {
                cancel.ThrowIfCancellationRequested();
                draft.AddSection(Number(draft), section);
                section.Clear();
                words = 0;
            }
        }
        draft.AddSection(Number(draft), section);
    }

    private static string Number(DocumentDraft draft) =>
        (draft.SectionCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Spaces between words, or for a text without spaces (Chinese) about one word for every two characters.
    private static int WordsIn(string paragraph)
    {
        var spaces = 0;
        foreach (var c in paragraph)
        {
            if (c == ' ')
                spaces++;
        }
        return Math.Max(spaces + 1, spaces * 4 < paragraph.Length / 10 ? paragraph.Length / 2 : 0);
    }
}
