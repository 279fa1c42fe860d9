using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-6 panel: the next number, the time and best time, the 5 x 5 number grid and the retry button.</summary>
internal static class ExerciseSixPanel
{
    public const int Columns = 5;

    /// <summary>Side of a cell.</summary>
    public const float CellSize = 180f;

    /// <summary>Centre-to-centre distance of neighbouring cells; even, so that cells sit on whole pixels at half size.</summary>
    public const float Pitch = CellSize + Theme.Gap;

    public const float GridCentreY = 850f;

    private const float TimesY = ExercisePanel.SubheaderY - 125f;
    private const float RetryY = 200f;
    private const float RetryWidth = 480f;

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var grid = kodlar.Of<egzersiz6Script>();
        var panel = ExercisePanel.Create(container, Drills.Six, kodlar);
        var cx = Theme.CanvasWidth / 2;

        var next = Ui.Text(panel, "sonrakiText", cx, ExercisePanel.SubheaderY, 700, 100, "", Theme.Title, Theme.Accent, bold: true);
        next.Require<Label>().Wrap = false;
        var time = Ui.Text(panel, "sureText", 290, TimesY, 460, 80, "", Theme.Heading, Theme.Text, TextAlign.Left, bold: true);
        time.Require<Label>().Wrap = false;
        var best = Ui.Text(panel, "rekorText", 790, TimesY, 460, 80, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        best.Require<Label>().Wrap = false;

        // Child k is the cell at row k / 5 (from the top) and column k % 5; the first frame names and labels them.
        var cells = Ui.Box(panel, "icerikPaneli", cx, GridCentreY, Columns * Pitch, Columns * Pitch);
        for (var k = 0; k < Columns * Columns; k++)
        {
            var x = cx + (k % Columns - Columns / 2) * Pitch;
            var y = GridCentreY + (Columns / 2 - k / Columns) * Pitch;
            var number = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var cell = Ui.Card(cells, number, x, y, CellSize, CellSize, Theme.Surface);
            cell.Add(new Button(grid.egzersiz6ButtonlariIcin));
            Ui.Text(cell, "Text", x, y, CellSize - 2 * Theme.Gap, CellSize - 2 * Theme.Gap, number, Theme.Title, Theme.Text, bold: true)
                .Require<Label>().Wrap = false;
        }

        // The retry button: its icon and its caption.
        var retry = Ui.Card(panel, "egzersizAltiTekrarButtonu", cx, RetryY, RetryWidth, 130, Theme.Accent, 65);
        retry.Add(new Button(_ => grid.EgzersizAltiTekrarButtonu()));
        Ui.Icon(retry, "Icon", cx - RetryWidth / 2 + 70, RetryY, 64, "retry", Theme.Background);
        var caption = Ui.Text(retry, "Text", cx + 40, RetryY, RetryWidth - 160, 100, "", Theme.Body, Theme.Background, bold: true);
        caption.Require<Label>().Wrap = false;
        kodlar.Own.Bind(caption, I18n.FoveaText.StartOver);

        grid.icerikPaneli = cells;
        grid.sureText = time;
        grid.sonrakiText = next;
        grid.rekorText = best;
        kodlar.Menu.egzersizAltisonrakiText = next;
        return panel;
    }
}
