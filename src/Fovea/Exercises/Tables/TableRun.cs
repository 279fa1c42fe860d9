namespace Fovea.Exercises.Tables;

/// <summary>What a tap on a cell did.</summary>
public enum TapResult
{
    /// <summary>The cell held the symbol to find; the next one is due.</summary>
    Right,

    /// <summary>Any other cell, a cell already found too: counted as a mistake, and the symbol to find stays.</summary>
    Wrong,

    /// <summary>The cell held the last symbol: the table is done and its time stops.</summary>
    Done,
}

/// <summary>One table being worked through: the symbol to find next, the mistakes and the time, judged tap by tap.</summary>
public sealed class TableRun
{
    private int _found;

    /// <summary>A table shown, with nothing found yet and its time at 0.</summary>
    public TableRun(TableLayout layout) => Layout = layout;

    /// <summary>The table.</summary>
    public TableLayout Layout { get; }

    /// <summary>How many symbols have been found; also the place in the order of the one to find next.</summary>
    public int Found => _found;

    /// <summary>Wrong taps so far.</summary>
    public int Mistakes { get; private set; }

    /// <summary>Seconds the table has been worked on, up to its last right tap.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether every symbol has been found.</summary>
    public bool IsDone => _found == Layout.Order.Length;

    /// <summary>The symbol to find next.</summary>
    /// <exception cref="InvalidOperationException">The table is done.</exception>
    public TableSymbol Next => IsDone ? throw new InvalidOperationException("The table is done.") : Layout.Order[_found];

    /// <summary>Adds a frame's time while the table is not done.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not a number.</exception>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame's time is a finite number of seconds, 0 or more.");
        if (!IsDone)
            Seconds += seconds;
    }

    /// <summary>
    /// Judges a tap on <paramref name="cell"/> (row by row from the top left). A tap once the table is done changes
    /// nothing and answers <see cref="TapResult.Done"/> again.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such cell.</exception>
    public TapResult Tap(int cell)
    {
        if ((uint)cell >= (uint)Layout.Cells.Length)
            throw new ArgumentOutOfRangeException(nameof(cell), cell, $"A cell of a {Layout.Size}×{Layout.Size} table is 0 to {Layout.Cells.Length - 1}.");
        if (IsDone)
            return TapResult.Done;
        if (Layout.Cells[cell] != _found)
        {
            Mistakes++;
            return TapResult.Wrong;
        }
        _found++;
        return IsDone ? TapResult.Done : TapResult.Right;
    }
}
