using System.Collections.Immutable;
using Fovea.History;

namespace Fovea.Reading;

/// <summary>A text the Reading tab can offer: its id and title, its paragraphs and questions, and where it comes from.</summary>
internal sealed record TextChoice(string Id, string Title, ImmutableArray<string> Paragraphs, ImmutableArray<Question> Questions, ReadingSource Source)
{
    /// <summary>The choice of a passage of Fovea's own.</summary>
    public static TextChoice Of(Passage passage, ReadingSource source) => new(passage.Id, passage.Title, passage.Paragraphs, passage.Questions, source);

    /// <summary>The choice of the trainee's own text, which has no questions.</summary>
    public static TextChoice Of(OwnText own) => new(own.Name, own.Name, own.Paragraphs, [], ReadingSource.Own);
}
