using System.Collections.Immutable;
using Fovea.History;
using Fovea.Reading.Import;

namespace Fovea.Reading;

/// <summary>
/// A document of the trainee's own in the reading lab and where they are in it: a run reads one section, from the
/// paragraph that holds the position kept to the section's end, and leaves the position where it stopped (the paragraph
/// it reached) or at the next section's start. A position at <see cref="ImportedDocument.Sections"/>' count means the
/// document was read to its end; the next run then starts again from the start. Built off the frame thread.
/// </summary>
internal sealed class OwnDocument
{
    private ReadingText? _sectionText;
    private int _firstParagraph;

    public OwnDocument(ImportedDocument document, string title, ReadingPosition? kept)
    {
        Document = document;
        Title = title;
        if (kept is { } at && at.Section < document.Sections.Length)
        {
            Section = at.Section;
            Word = at.Word;
            Kept = true;
        }
        Share = Word == 0 ? ShareAt(Section, 0, 1) : ShareAt(Section, Word, ReadingText.Of(document.Sections[Section].Paragraphs, document.Language).WordCount);
    }

    public ImportedDocument Document { get; }

    /// <summary>The title offered: the document's, or that of a pasted text.</summary>
    public string Title { get; }

    /// <summary>The section the next run reads.</summary>
    public int Section { get; private set; }

    /// <summary>The word of <see cref="Section"/> from whose paragraph the next run reads.</summary>
    public int Word { get; private set; }

    /// <summary>Whether a position is kept that is not the start, so that resuming is offered.</summary>
    public bool Kept { get; private set; }

    /// <summary>The share of the document before the position (by characters), 0 to 1.</summary>
    public float Share { get; private set; }

    /// <summary>The title of section <paramref name="section"/>.</summary>
    public string TitleOf(int section) => Document.Sections[Math.Min(section, Document.Sections.Length - 1)].Title;

    /// <summary>The position goes back to the document's start.</summary>
    public void FromStart()
    {
        (Section, Word, Kept, Share) = (0, 0, false, 0f);
    }

    /// <summary>The paragraphs the next run reads: from the one holding the position to the section's end.</summary>
    public ImmutableArray<string> Begin()
    {
        var paragraphs = Document.Sections[Section].Paragraphs;
        _sectionText = ReadingText.Of(paragraphs, Document.Language);
        var words = _sectionText.Words;
        _firstParagraph = Word < words.Length ? words[Word].Paragraph : 0;
        return paragraphs[_firstParagraph..];
    }

    /// <summary>
    /// The position a run of <see cref="Begin"/>'s paragraphs leaves: at the start of the paragraph it reached
    /// (counted in the run's text), or, read to its end, at the next section's start. It becomes the next run's.
    /// </summary>
    public ReadingPosition Reached(int paragraph, bool end, DateTimeOffset now)
    {
        if (end)
            (Section, Word) = (Section + 1, 0);
        else
            Word = FirstWordOf(_firstParagraph + paragraph);
        var kept = new ReadingPosition(Document.Hash, Section, Word, now);
        if (Section >= Document.Sections.Length)
            FromStart();
        else
            (Kept, Share) = (Section > 0 || Word > 0, ShareAt(Section, Word, end ? 1 : _sectionText!.WordCount));
        return kept;
    }

    private int FirstWordOf(int paragraph)
    {
        var words = _sectionText!.Words;
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i].Paragraph >= paragraph)
                return i;
        }
        return 0;
    }

    // The characters of the sections before, and of the section's share before the word, over all characters.
    private float ShareAt(int section, int word, int sectionWords)
    {
        long before = 0, total = 0, current = 0;
        for (var i = 0; i < Document.Sections.Length; i++)
        {
            var length = 0L;
            foreach (var paragraph in Document.Sections[i].Paragraphs)
                length += paragraph.Length;
            total += length;
            if (i < section)
                before += length;
            else if (i == section)
                current = length;
        }
        if (total == 0)
            return 0f;
        return (float)Math.Clamp((before + current * (double)word / Math.Max(1, sectionWords)) / total, 0, 1);
    }
}
