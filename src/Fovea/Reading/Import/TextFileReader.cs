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
        var sections = new Sections(draft);
        Paragraphs(text, sections.Add, cancel);
        sections.Close();
        progress?.Report(1);
        return draft.Build(DocumentFormat.Text, path, language);
    }

    /// <summary>Hands the paragraphs of <paramref name="text"/>, in order, to <paramref name="paragraph"/>.</summary>
    public static void Paragraphs(string text, Action<string> paragraph, CancellationToken cancel)
    {
        var joiner = new LineJoiner();
        var blank = false;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (line.IsWhiteSpace())
                blank = true;
            else if (line.IndexOfAny('-', '\u2010') >= 0)
                joiner.Learn(line.ToString());
        }
        // Without blank lines, every line is a paragraph.
        var current = new List<string>();
        var count = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if ((++count & 0xFFF) == 0)
                cancel.ThrowIfCancellationRequested();
            if (!line.IsWhiteSpace())
                current.Add(line.ToString());
            if ((line.IsWhiteSpace() || !blank) && current.Count > 0)
            {
                paragraph(joiner.Join(current));
                current.Clear();
            }
        }
        if (current.Count > 0)
            paragraph(joiner.Join(current));
    }

    // Gathers paragraphs into sections of about SectionWords words, numbered from 1.
    private sealed class Sections(DocumentDraft draft)
    {
        private readonly List<string> _paragraphs = [];
        private int _words;

        public void Add(string paragraph)
        {
            _paragraphs.Add(paragraph);
            _words += WordsIn(paragraph);
            if (_words >= SectionWords)
                Close();
        }

        public void Close()
        {
            draft.AddSection((draft.SectionCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _paragraphs);
            _paragraphs.Clear();
            _words = 0;
        }
    }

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
