using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>Whether a passage informs or tells a story.</summary>
public enum PassageKind
{
    /// <summary>A text that informs.</summary>
    Nonfiction,
    /// <summary>A short scene of fiction.</summary>
    Fiction,
}

/// <summary>A multiple-choice question asked after reading, without the text: four choices and the index of the right one.</summary>
public sealed record Question(string Text, ImmutableArray<string> Choices, int Answer);

/// <summary>A passage of Fovea's own: its id (the same in every language), kind, title, paragraphs and questions.</summary>
public sealed record Passage(string Id, PassageKind Kind, string Title, ImmutableArray<string> Paragraphs, ImmutableArray<Question> Questions);
