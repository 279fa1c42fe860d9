using Fovea.App;
using Fovea.Engine.Input;
using Fovea.History;
using Fovea.Menu;
using Fovea.Tests.Recipe;

namespace Fovea.Tests.App;

[Collection("App")]
public sealed class DrillsTests
{
    // The names stored files and the screen content use, spelled out once here so that a slip in a row shows.
    [Fact]
    public void The_rows_carry_the_names_and_keys_of_the_drills_in_list_order()
    {
        Assert.Equal(
            [
                (1, "egzersiz1AcilisButtonu", "egzersizBirPanel", "egzersizBirKaydi", "egzersizBirKayitGostergeTexti", "egzersizBirKayitSlider", true),
                (2, "egzersiz2AcilisButtonu", "egzersizIkiPanel", "egzersizIkiKayit", "egzersizIkiKayitGostergeTexti", "egzersizIkiKayitSlider", true),
                (3, "egzersiz3AcilisButtonu", "egzersizUcPanel", "egzersizUcKaydi", "egzersizUcKayitGostergeTexti", "egzersizUcKayitSlider", true),
                (4, "egzersiz4AcilisButtonu", "egzersizDortPanel", "egzersizDortKaydi", "egzersizDortKayitGostergeTexti", "egzersizDortKayitSlider", true),
                (5, "egzersiz5AcilisButtonu", "egzersizBesPanel", "egzersizBesKaydi", "egzersizBesKayitGostergeTexti", "egzersizBesKayitSlider", true),
                (6, "egzersiz6AcilisButtonu ", "egzersizAltiPanel", "egzersizAltiKaydi", "egzersizAltiKayitGostergeTexti", "egzersizAltiKayitSlider", false),
                (7, "egzersiz7AcilisButtonu", "egzersizYediPanel", "egzersizYediKayit", "egzersizYediKayitGostergeTexti", "egzersizYediKayitSlider", false),
                (8, "foveaTablesOpeningButton", "foveaTablesPanel", "foveaTableSets", "foveaTablesRecordText", "foveaTablesRecordSlider", false),
                (9, "foveaFlashOpeningButton", "foveaFlashPanel", "foveaFlashRuns", "foveaFlashRecordText", "foveaFlashRecordSlider", false),
            ],
            Drills.All.Select(d => (d.Number, d.OpeningButton, d.Panel, d.Record.Key, d.RecordLabel, d.RecordSlider, d.Timed)));
    }

    // What Fovea keeps of each drill's runs, and how it shows them: the history, the Progress tab and the completion panel read these.
    [Fact]
    public void The_rows_carry_each_drills_key_hint_run_length_measures_chart_and_figures()
    {
        Assert.Equal(
            [
                (Key.D1, "foveaHintShown1", 60f, "Setting", ProgressMeasure.MinutesPerDay, "TimeTrained Speed"),
                (Key.D2, "foveaHintShown2", 60f, "Setting", ProgressMeasure.MinutesPerDay, "TimeTrained Interval"),
                (Key.D3, "foveaHintShown3", 60f, "Setting", ProgressMeasure.MinutesPerDay, "TimeTrained Interval"),
                (Key.D4, "foveaHintShown4", 60f, "Setting Digits", ProgressMeasure.MinutesPerDay, "TimeTrained Interval Digits"),
                (Key.D5, "foveaHintShown5", 60f, "Score HighScore", ProgressMeasure.Score, "Score BestScore"),
                (Key.D6, "foveaHintShown6", 0f, "TimeSeconds NewBest Wrong", ProgressMeasure.TimeSeconds, "Time BestTime WrongTaps"),
                (Key.D7, "foveaHintShown7", 0f, "Level Score Right Wrong Longest", ProgressMeasure.Level,
                    "Score Level BestScore RightAnswers WrongAnswers LongestNumber"),
                (Key.D8, "foveaHintShown8", 0f, "TableSize TableKind FixationDot TableTimes Efficiency WarmUp Stability SecondsPerCell Wrong",
                    ProgressMeasure.SecondsPerCell, "TableEfficiency TablePerCell TableWarmUp TableStability WrongTaps TableNextSize"),
                (Key.D9, "foveaHintShown9", 0f, "FlashSymbols FlashDistance Trials Dropped RefreshHz Thresholds Right Wrong Longest",
                    ProgressMeasure.Threshold, "FlashThreshold FlashThresholdAt FlashTurns FlashCounted RightAnswers FlashLongest"),
            ],
            Drills.All.Select(d => (d.Shortcut, d.HintShown.Key, d.RunSeconds, string.Join(' ', d.Measures), d.Chart,
                string.Join(' ', d.Figures.Select(f => f.Caption)))));
    }

    // A row that does not fit the table is refused when the app is built, not when a run of it ends.
    [Theory]
    [InlineData("number", "numbered")]
    [InlineData("opening button", "takes a name")]
    [InlineData("key", "takes a name")]
    [InlineData("record", "takes a name")]
    [InlineData("run length", "run length")]
    [InlineData("figures", "room for")]
    public void A_row_that_does_not_fit_the_table_is_refused_when_the_table_is_made(string spoilt, string why)
    {
        var row = BlinkDrill.Row;
        Assert.Equal(Drills.All.Length + 1, new DrillTable([row]).Count);
        row = spoilt switch
        {
            "number" => row with { Number = row.Number + 1 },
            "opening button" => row with { OpeningButton = Drills.Two.OpeningButton },
            "key" => row with { Shortcut = Drills.Three.Shortcut },
            "record" => row with { Record = Drills.Four.Record },
            "run length" => row with { RunSeconds = 0f },
            _ => row with
            {
                Figures = [RunFigures.Score, RunFigures.Level, RunFigures.Time, RunFigures.Speed, RunFigures.RightAnswers, RunFigures.WrongAnswers, RunFigures.Longest],
            },
        };
        var error = Assert.Throws<ArgumentException>(() => new DrillTable([row]));
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    // A row copied from another and left pointing at the other drill's fields would run or count the wrong drill.
    [Fact]
    public void Each_row_reaches_its_own_class_wide_fields()
    {
        foreach (var d in Drills.All)
        {
            foreach (var other in Drills.All)
                other.RunFlag() = false;
            d.RunFlag() = true;
            Assert.Equal([d.Number], Drills.All.Where(o => o.RunFlag()).Select(o => o.Number));
            foreach (var other in Drills.All)
                other.Counter() = 0;
            d.Counter() = 5;
            Assert.Equal([d.Number], Drills.All.Where(o => o.Counter() == 5).Select(o => o.Number));
        }
    }
}
