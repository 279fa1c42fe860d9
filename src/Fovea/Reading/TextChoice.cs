using System.Collections.Immutable;
using Fovea.History;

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

    /// <summary>The choice of a document the trainee opened, named by its content's hash; its runs read what <see cref="OwnDocument.Begin"/> gives.</summary>
    public static TextChoice Of(OwnDocument own) =>
        new(own.Document.Hash, own.Title, own.Document.Sections[0].Paragraphs, [], ReadingSource.Own, own.Document.Language);
}
