using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.Screen.Exercises;

/// <summary>
/// The number tables' panel. Before a set, the choices: size with minus and plus, what the cells hold, the centre dot,
/// the next size when it is offered, and Start. During a set: which table of five, the symbol to find, the time and the
/// wrong taps above the board of up to 7 × 7 cells, and the centre dot over it.
/// </summary>
internal static class TablesPanel
{
    /// <summary>The board's centre and side.</summary>
    public const float BoardY = 800f;

    public const float BoardSide = 1000f;

    private const float Cx = Theme.CanvasWidth / 2;
    private const float StatusY = ExercisePanel.SubheaderY - 20f;
    private const float StatusLowY = StatusY - 110f;
    private const float ChoiceWidth = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float ChoiceHeight = 150f;
    private const float DotSide = 22f;

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var tables = kodlar.Of<NumberTables>();
        var panel = ExercisePanel.Create(container, Drills.Eight, kodlar);
        tables.Panel = panel;
        tables.History = kodlar.Progress;
        Choices(panel, tables, kodlar);
        Working(panel, tables, kodlar);
        return panel;
    }

    private static void Choices(ScreenObject panel, NumberTables tables, Kodlar kodlar)
    {
        var choices = Ui.Box(panel, "tableChoices", Cx, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight);
        var y = ExercisePanel.SubheaderY - 60f;
        tables.SizeValue = ChoiceRows.Stepper(choices, kodlar, "tableSize", y, FoveaText.TableSize, tables.SizeDown, tables.SizeUp);
        y -= ChoiceHeight + Theme.Gap;
        tables.KindValue = ChoiceRows.Toggle(choices, kodlar, "tableKind", y, FoveaText.TableCells, tables.NextKind);
        foreach (var kind in Enum.GetValues<Fovea.Exercises.Tables.TableKind>())
            kodlar.Own.Allow(tables.KindValue, NumberTables.KindText(kind));
        y -= ChoiceHeight + Theme.Gap;
        tables.DotValue = ChoiceRows.Toggle(choices, kodlar, "tableDot", y, FoveaText.TableDot, tables.ToggleDot);
        kodlar.Own.Allow(tables.DotValue, FoveaText.On);
        kodlar.Own.Allow(tables.DotValue, FoveaText.Off);
        y -= ChoiceHeight + 2 * Theme.Gap;

        var offer = Ui.Button(choices, "tableOfferButton", Cx, y, 640, 120, "", Theme.SurfaceRaised, Theme.Accent, _ => tables.TakeOffer());
        tables.OfferButton = offer;
        tables.OfferText = offer.GetChild(0).Require<Label>();
        tables.OfferText.Wrap = false;
        kodlar.Own.Allow(tables.OfferText, FoveaText.TableTry);
        offer.SetActive(false);

        ChoiceRows.StartButton(choices, kodlar, "tableStartButton", y - 220f, _ => tables.StartSet());
        tables.Choices = choices;
    }

    private static void Working(ScreenObject panel, NumberTables tables, Kodlar kodlar)
    {
        var working = Ui.Box(panel, "tableWorking", Cx, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight);
        var progress = Ui.Text(working, "tableProgress", Theme.Margin + 230, StatusY, 460, 80, "", Theme.Heading, Theme.Text, TextAlign.Left, bold: true);
        progress.Require<Label>().Wrap = false;
        tables.Progress = progress.Require<Label>();
        kodlar.Own.Allow(tables.Progress, FoveaText.TableOf);

        // "Find" and the symbol on a chip of the cells' own colours, so a red or black symbol reads as on its table.
        var find = Ui.Text(working, "tableFindCaption", Theme.CanvasWidth - Theme.Margin - 330, StatusY, 250, 70, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        find.Require<Label>().Wrap = false;
        kodlar.Own.Bind(find, FoveaText.TableFind);
        var chipX = Theme.CanvasWidth - Theme.Margin - 100;
        var chip = Ui.Card(working, "tableNextChip", chipX, StatusY, 180, 100, Theme.Surface, Theme.RadiusSmall);
        tables.NextChip = chip.Require<Image>();
        var next = Ui.Text(chip, "tableNext", chipX, StatusY, 160, 90, "", Theme.Heading, Theme.Text, bold: true);
        next.Require<Label>().Wrap = false;
        tables.NextText = next.Require<Label>();

        var time = Ui.Text(working, "tableTime", Theme.Margin + 230, StatusLowY, 460, 70, "", Theme.Body, Theme.Text, TextAlign.Left);
        time.Require<Label>().Wrap = false;
        tables.TimeValue = time.Require<Label>();
        var wrongCaption = Ui.Text(working, "tableWrongCaption", Theme.CanvasWidth - Theme.Margin - 250, StatusLowY, 420, 70, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        wrongCaption.Require<Label>().Wrap = false;
        kodlar.Own.Bind(wrongCaption, FoveaText.WrongTaps);
        var wrong = Ui.Text(working, "tableWrong", Theme.CanvasWidth - Theme.Margin - 20, StatusLowY, 60, 70, "", Theme.Body, Theme.Error, TextAlign.Right, bold: true);
        wrong.Require<Label>().Wrap = false;
        tables.WrongValue = wrong.Require<Label>();

        var board = Ui.Box(working, "tableBoard", Cx, BoardY, BoardSide, BoardSide);
        tables.Board = board;
        tables.BoardSide = BoardSide;
        for (var i = 0; i < NumberTables.MaxCells; i++)
        {
            var index = i;
            var cell = Ui.Card(board, "tableCell" + i, Cx, BoardY, 100, 100, Theme.Surface, Theme.RadiusSmall);
            cell.Add(new Button(_ => tables.CellTapped(index)));
            Ui.Text(cell, "Text", Cx, BoardY, 90, 90, "", Theme.Heading, Theme.Text, bold: true).Require<Label>().Wrap = false;
            tables.AttachCell(i, cell);
        }
        // The arrows move the focus ring over the cells (Enter and Space tap the cell it is on); they are keys, not places,
        // so their buttons sit off the canvas where no tap reaches them.
        Cursor(board, "tableCursorUp", Key.Up, () => tables.MoveCursor(0, -1));
        Cursor(board, "tableCursorDown", Key.Down, () => tables.MoveCursor(0, 1));
        Cursor(board, "tableCursorLeft", Key.Left, () => tables.MoveCursor(-1, 0));
        Cursor(board, "tableCursorRight", Key.Right, () => tables.MoveCursor(1, 0));

        var dot = Ui.Box(working, "tableDotMark", Cx, BoardY, DotSide, DotSide);
        dot.Add(new Image { Picture = Picture.Circle, Color = Theme.Accent });
        tables.Dot = dot;
        working.SetActive(false);
        tables.Working = working;
    }

    private static void Cursor(ScreenObject board, string name, Key key, Action move)
    {
        var o = Ui.Box(board, name, -Theme.CanvasWidth, -Theme.CanvasHeight, 0, 0);
        o.Add(new Button(_ => move())).SetAccelerators(key);
    }
}
