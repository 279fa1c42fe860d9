namespace Fovea.Reading;

/// <summary>The three ways to read a text.</summary>
public enum ReadingMode
{
    /// <summary>Pages read at the trainee's own pace, ended with Done.</summary>
    Page,
    /// <summary>A highlight moving along the lines at a set speed.</summary>
    Pacer,
    /// <summary>One chunk of words at a time at a fixed point.</summary>
    WordByWord,
}
