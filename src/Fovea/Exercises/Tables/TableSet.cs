namespace Fovea.Exercises.Tables;

/// <summary>One finished table of a set: its time and its wrong taps.</summary>
public readonly record struct TableResult(double Seconds, int Mistakes);

/// <summary>
/// The classic figures of a set of five tables.
/// </summary>
/// <param name="Efficiency">Work efficiency: the mean time of the five tables, in seconds.</param>
/// <param name="WarmUp">The first table's time ÷ the efficiency: above 1, the trainee needed the first table to get going.</param>
/// <param name="Stability">The fourth table's time ÷ the efficiency: above 1, attention was flagging late in the set.</param>
/// <param name="SecondsPerCell">The efficiency ÷ the cells of a table: comparable across sizes.</param>
/// <param name="Mistakes">Wrong taps over the five tables.</param>
public readonly record struct SetIndices(double Efficiency, double WarmUp, double Stability, double SecondsPerCell, int Mistakes);

/// <summary>Five tables of one size and kind in a row, and their indices once all five are done.</summary>
public sealed class TableSet
{
    /// <summary>Tables in a set.</summary>
    public const int Length = 5;

    private readonly TableResult[] _tables = new TableResult[Length];

    /// <summary>An empty set of tables of <paramref name="size"/> and <paramref name="kind"/>.</summary>
    public TableSet(int size, TableKind kind)
    {
        Size = size;
        Kind = kind;
    }

    /// <summary>Cells on a side.</summary>
    public int Size { get; }

    /// <summary>What the cells hold.</summary>
    public TableKind Kind { get; }

    /// <summary>Tables done so far.</summary>
    public int Count { get; private set; }

    /// <summary>Whether all five are done.</summary>
    public bool IsComplete => Count == Length;

    /// <summary>The tables done so far, first first.</summary>
    public ReadOnlySpan<TableResult> Tables => _tables.AsSpan(0, Count);

    /// <summary>Adds a finished table of this set's size and kind.</summary>
    /// <exception cref="InvalidOperationException">The set is complete.</exception>
    /// <exception cref="ArgumentException">The table is not done, or of another size or kind.</exception>
    public void Add(TableRun table)
    {
        if (IsComplete)
            throw new InvalidOperationException("The set already has its five tables.");
        if (!table.IsDone)
            throw new ArgumentException("Only a finished table joins a set.", nameof(table));
        if (table.Layout.Size != Size || table.Layout.Setup.Kind != Kind)
            throw new ArgumentException($"A {Size}×{Size} {Kind} set takes no {table.Layout.Size}×{table.Layout.Size} {table.Layout.Setup.Kind} table.", nameof(table));
        _tables[Count++] = new TableResult(table.Seconds, table.Mistakes);
    }

    /// <summary>The set's indices.</summary>
    /// <exception cref="InvalidOperationException">The set is not complete.</exception>
    public SetIndices Indices()
    {
        if (!IsComplete)
            throw new InvalidOperationException($"The indices need all {Length} tables; {Count} are done.");
        var total = 0.0;
        var mistakes = 0;
        for (var i = 0; i < Length; i++)
        {
            total += _tables[i].Seconds;
            mistakes += _tables[i].Mistakes;
        }
        var efficiency = total / Length;
        return new SetIndices(
            efficiency, Ratio(_tables[0].Seconds, efficiency), Ratio(_tables[3].Seconds, efficiency),
            efficiency / (Size * Size), mistakes);
    }

    /// <summary>What the history keeps of the complete set for the next-size rule.</summary>
    public TableSetRecord Record() => new(Size, Kind, Indices().SecondsPerCell);

    // Five tables of no time at all are five equal tables: a ratio of 1, not a division by zero.
    private static double Ratio(double seconds, double efficiency) => efficiency > 0 ? seconds / efficiency : 1;
}
