using System.Globalization;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Exercises.Tables;
using Fovea.History;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

/// <summary>The number tables through the whole app: choices, a set of five played by taps and by keys, its record and its offer.</summary>
[Collection("App")]
public sealed class NumberTablesTests : IDisposable
{
    private const int English = 1;
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Open(int language = English)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        var app = _store.Start();
        app.Step();
        app.PressKey(Key.D8);
        app.Step();
        return app;
    }

    private static NumberTables Tables(HeadlessHost app) => app.Find("kodlar").Require<NumberTables>();

    private static string Cell(TableRun table, int place) => "tableCell" + DrillPlay.CellOf(table, place).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_set_of_letter_tables_counts_a_wrong_tap_without_taking_it_and_records_its_times_and_indices()
    {
        using var app = Open();
        Assert.True(app.Find(Drills.Eight.Panel).ActiveInHierarchy);
        Assert.Equal(("5×5", "Numbers", "Off"), (app.Text("tableSizeValue"), app.Text("tableKindValue"), app.Text("tableDotValue")));
        app.Tap("tableKind");
        app.Tap("tableDot");
        Assert.Equal(("Letters", "On"), (app.Text("tableKindValue"), app.Text("tableDotValue")));
        // Chosen is stored: the next opening, and a reset, keep it.
        Assert.Equal((1, 1), (app.Preferences.GetInt(PreferenceKeys.Own.TableKind), app.Preferences.GetInt(PreferenceKeys.Own.TableDot)));

        app.Tap("tableStartButton");
        var tables = Tables(app);
        var table = tables.Table!;
        Assert.Equal(("Table 1\u00A0of 5", "A"), (app.Text("tableProgress"), app.Text("tableNext")));
        Assert.True(app.Find("tableDotMark").ActiveInHierarchy);
        Assert.False(app.Find("tableChoices").ActiveSelf);

        // B before A: counted and shown, and A is still the one to find.
        app.Tap(Cell(table, 1));
        Assert.Equal((0, 1), (table.Found, table.Mistakes));
        Assert.Equal("1", app.Text("tableWrong"));
        Assert.Equal("A", app.Text("tableNext"));
        Assert.Equal(Theme.Error, app.Find(Cell(table, 1)).Require<Image>().Color);
        app.Run(NumberTables.WrongSeconds + 0.05f);
        Assert.Equal(Theme.Surface, app.Find(Cell(table, 1)).Require<Image>().Color);
        app.Tap(Cell(table, 0));
        Assert.Equal("B", app.Text("tableNext"));

        DrillPlay.PlayTables(app);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(NumberTables.Running);
        var run = Assert.Single(app.History!.Runs);
        Assert.Equal((8, RunOutcome.Completed, 5, TableKind.Letters, true, 1), (run.Drill, run.Outcome, run.TableSize, run.TableKind!.Value, run.FixationDot!.Value, run.Wrong));
        var times = run.TableTimes!.Value;
        Assert.Equal(5, times.Count);
        var mean = (times.First!.Value + times.Second!.Value + times.Third!.Value + times.Fourth!.Value + times.Fifth!.Value) / 5;
        Assert.Equal(mean, run.Efficiency!.Value, 9);
        Assert.Equal(times.First.Value / mean, run.WarmUp!.Value, 9);
        Assert.Equal(times.Fourth.Value / mean, run.Stability!.Value, 9);
        Assert.Equal(mean / 25, run.SecondsPerCell!.Value, 9);
        // Each later table's 25 cells were tapped two frames apart (a step, then the tap's frame).
        Assert.Equal(2 * 25 * HeadlessHost.FrameDelta, times.Second.Value, 4);
        Assert.Equal(("Wrong taps:", "1"), (app.Text("figureCaption5"), app.Text("figureValue5")));
        Assert.Equal(mean.ToString("F1", CultureInfo.InvariantCulture) + "\u00A0s", app.Text("figureValue1"));

        app.Tap(Continue);
        Assert.Equal("Sets: 1", app.Text(Drills.Eight.RecordLabel));
        Assert.False(app.Find(Drills.Eight.RecordSlider).ActiveSelf);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.Own.TableSets));
    }

    [Fact]
    public void The_arrows_move_a_focus_over_the_cells_and_Enter_taps_the_cell_it_is_on()
    {
        using var app = Open();
        app.Tap("tableStartButton");
        app.Step();
        var table = Tables(app).Table!;
        // From no focus, the first arrow takes the centre cell; from there each arrow is one cell, stopping at the edge.
        app.PressKey(Key.Left);
        app.Step();
        Assert.Equal(app.Find("tableCell12").Require<Button>(), app.Stage.Focused);
        var target = DrillPlay.CellOf(table, 0);
        var (row, column) = (target / 5, target % 5);
        for (var i = 0; i < 5; i++)
            app.PressKeys(Key.Up, Key.Left);
        for (var i = 0; i < row; i++)
            app.PressKey(Key.Down);
        for (var i = 0; i < column; i++)
            app.PressKey(Key.Right);
        app.Step();
        Assert.Equal(app.Find("tableCell" + target.ToString(CultureInfo.InvariantCulture)).Require<Button>(), app.Stage.Focused);
        app.PressKey(Key.Enter);
        app.Step();
        Assert.Equal((1, 0), (table.Found, table.Mistakes));
    }

    [Theory]
    [InlineData(English, "Letters", 5)]
    [InlineData(4, "Letters", 4)] // Italian: 21 letters
    [InlineData(5, "Letters", 6)] // Kazakh: 42 letters
    [InlineData(English, "Red and black", 7)]
    public void Each_kind_comes_only_in_the_sizes_it_fills(int language, string kind, int largest)
    {
        using var app = Open(language);
        var tables = Tables(app);
        while (FoveaName(tables.Setup.Kind) != kind)
            app.Tap("tableKind");
        for (var i = 0; i < 5; i++)
            app.Tap("tableSizePlus");
        Assert.Equal(largest, tables.Setup.Size);
        app.Tap("tableSizeMinus");
        // Red and black skips the even sizes.
        Assert.Equal(kind == "Red and black" ? largest - 2 : largest - 1, tables.Setup.Size);
    }

    private static string FoveaName(TableKind kind) => Fovea.I18n.FoveaTexts.Text(NumberTables.KindText(kind), English);

    [Fact]
    public void The_next_size_is_offered_once_three_sets_in_a_row_beat_the_median_of_the_earlier_ones()
    {
        _store.Seed(PreferenceKeys.DilSirasi, English);
        using (var app = _store.Start())
        {
            var start = new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero);
            double[] perCell = [1.2, 1.0, 0.9, 0.95];
            for (var i = 0; i < perCell.Length; i++)
            {
                var run = Fovea.Tests.History.Runs.Of(8, start.AddMinutes(10 * i), 120) with
                {
                    TableSize = 5, TableKind = TableKind.Numbers, FixationDot = false, TableTimes = new(25, 25, 25, 25, 25), Efficiency = 25,
                    WarmUp = 1, Stability = 1, SecondsPerCell = perCell[i], Wrong = 0,
                };
                Assert.True(app.History!.WaitForCommit(app.History.Record(run)));
            }
            app.Step();
            app.PressKey(Key.D8);
            app.Step();
            // Each of the last three sets (1.0, 0.9, 0.95) is below the median of the one before them (1.2).
            Assert.True(app.Find("tableOfferButton").ActiveSelf);
            Assert.Equal("Move up to 6×6", app.Text("tableOfferButton"));
            app.Tap("tableOfferButton");
            Assert.Equal("6×6", app.Text("tableSizeValue"));
            Assert.False(app.Find("tableOfferButton").ActiveSelf);
        }
    }
}
