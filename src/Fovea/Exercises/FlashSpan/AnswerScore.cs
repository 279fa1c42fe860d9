namespace Fovea.Exercises.FlashSpan;

/// <summary>
/// A typed answer against the string shown: right as a whole (what the staircase takes) and position by position
/// (what the span profile takes). White space is ignored and letters are compared as the language's capitals, so
/// "a b c" answers "ABC"; the i key answers İ in Turkish.
/// </summary>
public readonly struct AnswerScore
{
    private readonly uint _rightPositions;

    private AnswerScore(int length, uint rightPositions, bool right)
    {
        Length = length;
        _rightPositions = rightPositions;
        IsRight = right;
    }

    /// <summary>Symbols in the string shown.</summary>
    public int Length { get; }

    /// <summary>Whether the answer is the string shown, every symbol in its place and nothing more.</summary>
    public bool IsRight { get; }

    /// <summary>Whether the symbol at <paramref name="position"/> (0 is the leftmost) was typed in its place.</summary>
    public bool IsRightAt(int position) => (uint)position < (uint)Length && (_rightPositions & (1u << position)) != 0;

    /// <summary>Scores <paramref name="typed"/> against <paramref name="shown"/>, read with <paramref name="symbols"/>' capitals.</summary>
    /// <exception cref="ArgumentException">The string shown is longer than a trial's longest.</exception>
    public static AnswerScore Of(string shown, string typed, FlashSymbols symbols)
    {
        if (shown.Length > Staircase.MaxK)
            throw new ArgumentException($"A flashed string has at most {Staircase.MaxK} symbols.", nameof(shown));
        var alphabet = symbols.Alphabet;
        uint right = 0;
        var place = 0;
        foreach (var c in typed)
        {
            if (char.IsWhiteSpace(c))
                continue;
            if (place < shown.Length && alphabet.ToUpper(c) == shown[place])
                right |= 1u << place;
            place++;
        }
        return new AnswerScore(shown.Length, right, place == shown.Length && right == (1u << shown.Length) - 1);
    }
}
