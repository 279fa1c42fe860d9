namespace Fovea.Exercises.Tables;

/// <summary>What the cells of a table hold, and so the order in which they are found.</summary>
public enum TableKind
{
    /// <summary>The numbers 1 to N×N, found in ascending order.</summary>
    Numbers,

    /// <summary>The first N×N letters of the language's alphabet, found in alphabetical order.</summary>
    Letters,

    /// <summary>
    /// Odd sizes only: black numbers 1 to (N×N+1)/2 and red numbers (N×N−1)/2 to 1, found alternately, black ascending
    /// and red descending, starting with black 1 (7×7: black 1, red 24, black 2, red 23, … red 1, black 25).
    /// </summary>
    RedBlack,
}
