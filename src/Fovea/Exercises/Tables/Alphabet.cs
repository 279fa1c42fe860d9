using System.Collections.Immutable;

namespace Fovea.Exercises.Tables;

/// <summary>The letters of one language in alphabetical order, as capitals; the rows are in <see cref="Alphabets"/>.</summary>
public sealed record Alphabet
{
    /// <summary>The code of the language's row in <see cref="I18n.Languages"/> ("tr").</summary>
    public required string Code { get; init; }

    /// <summary>
    /// The letters in order, each as its capital form at the start of a word: one string a letter, so a letter written
    /// with two or three characters (Hungarian "Cs", "Dzs") is one entry. Empty for a language without an alphabet.
    /// </summary>
    public required ImmutableArray<string> Letters { get; init; }

    /// <summary>Whether the capital of i is İ and the capital of ı is I (Turkish), rather than I for i.</summary>
    public bool DottedCapitalI { get; init; }

    /// <summary>The side of the largest letter table the alphabet fills; 0 when it fills not even the smallest.</summary>
    public int LargestSize
    {
        get
        {
            for (var size = TableChoices.MaxSize; size >= TableChoices.MinSize; size--)
            {
                if (size * size <= Letters.Length)
                    return size;
            }
            return 0;
        }
    }

    /// <summary>The capital of <paramref name="c"/> as this language writes it.</summary>
    public char ToUpper(char c) => DottedCapitalI && c == 'i' ? 'İ' : DottedCapitalI && c == 'ı' ? 'I' : char.ToUpperInvariant(c);
}
