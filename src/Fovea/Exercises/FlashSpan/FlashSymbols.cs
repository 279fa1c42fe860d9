using System.Collections.Immutable;
using Fovea.Exercises.Tables;

namespace Fovea.Exercises.FlashSpan;

/// <summary>
/// What the flashed strings are made of, one character a symbol: the digits, or the language's letters written with
/// one character (a Hungarian "Cs" would be two characters to see and to type, so the two- and three-character
/// letters are left out). Typed answers are read in the language's capitals.
/// </summary>
public sealed class FlashSymbols
{
    private FlashSymbols(ImmutableArray<char> pool, Alphabet alphabet)
    {
        Pool = pool;
        Alphabet = alphabet;
    }

    /// <summary>The symbols a string is drawn from.</summary>
    public ImmutableArray<char> Pool { get; }

    /// <summary>The language whose capitals typed answers are read in.</summary>
    public Alphabet Alphabet { get; }

    /// <summary>The digits 0 to 9, for a trainee reading <paramref name="alphabet"/>.</summary>
    public static FlashSymbols Digits(Alphabet alphabet) => new([.. "0123456789"], alphabet);

    /// <summary>The letters of <paramref name="alphabet"/> written with one character.</summary>
    /// <exception cref="ArgumentException">The alphabet has too few such letters for the longest string (Chinese has none).</exception>
    public static FlashSymbols Letters(Alphabet alphabet)
    {
        var pool = OneCharacterLetters(alphabet);
        if (pool.Count < Staircase.MaxK)
            throw new ArgumentException($"The alphabet {alphabet.Code} has {pool.Count} one-character letters; strings of {Staircase.MaxK} need that many.", nameof(alphabet));
        return new FlashSymbols([.. pool], alphabet);
    }

    /// <summary>Whether strings can be made of the letters of <paramref name="alphabet"/>.</summary>
    public static bool HasLetters(Alphabet alphabet) => OneCharacterLetters(alphabet).Count >= Staircase.MaxK;

    /// <summary>How many letters of <paramref name="alphabet"/> are written with one character.</summary>
    public static int LetterCount(Alphabet alphabet) => OneCharacterLetters(alphabet).Count;

    private static List<char> OneCharacterLetters(Alphabet alphabet)
    {
        var pool = new List<char>();
        foreach (var letter in alphabet.Letters)
        {
            if (letter.Length == 1)
                pool.Add(letter[0]);
        }
        return pool;
    }
}
