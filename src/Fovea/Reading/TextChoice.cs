using System.Collections.Immutable;
using Fovea.History;
using Fovea.Reading.Import;

namespace Fovea.Reading;

/// <summary>
/// A text the Reading tab can offer: its id and title, its paragraphs and questions, where it comes from, and its
/// language when it is not that of the passages shown (a document of the trainee's own).
/// </summary>
internal sealed record TextChoice(string Id, string Title, ImmutableArray<string> Paragraphs, ImmutableArray<Question> Questions, ReadingSource Source,
    string? Language = null)
{
    /// <summary>The choice of a passage of Fovea's own.</summary>
    public static TextChoice Of(Passage passage, ReadingSource source) => new(passage.Id, passage.Title, passage.Paragraphs, passage.Questions, source);

    /// <summary>The choice of the trainee's own text, which has no questions.</summary>
    public static TextChoice Of(OwnText own) => new(own.Name, own.Name, own.Paragraphs, [], ReadingSource.Own);

    /// <summary>The choice of a document the trainee opened, named by its content's hash, read whole.</summary>
    public static TextChoice Of(ImportedDocument document, string title)
    {
        var paragraphs = ImmutableArray.CreateBuilder<string>();
        foreach (var section in document.Sections)
            paragraphs.AddRange(section.Paragraphs);
        return new(document.Hash, title, paragraphs.ToImmutable(), [], ReadingSource.Own, document.Language);
    }
}
