namespace Fovea.Exercises.Tables;

/// <summary>Which sizes each kind of table comes in for a language, and the next size up.</summary>
public static class TableChoices
{
    /// <summary>The smallest table, 3×3.</summary>
    public const int MinSize = 3;

    /// <summary>The largest table, 7×7.</summary>
    public const int MaxSize = 7;

    /// <summary>
    /// Whether a table of <paramref name="kind"/> comes in <paramref name="size"/> for a trainee reading
    /// <paramref name="alphabet"/>: numbers in every size, letters up to the largest square the alphabet fills,
    /// red and black in odd sizes.
    /// </summary>
    public static bool Offers(TableKind kind, int size, Alphabet alphabet) =>
        size is >= MinSize and <= MaxSize && kind switch
        {
            TableKind.Numbers => true,
            TableKind.Letters => size <= alphabet.LargestSize,
            TableKind.RedBlack => size % 2 == 1,
            _ => false,
        };

    /// <summary>The next size up that <paramref name="kind"/> comes in, or null at the largest.</summary>
    public static int? Larger(TableKind kind, int size, Alphabet alphabet)
    {
        for (var next = size + 1; next <= MaxSize; next++)
        {
            if (Offers(kind, next, alphabet))
                return next;
        }
        return null;
    }

    /// <summary>
    /// The table to show for a stored choice: the choice itself when it is offered; otherwise numbers at its size
    /// (brought into range), as after a change of language to one whose alphabet fills a smaller square. The stored
    /// choice is left as it is, so switching back brings it back.
    /// </summary>
    public static TableSetup Usable(TableSetup wanted, Alphabet alphabet)
    {
        var size = Math.Clamp(wanted.Size, MinSize, MaxSize);
        var kind = Offers(wanted.Kind, size, alphabet) ? wanted.Kind : TableKind.Numbers;
        return wanted with { Size = size, Kind = kind };
    }
}
