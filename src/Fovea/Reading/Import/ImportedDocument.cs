using System.Collections.Immutable;
using System.Security.Cryptography;
using System.Text;

namespace Fovea.Reading.Import;

/// <summary>
/// A part of a document that a reader can be at: an EPUB chapter, a PDF page, a Markdown heading's part or a stretch of
/// a plain text. <see cref="Page"/> is the PDF page (from 1) it comes from, null elsewhere.
/// </summary>
public sealed record ImportedSection(string Title, ImmutableArray<string> Paragraphs, int? Page);

/// <summary>An entry of a document's table of contents: its title, its depth (0 at the top) and the section it opens.</summary>
public sealed record ContentsEntry(string Title, int Level, int Section);

/// <summary>What a reader left out because it is no text to read: code blocks, images, scripts and raw markup.</summary>
public sealed record SkippedContent(int CodeBlocks, int Images, int Scripts, int Markup)
{
    /// <summary>Nothing left out.</summary>
    public static SkippedContent None { get; } = new(0, 0, 0, 0);

    /// <summary>Whether anything was left out.</summary>
    public bool Any => CodeBlocks + Images + Scripts + Markup > 0;
}

/// <summary>
/// A trainee's own text turned into what the reading lab reads: a title, the language (given or guessed), sections of
/// paragraphs in reading order, a table of contents, what was skipped, and <see cref="Hash"/>, which names the text by
/// its content (the same text read from a renamed or re-saved file has the same hash).
/// </summary>
public sealed class ImportedDocument
{
    internal ImportedDocument(string title, string language, DocumentFormat format, ImmutableArray<ImportedSection> sections,
        ImmutableArray<ContentsEntry> contents, SkippedContent skipped)
    {
        Title = title;
        Language = language;
        Format = format;
        Sections = sections;
        Contents = contents;
        Skipped = skipped;
        Hash = HashOf(sections);
    }

    /// <summary>The title: the book's or the first heading's, else the file's name.</summary>
    public string Title { get; }

    /// <summary>The language code of the text (one of the app's languages).</summary>
    public string Language { get; }

    /// <summary>The format it was read from.</summary>
    public DocumentFormat Format { get; }

    /// <summary>The sections in reading order; none is empty.</summary>
    public ImmutableArray<ImportedSection> Sections { get; }

    /// <summary>The table of contents, each entry pointing at a section.</summary>
    public ImmutableArray<ContentsEntry> Contents { get; }

    /// <summary>What was left out.</summary>
    public SkippedContent Skipped { get; }

    /// <summary>SHA-256 of the normalised text in lower-case hexadecimal: its paragraphs in order, one to a line.</summary>
    public string Hash { get; }

    /// <summary>What speeds over this text count: characters in Chinese, words elsewhere.</summary>
    public TextUnit Unit => ReadingText.UnitOf(Language);

    /// <summary>The text of section <paramref name="section"/>, cut into words as its language is.</summary>
    public ReadingText TextOf(int section) => ReadingText.Of(Sections[section].Paragraphs, Language);

    /// <summary>The text of section <paramref name="section"/>, cut by <paramref name="segmenter"/>.</summary>
    public ReadingText TextOf(int section, IWordSegmenter segmenter) =>
        ReadingText.Of(Sections[section].Paragraphs, Language, Unit, segmenter);

    /// <summary>The whole text, every section in order, cut into words as its language is.</summary>
    public ReadingText WholeText()
    {
        var paragraphs = new List<string>();
        foreach (var section in Sections)
            paragraphs.AddRange(section.Paragraphs);
        return ReadingText.Of(paragraphs, Language);
    }

    // Paragraphs are normalised as they are read (one space between words, no line breaks), so the line-per-paragraph
    // form is the normalised text.
    private static string HashOf(ImmutableArray<ImportedSection> sections)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[4096];
        foreach (var section in sections)
        {
            foreach (var paragraph in section.Paragraphs)
            {
                Append(sha, paragraph, ref buffer);
                Append(sha, "\n", ref buffer);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private static void Append(IncrementalHash sha, string text, ref byte[] buffer)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (buffer.Length < needed)
            buffer = new byte[needed];
        var length = Encoding.UTF8.GetBytes(text, buffer);
        sha.AppendData(buffer, 0, length);
    }
}
