using Fovea.Exercises.Tables;

namespace Fovea.Tests.Exercises.Tables;

public sealed class TableRunTests
{
    private const double Frame = 1.0 / 60;

    private static TableRun Table(int size = 5, TableKind kind = TableKind.Numbers, int seed = 3) =>
        new(TableLayout.Create(new TableSetup(size, kind, false), Alphabets.English, new Random(seed)));

    // The cell that shows the symbol found (rank+1)-th.
    private static int CellOf(TableRun table, int rank) => table.Layout.Cells.IndexOf(rank);

    [Fact]
    public void Only_the_next_symbol_is_right_and_every_other_tap_is_a_counted_mistake()
    {
        var table = Table(3, TableKind.RedBlack);

        Assert.Equal(new TableSymbol("1", CellColour.Black), table.Next);
        Assert.Equal(TapResult.Wrong, table.Tap(CellOf(table, 1))); // red 4, one ahead
        Assert.Equal(TapResult.Right, table.Tap(CellOf(table, 0)));
        Assert.Equal(TapResult.Wrong, table.Tap(CellOf(table, 0))); // black 1 again
        Assert.Equal(TapResult.Wrong, table.Tap(CellOf(table, 2))); // black 2 while red 4 is due
        Assert.Equal((1, 3), (table.Found, table.Mistakes));
        Assert.Equal(new TableSymbol("4", CellColour.Red), table.Next);

        for (var rank = 1; rank < 8; rank++)
            Assert.Equal(TapResult.Right, table.Tap(CellOf(table, rank)));
        Assert.False(table.IsDone);
        Assert.Equal(TapResult.Done, table.Tap(CellOf(table, 8)));
        Assert.True(table.IsDone);
        Assert.Equal(3, table.Mistakes);
    }

    [Fact]
    public void The_time_runs_until_the_last_right_tap_and_a_tap_after_it_changes_nothing()
    {
        var table = Table(3);
        for (var rank = 0; rank < 9; rank++)
        {
            table.Advance(0.5);
            table.Tap(CellOf(table, rank));
        }
        table.Advance(0.5);

        Assert.Equal(4.5, table.Seconds);
        Assert.Equal(TapResult.Done, table.Tap(CellOf(table, 3)));
        Assert.Equal((9, 0), (table.Found, table.Mistakes));
        Assert.Throws<InvalidOperationException>(() => table.Next);
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Tap(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Advance(double.NaN));
    }

    // Frames between taps in each of the five 5×5 tables, wrong taps in each, and the indices they give.
    public static TheoryData<int[], int[], double, double, double, double, int> Sets => new()
    {
        // 40, 36.25, 30, 33.75 and 35 s: efficiency 35 s.
        { [96, 87, 72, 81, 84], [2, 0, 1, 0, 3], 35.0, 40 / 35.0, 33.75 / 35, 35.0 / 25, 6 },
        // Steady tables: both ratios 1.
        { [60, 60, 60, 60, 60], [0, 0, 0, 0, 0], 25.0, 1.0, 1.0, 1.0, 0 },
        // Five tables tapped through within their first frame: equal times, not a division by zero.
        { [0, 0, 0, 0, 0], [1, 0, 0, 0, 0], 0.0, 1.0, 1.0, 0.0, 1 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_set_of_five_tables_gives_efficiency_warm_up_stability_and_time_per_cell(
        int[] framesPerTap, int[] mistakes, double efficiency, double warmUp, double stability, double perCell, int wrong)
    {
        var set = new TableSet(5, TableKind.Numbers);
        for (var t = 0; t < TableSet.Length; t++)
        {
            var table = Table(seed: t);
            for (var m = 0; m < mistakes[t]; m++)
                table.Tap(CellOf(table, 24));
            for (var rank = 0; rank < 25; rank++)
            {
                for (var f = 0; f < framesPerTap[t]; f++)
                    table.Advance(Frame);
                table.Tap(CellOf(table, rank));
            }
            Assert.Throws<InvalidOperationException>(() => set.Indices());
            set.Add(table);
        }

        var indices = set.Indices();
        Assert.Equal(efficiency, indices.Efficiency, 9);
        Assert.Equal(warmUp, indices.WarmUp, 9);
        Assert.Equal(stability, indices.Stability, 9);
        Assert.Equal(perCell, indices.SecondsPerCell, 9);
        Assert.Equal(wrong, indices.Mistakes);
        Assert.Equal(mistakes, set.Tables.ToArray().Select(r => r.Mistakes));
        Assert.Equal(new TableSetRecord(5, TableKind.Numbers, indices.SecondsPerCell), set.Record());
    }

    [Fact]
    public void A_set_takes_five_finished_tables_of_its_own_size_and_kind()
    {
        var set = new TableSet(3, TableKind.Numbers);
        var unfinished = Table(3);
        Assert.Throws<ArgumentException>(() => set.Add(unfinished));
        Assert.Throws<ArgumentException>(() => set.Add(Finished(Table(4))));
        Assert.Throws<ArgumentException>(() => set.Add(Finished(Table(3, TableKind.RedBlack))));
        for (var t = 0; t < TableSet.Length; t++)
            set.Add(Finished(Table(3)));
        Assert.Throws<InvalidOperationException>(() => set.Add(Finished(Table(3))));
        Assert.True(set.IsComplete);
    }

    private static TableRun Finished(TableRun table)
    {
        for (var rank = 0; rank < table.Layout.Cells.Length; rank++)
        {
            table.Advance(Frame);
            table.Tap(CellOf(table, rank));
        }
        return table;
    }
}
