using System.Collections.Immutable;
using System.Globalization;

namespace Fovea.Exercises.Tables;

/// <summary>One table: its symbols in the order they are to be found, and where each lies, shuffled.</summary>
public sealed class TableLayout
{
    private TableLayout(TableSetup setup, ImmutableArray<TableSymbol> order, ImmutableArray<int> cells)
    {
        Setup = setup;
        Order = order;
        Cells = cells;
    }

    /// <summary>The size, the kind and the dot.</summary>
    public TableSetup Setup { get; }

    /// <summary>Cells on a side.</summary>
    public int Size => Setup.Size;

    /// <summary>The symbols in the order they are to be found: entry r is the (r+1)-th to find.</summary>
    public ImmutableArray<TableSymbol> Order { get; }

    /// <summary>
    /// For each cell, row by row from the top left, the place in <see cref="Order"/> of the symbol it shows.
    /// </summary>
    public ImmutableArray<int> Cells { get; }

    /// <summary>The symbol cell <paramref name="cell"/> shows.</summary>
    public TableSymbol At(int cell) => Order[Cells[cell]];

    /// <summary>
    /// A new table of <paramref name="setup"/> for a trainee reading <paramref name="alphabet"/>, its cells shuffled
    /// by <paramref name="random"/> (the stage's generator, so tests can seed it).
    /// </summary>
    /// <exception cref="ArgumentException">The kind does not come in that size for that alphabet.</exception>
    public static TableLayout Create(TableSetup setup, Alphabet alphabet, Random random)
    {
        if (!TableChoices.Offers(setup.Kind, setup.Size, alphabet))
            throw new ArgumentException($"A {setup.Kind} table does not come in {setup.Size}×{setup.Size} for the alphabet {alphabet.Code}.", nameof(setup));
        var order = Symbols(setup, alphabet);
        var cells = new int[order.Length];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = i;
        random.Shuffle(cells);
        return new TableLayout(setup, order, [.. cells]);
    }

    private static ImmutableArray<TableSymbol> Symbols(TableSetup setup, Alphabet alphabet)
    {
        var count = setup.Size * setup.Size;
        var symbols = new TableSymbol[count];
        for (var r = 0; r < count; r++)
        {
            symbols[r] = setup.Kind switch
            {
                TableKind.Letters => new TableSymbol(alphabet.Letters[r], CellColour.Plain),
                // Even places are black 1, 2, 3…; odd places are red from (count-1)/2 down to 1.
                TableKind.RedBlack when r % 2 == 0 => new TableSymbol(Number(r / 2 + 1), CellColour.Black),
                TableKind.RedBlack => new TableSymbol(Number((count - 1) / 2 - r / 2), CellColour.Red),
                _ => new TableSymbol(Number(r + 1), CellColour.Plain),
            };
        }
        return [.. symbols];
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
