using System.Collections.Immutable;

namespace Fovea.Reading.Import;

/// <summary>
/// What a reader collects while it reads a file: sections of normalised paragraphs, the table of contents, what it
/// skipped and the title and language the file states. <see cref="Build"/> makes the document.
/// </summary>
internal sealed class DocumentDraft
{
    private readonly ImmutableArray<ImportedSection>.Builder _sections = ImmutableArray.CreateBuilder<ImportedSection>();
    private readonly ImmutableArray<ContentsEntry>.Builder _contents = ImmutableArray.CreateBuilder<ContentsEntry>();
    private int _codeBlocks, _images, _scripts, _markup;

    /// <summary>The title the file states, if any.</summary>
    public string? Title { get; set; }

    /// <summary>The language the file states (any tag: "en-GB", "kk"), if any.</summary>
    public string? Language { get; set; }

    /// <summary>The number of sections added so far.</summary>
    public int SectionCount => _sections.Count;

    /// <summary>Adds a section of the paragraphs that are not empty once normalised; a section with none is left out. Returns its index or -1.</summary>
    public int AddSection(string title, IEnumerable<string> paragraphs, int? page = null)
    {
        var kept = ImmutableArray.CreateBuilder<string>();
        foreach (var paragraph in paragraphs)
        {
            var text = TextNormalizer.Paragraph(paragraph);
            if (text.Length > 0)
                kept.Add(text);
        }
        if (kept.Count == 0)
            return -1;
        _sections.Add(new ImportedSection(TextNormalizer.Paragraph(title), kept.ToImmutable(), page));
        return _sections.Count - 1;
    }

    /// <summary>Adds an entry to the table of contents.</summary>
    public void AddContents(string title, int level, int section)
    {
        var text = TextNormalizer.Paragraph(title);
        if (text.Length > 0 && section >= 0 && section < _sections.Count)
            _contents.Add(new ContentsEntry(text, level, section));
    }

    /// <summary>Counts a code block left out.</summary>
    public void SkipCode() => _codeBlocks++;

    /// <summary>Counts images left out.</summary>
    public void SkipImages(int count = 1) => _images += count;

    /// <summary>Counts a script left out.</summary>
    public void SkipScript() => _scripts++;

    /// <summary>Counts a piece of raw markup left out.</summary>
    public void SkipMarkup() => _markup++;

    /// <summary>
    /// The document, in <paramref name="language"/> when given, else in the language the file states when the app has
    /// it, else in the language its text looks like. Throws <see cref="ImportException"/> with <paramref name="noText"/>
    /// when no section holds text. Without a table of contents of its own, every section is an entry.
    /// </summary>
    public ImportedDocument Build(DocumentFormat format, string path, string? language, ImportFault noText = ImportFault.Empty)
    {
        if (_sections.Count == 0)
            throw new ImportException(noText, path, "it holds no text to read.");
        var sections = _sections.ToImmutable();
        if (_contents.Count == 0)
        {
            for (var s = 0; s < sections.Length; s++)
                _contents.Add(new ContentsEntry(sections[s].Title, 0, s));
        }
        var title = string.IsNullOrWhiteSpace(Title) ? System.IO.Path.GetFileNameWithoutExtension(path) : TextNormalizer.Paragraph(Title);
        var code = language ?? LanguageGuess.FromTag(Language) ?? LanguageGuess.Of(sections);
        return new ImportedDocument(title, code, format, sections, _contents.ToImmutable(),
            new SkippedContent(_codeBlocks, _images, _scripts, _markup));
    }
}
