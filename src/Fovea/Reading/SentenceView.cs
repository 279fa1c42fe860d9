namespace Fovea.Reading;

/// <summary>The sentence around the chunk shown, for the paused view, with where that chunk sits in it.</summary>
public readonly record struct SentenceView(string Text, int HighlightStart, int HighlightLength);
