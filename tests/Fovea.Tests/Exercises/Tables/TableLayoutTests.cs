using Fovea.Exercises.Tables;

namespace Fovea.Tests.Exercises.Tables;

public sealed class TableLayoutTests
{
    // Every size and kind a table comes in, letters in every language that has them.
    public static TheoryData<string, int, TableKind> Offered()
    {
        var data = new TheoryData<string, int, TableKind>();
        for (var size = TableChoices.MinSize; size <= TableChoices.MaxSize; size++)
        {
            data.Add("en", size, TableKind.Numbers);
            if (size % 2 == 1)
                data.Add("en", size, TableKind.RedBlack);
            foreach (var alphabet in Alphabets.All)
            {
                if (size <= alphabet.LargestSize)
                    data.Add(alphabet.Code, size, TableKind.Letters);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Offered))]
    public void A_table_holds_its_contents_once_each_in_the_order_of_its_kind(string code, int size, TableKind kind)
    {
        var alphabet = Alphabets.All.Single(a => a.Code == code);
        var layout = TableLayout.Create(new TableSetup(size, kind, false), alphabet, new Random(size));

        Assert.Equal(Expected(kind, size, alphabet), layout.Order.Select(Name));
        Assert.Equal(Enumerable.Range(0, size * size), layout.Cells.Order());
        Assert.Equal(layout.Order.Select(Name).Order(), Enumerable.Range(0, size * size).Select(c => Name(layout.At(c))).Order());
    }

    [Fact]
    public void The_classic_seven_by_seven_red_and_black_table_alternates_black_up_from_1_and_red_down_from_24()
    {
        const string classic = "B1 R24 B2 R23 B3 R22 B4 R21 B5 R20 B6 R19 B7 R18 B8 R17 B9 R16 B10 R15 B11 R14 B12 R13 " +
                               "B13 R12 B14 R11 B15 R10 B16 R9 B17 R8 B18 R7 B19 R6 B20 R5 B21 R4 B22 R3 B23 R2 B24 R1 B25";
        var seven = TableLayout.Create(new TableSetup(7, TableKind.RedBlack, true), Alphabets.English, new Random(1));
        var three = TableLayout.Create(new TableSetup(3, TableKind.RedBlack, false), Alphabets.English, new Random(1));

        Assert.Equal(classic, string.Join(' ', seven.Order.Select(Name)));
        Assert.Equal("B1 R4 B2 R3 B3 R2 B4 R1 B5", string.Join(' ', three.Order.Select(Name)));
    }

    [Fact]
    public void The_stages_seed_fixes_the_arrangement_and_different_seeds_shuffle_it()
    {
        var setup = new TableSetup(7, TableKind.Numbers, false);
        var arrangements = Enumerable.Range(1, 20)
            .Select(seed => string.Join(',', TableLayout.Create(setup, Alphabets.English, new Random(seed)).Cells))
            .ToList();

        Assert.Equal(arrangements[4], string.Join(',', TableLayout.Create(setup, Alphabets.English, new Random(5)).Cells));
        Assert.Equal(20, arrangements.Distinct().Count());
        Assert.DoesNotContain(string.Join(',', Enumerable.Range(0, 49)), arrangements);
    }

    // Kind, size, language, whether it is offered, the next size up.
    public static TheoryData<TableKind, int, string, bool, int?> Choices => new()
    {
        { TableKind.Numbers, 2, "en", false, 3 },
        { TableKind.Numbers, 3, "zh", true, 4 },
        { TableKind.Numbers, 7, "en", true, null },
        { TableKind.Numbers, 8, "en", false, null },
        { TableKind.Letters, 5, "en", true, null },
        { TableKind.Letters, 6, "en", false, null },
        { TableKind.Letters, 4, "it", true, null },
        { TableKind.Letters, 5, "kk", true, 6 },
        { TableKind.Letters, 6, "hu", true, null },
        { TableKind.Letters, 7, "kk", false, null },
        { TableKind.Letters, 3, "zh", false, null },
        { TableKind.RedBlack, 3, "en", true, 5 },
        { TableKind.RedBlack, 4, "en", false, 5 },
        { TableKind.RedBlack, 5, "zh", true, 7 },
        { TableKind.RedBlack, 7, "en", true, null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_kind_comes_in_its_own_sizes(TableKind kind, int size, string code, bool offered, int? larger)
    {
        var alphabet = Alphabets.All.Single(a => a.Code == code);

        Assert.Equal(offered, TableChoices.Offers(kind, size, alphabet));
        Assert.Equal(larger, TableChoices.Larger(kind, size, alphabet));
        if (!offered)
            Assert.Throws<ArgumentException>(() => TableLayout.Create(new TableSetup(size, kind, false), alphabet, new Random(1)));
    }

    // A stored choice the language cannot show, or out of range, shows numbers at the nearest size, the dot kept.
    [Theory]
    [InlineData(TableKind.Letters, 6, "en", TableKind.Numbers, 6)]
    [InlineData(TableKind.Letters, 4, "zh", TableKind.Numbers, 4)]
    [InlineData(TableKind.Letters, 6, "kk", TableKind.Letters, 6)]
    [InlineData(TableKind.RedBlack, 4, "en", TableKind.Numbers, 4)]
    [InlineData(TableKind.RedBlack, 99, "en", TableKind.RedBlack, 7)]
    [InlineData(TableKind.Numbers, -1, "en", TableKind.Numbers, 3)]
    [InlineData((TableKind)9, 5, "en", TableKind.Numbers, 5)]
    public void A_choice_that_cannot_be_shown_falls_back_to_numbers(TableKind kind, int size, string code, TableKind shownKind, int shownSize)
    {
        var alphabet = Alphabets.All.Single(a => a.Code == code);

        Assert.Equal(new TableSetup(shownSize, shownKind, true), TableChoices.Usable(new TableSetup(size, kind, true), alphabet));
    }

    private static IEnumerable<string> Expected(TableKind kind, int size, Alphabet alphabet)
    {
        var cells = size * size;
        if (kind == TableKind.Letters)
            return alphabet.Letters.Take(cells);
        if (kind == TableKind.Numbers)
            return Enumerable.Range(1, cells).Select(n => $"{n}");
        var black = Enumerable.Range(1, (cells + 1) / 2).Select(n => $"B{n}");
        var red = Enumerable.Range(1, (cells - 1) / 2).Reverse().Select(n => $"R{n}");
        return black.Zip(red.Append(""), (b, r) => new[] { b, r }).SelectMany(p => p).Where(s => s.Length > 0);
    }

    private static string Name(TableSymbol symbol) => symbol.Colour switch
    {
        CellColour.Black => "B" + symbol.Text,
        CellColour.Red => "R" + symbol.Text,
        _ => symbol.Text,
    };
}
