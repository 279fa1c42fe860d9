using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The main panel: the list of the seven exercises, each with its picture or live preview and its record.</summary>
internal static class MainPanel
{
    private const float RowWidth = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float PreviewWidth = 270f;
    private const float PreviewHeight = 160f;

    public static ScreenObject Build(ScreenObject root, anaBolum menu)
    {
        var top = Theme.ContentTop;
        var bottom = Theme.ContentBottom;
        var panel = Ui.Box(root, "anaPanel", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var list = Ui.Box(panel, "egzersizMain", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var rowHeight = (top - bottom - 6 * Theme.Gap) / 7;

        for (var i = 0; i < 7; i++)
        {
            var y = top - rowHeight / 2 - i * (rowHeight + Theme.Gap);
            var row = Row(list, ButtonNames[i], y, rowHeight, menu);
            var preview = PreviewBox(row, y);
            var label = Ui.Text(row, RecordLabelNames[i], 590, y + 30, 460, 80, "0/21", Theme.Heading, Theme.Text, TextAlign.Left, bold: true, rich: true);
            var slider = Ui.Bar(row, RecordSliderNames[i], 620, y - 42, 520, 18, 0, 21);
            switch (i)
            {
                case 0: Illustration(preview, "ball"); break;
                case 1: Illustration(preview, "jump"); break;
                case 2: Illustration(preview, "lines"); break;
                case 3: JumpingNumberPreview(preview, menu); break;
                case 4: FallingNumberPreview(preview, menu); break;
                case 5: GridPreview(preview, menu); break;
                case 6: DigitPreview(preview, menu); break;
            }
            AssignRecord(menu, i, label, slider);
        }

        menu.anaPanel = panel;
        menu.egzersizMain = list;
        return panel;
    }

    // The names the launcher recognises; exercise 6's carries a trailing space.
    public static readonly string[] ButtonNames =
    [
        "egzersiz1AcilisButtonu", "egzersiz2AcilisButtonu", "egzersiz3AcilisButtonu", "egzersiz4AcilisButtonu",
        "egzersiz5AcilisButtonu", "egzersiz6AcilisButtonu ", "egzersiz7AcilisButtonu",
    ];

    private static readonly string[] RecordLabelNames =
    [
        "egzersizBirKayitGostergeTexti", "egzersizIkiKayitGostergeTexti", "egzersizUcKayitGostergeTexti", "egzersizDortKayitGostergeTexti",
        "egzersizBesKayitGostergeTexti", "egzersizAltiKayitGostergeTexti", "egzersizYediKayitGostergeTexti",
    ];

    private static readonly string[] RecordSliderNames =
    [
        "egzersizBirKayitSlider", "egzersizIkiKayitSlider", "egzersizUcKayitSlider", "egzersizDortKayitSlider",
        "egzersizBesKayitSlider", "egzersizAltiKayitSlider", "egzersizYediKayitSlider",
    ];

    // A row is one big button: tapping anywhere on it opens the exercise.
    private static ScreenObject Row(ScreenObject list, string name, float y, float h, anaBolum menu)
    {
        var row = Ui.Card(list, name, Theme.CanvasWidth / 2, y, RowWidth, h, Theme.Surface);
        row.Add(new Button(menu.ButtonClickEgzersizleriAc));
        var play = Ui.Card(row, "Play", Theme.CanvasWidth - Theme.Margin - 80, y, 104, 104, Theme.Accent, 52);
        var icon = play.Require<Image>();
        icon.Picture = Picture.Circle;
        Ui.Icon(play, "PlayIcon", Theme.CanvasWidth - Theme.Margin - 76, y, 52, "play", Theme.Background);
        return row;
    }

    private static ScreenObject PreviewBox(ScreenObject row, float y)
    {
        var box = Ui.Card(row, "Preview", Theme.Margin + 24 + PreviewWidth / 2, y, PreviewWidth, PreviewHeight, Theme.Background, Theme.RadiusSmall);
        box.ClipsChildren = true;
        return box;
    }

    private static void Illustration(ScreenObject box, string icon)
    {
        var c = box.Position;
        Ui.Icon(box, "Picture", c.X, c.Y, 130, icon, Theme.Accent);
    }

    private static void JumpingNumberPreview(ScreenObject box, anaBolum menu)
    {
        var c = box.Position;
        const float dx = PreviewWidth / 2 - 60, dy = PreviewHeight / 2 - 30;
        menu.ust = Ui.Box(box, "ust", c.X, c.Y + dy, 0, 0);
        menu.alt = Ui.Box(box, "alt", c.X, c.Y - dy, 0, 0);
        menu.sol = Ui.Box(box, "sol", c.X - dx, c.Y, 0, 0);
        menu.sag = Ui.Box(box, "sag", c.X + dx, c.Y, 0, 0);
        var number = Ui.Text(box, "egzersizDortAnimText", c.X, c.Y, 130, 56, "", Theme.Caption, Theme.Accent, bold: true);
        number.Require<Label>().Wrap = false;
        menu.egzersizDortAnimText = number;
    }

    private static void FallingNumberPreview(ScreenObject box, anaBolum menu)
    {
        var c = box.Position;
        var top = c.Y + PreviewHeight / 2 - 22;
        menu.solEgzersizX = Ui.Box(box, "solEgzersizX", c.X - PreviewWidth / 2 + 40, top, 0, 0);
        menu.sagEgzersizX = Ui.Box(box, "sagEgzersizX", c.X + PreviewWidth / 2 - 40, top, 0, 0);
        menu.egzersizBesPrefabAnim = new Template("egzersizBesPrefabAnim", copy =>
        {
            copy.Size = new Vector2(60, 44);
            Ui.Text(copy, "Text", 0, 0, 60, 44, "", Theme.Caption, Theme.Accent, bold: true).Require<Label>().Wrap = false;
            copy.Add(new anaBolumEgzersizBesPrefabInisi());
        })
        { Recycles = true };
    }

    private static void GridPreview(ScreenObject box, anaBolum menu)
    {
        var c = box.Position;
        var grid = Ui.Box(box, "egzersizAltiButtonContent", c.X, c.Y, PreviewWidth - 20, PreviewHeight - 16);
        const float cw = 58, ch = 44, gap = 6;
        for (var i = 0; i < 12; i++)
        {
            var col = i % 4;
            var rowIndex = i / 4;
            var x = c.X + (col - 1.5f) * (cw + gap);
            var y = c.Y + (1 - rowIndex) * (ch + gap);
            var cell = Ui.Card(grid, "Cell", x, y, cw, ch, Theme.SurfaceRaised, 10);
            Ui.Text(cell, "Text", x, y, cw, ch, "", 30, Theme.Text, bold: true).Require<Label>().Wrap = false;
        }
        menu.egzersizAltiButtonContent = grid;
    }

    // What the digit preview shows before its first change.
    private static readonly string[] StartDigits = ["3", "8", "1", "5"];

    private static void DigitPreview(ScreenObject box, anaBolum menu)
    {
        var c = box.Position;
        var cells = new ScreenObject[4];
        for (var i = 0; i < 4; i++)
        {
            var x = c.X + (i - 1.5f) * 62;
            var cell = Ui.Card(box, "hatirla" + (i + 1), x, c.Y, 54, 72, Theme.SurfaceRaised, 12);
            Ui.Text(cell, "Text", x, c.Y, 54, 72, StartDigits[i], Theme.Body, Theme.Accent, bold: true).Require<Label>().Wrap = false;
            cells[i] = cell;
        }
        (menu.hatirla1, menu.hatirla2, menu.hatirla3, menu.hatirla4) = (cells[0], cells[1], cells[2], cells[3]);
    }

    private static void AssignRecord(anaBolum menu, int i, ScreenObject label, ScreenObject slider)
    {
        switch (i)
        {
            case 0: (menu.egzersizBirKayitGostergeTexti, menu.egzersizBirKayitSlider) = (label, slider); break;
            case 1: (menu.egzersizIkiKayitGostergeTexti, menu.egzersizIkiKayitSlider) = (label, slider); break;
            case 2: (menu.egzersizUcKayitGostergeTexti, menu.egzersizUcKayitSlider) = (label, slider); break;
            case 3: (menu.egzersizDortKayitGostergeTexti, menu.egzersizDortKayitSlider) = (label, slider); break;
            case 4: (menu.egzersizBesKayitGostergeTexti, menu.egzersizBesKayitSlider) = (label, slider); break;
            case 5: (menu.egzersizAltiKayitGostergeTexti, menu.egzersizAltiKayitSlider) = (label, slider); break;
            case 6: (menu.egzersizYediKayitGostergeTexti, menu.egzersizYediKayitSlider) = (label, slider); break;
        }
    }

    /// <summary>Palette of the main screen: 0 unselected tab, 1 selected tab and lit cell, 2 fresh cell.</summary>
    public static Rgba[] Palette => [Theme.TextSecondary, Theme.Accent, Theme.SurfaceRaised];
}
