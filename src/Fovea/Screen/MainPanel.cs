using System.Numerics;
using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The main panel and its exercise list: one row per drill, with its picture or live preview and its record.</summary>
internal static class MainPanel
{
    private const float RowWidth = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float PreviewWidth = 270f;
    private const float PreviewHeight = 160f;

    /// <summary>The main panel, holding the panels of the tabs in tab order.</summary>
    public static ScreenObject Build(ScreenObject root, Kodlar kodlar)
    {
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var panel = Ui.Box(root, "anaPanel", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        kodlar.Menu.anaPanel = panel;
        foreach (var tab in Tabs.All)
        {
            if (tab.BuildPanel is { } build)
                kodlar.Menu.AttachTabPanel(tab, build(panel, kodlar));
        }
        return panel;
    }

    /// <summary>
    /// The exercises tab's panel: one row per drill, in list order, and below them the line that explains the goal of
    /// 21 runs. A row shows the drill's picture or live preview, its name above its record, a mark once the goal is
    /// reached, the "i" that opens its how-to card, and the play button.
    /// </summary>
    public static ScreenObject BuildList(ScreenObject panel, Kodlar kodlar)
    {
        var menu = kodlar.Menu;
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var list = Ui.Box(panel, "egzersizMain", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var drills = kodlar.Drills.All;
        var rowsBottom = bottom + Theme.GoalLineHeight;
        var rowHeight = (top - rowsBottom - drills.Length * Theme.Gap) / drills.Length;
        // Rows lower than the seven drills' height draw their parts smaller, so that nine drills fit one screen.
        var scale = Math.Min(1f, rowHeight / FullRowHeight);

        for (var i = 0; i < drills.Length; i++)
        {
            var drill = drills[i];
            var y = top - rowHeight / 2 - i * (rowHeight + Theme.Gap);
            var row = Row(list, drill.OpeningButton, y, rowHeight, scale, menu);
            var preview = PreviewBox(row, y, scale);
            var textLeft = Theme.Margin + 24 + PreviewWidth * scale + 30;
            var name = Ui.Text(row, "drillName", textLeft + NameWidth / 2, y + 0.25f * rowHeight, NameWidth, 52 * scale, "", Theme.Body, Theme.Text,
                TextAlign.Left, bold: true);
            name.Require<Label>().Wrap = false;
            kodlar.Own.Bind(name, drill.Name);
            var label = Ui.Text(row, drill.RecordLabel, textLeft + 165, y - 0.08f * rowHeight, 330, 60 * scale, "0/21", Theme.Heading, Theme.Text,
                TextAlign.Left, bold: true, rich: true);
            var slider = Ui.Bar(row, drill.RecordSlider, textLeft + 210, y - 0.352f * rowHeight, 420, 16 * scale, 0, 21);
            // A count that is not one against the goal of 21 has no bar and no mark of the goal.
            slider.SetActive(drill.RecordText is null);
            if (drill.RecordText is { } recordText)
                kodlar.Own.Allow(label.Require<Label>(), recordText);
            var reached = Ui.Icon(row, "goalReached", textLeft + 366, y - 0.08f * rowHeight, 52 * scale, "check", Theme.Success);
            reached.SetActive(false);
            HowToButton(row, "howTo" + drill.Number, Theme.CanvasWidth - Theme.Margin - 200, y, _ => kodlar.HowTo.Open(drill, fromList: true),
                size: 96 * scale);
            if (drill.Preview is { } live)
                live(preview, menu);
            else
                Illustration(preview, drill.Icon);
            preview.LocalScale = new Vector3(scale, scale, 1f);
            menu.AttachRecord(drill, label, slider);
            kodlar.Guide.AttachGoalMark(drill, reached);
        }
        GoalLine(list, kodlar, bottom + Theme.GoalLineHeight / 2);
        return list;
    }

    // The height of a row whose parts are drawn at full size; the name stops short of the "i".
    private const float FullRowHeight = 176f;
    private const float NameWidth = 420f;

    /// <summary>A round button that shows "i" (or "?"), for a how-to card.</summary>
    public static ScreenObject HowToButton(ScreenObject parent, string name, float x, float y, Action<Button> onTap, string mark = "i", float size = 96)
    {
        var b = Ui.Card(parent, name, x, y, size, size, Theme.SurfaceRaised, size / 2);
        b.Add(new Button(onTap));
        Ui.Text(b, "Text", x, y, size - 16, size - 16, mark, Theme.Heading, Theme.Text, bold: true).Require<Label>().Wrap = false;
        return b;
    }

    // The info mark and, while it is shown, the sentence on the goal of 21 runs (the minutes trained today in its place
    // otherwise), and at the right the button of today's training; the texts take no taps.
    private static void GoalLine(ScreenObject list, Kodlar kodlar, float y)
    {
        var mark = HowToButton(list, "goalInfo", Theme.Margin + 44, y, _ => kodlar.Guide.ShowGoal(), size: 64);
        mark.Require<Image>().Color = Theme.Surface;
        const float planWidth = 400f;
        var textLeft = Theme.Margin + 100;
        var textWidth = Theme.CanvasWidth - Theme.Margin - planWidth - Theme.Gap - textLeft;
        var text = Ui.Text(list, "goalText", textLeft + textWidth / 2, y, textWidth, Theme.GoalLineHeight - 8, "",
            Theme.Caption, Theme.TextSecondary, TextAlign.Left);
        kodlar.Own.Bind(text, FoveaText.Goal);
        text.SetActive(false);
        kodlar.Guide.GoalText = text;
        var minutes = Ui.Text(list, "todayMinutes", textLeft + textWidth / 2, y, textWidth, Theme.GoalLineHeight - 8, "",
            Theme.Caption, Theme.TextSecondary, TextAlign.Left);
        minutes.Require<Label>().Wrap = false;
        kodlar.Own.Allow(minutes.Require<Label>(), FoveaText.MinutesToday);
        (kodlar.Today.Minutes, kodlar.Today.Goal) = (minutes.Require<Label>(), text);
        var plan = Ui.Button(list, KeyboardShortcuts.PlanButton, Theme.CanvasWidth - Theme.Margin - planWidth / 2, y, planWidth, Theme.GoalLineHeight - 8, "",
            Theme.Accent, Theme.Background, _ => kodlar.Plan.Begin());
        plan.GetChild(0).Require<Label>().FontSize = Theme.Caption;
        kodlar.Own.Bind(plan, FoveaText.PlanButton);
    }

    // A row is one big button: tapping anywhere on it (but its "i") opens the exercise.
    private static ScreenObject Row(ScreenObject list, string name, float y, float h, float scale, anaBolum menu)
    {
        var row = Ui.Card(list, name, Theme.CanvasWidth / 2, y, RowWidth, h, Theme.Surface);
        row.Add(new Button(menu.ButtonClickEgzersizleriAc));
        var play = Ui.Card(row, "Play", Theme.CanvasWidth - Theme.Margin - 80, y, 104 * scale, 104 * scale, Theme.Accent, 52 * scale);
        var icon = play.Require<Image>();
        icon.Picture = Picture.Circle;
        Ui.Icon(play, "PlayIcon", Theme.CanvasWidth - Theme.Margin - 80 + 4 * scale, y, 52 * scale, "play", Theme.Background);
        return row;
    }

    // The box is built at full size, its preview laid out in it, and then scaled with the row.
    private static ScreenObject PreviewBox(ScreenObject row, float y, float scale)
    {
        var box = Ui.Card(row, "Preview", Theme.Margin + 24 + PreviewWidth * scale / 2, y, PreviewWidth, PreviewHeight, Theme.Background, Theme.RadiusSmall);
        box.ClipsChildren = true;
        return box;
    }

    private static void Illustration(ScreenObject box, string icon)
    {
        var c = box.Position;
        Ui.Icon(box, "Picture", c.X, c.Y, 130, icon, Theme.Accent);
    }

    public static void JumpingNumberPreview(ScreenObject box, anaBolum menu)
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

    // Half the width of the falling numbers' spawn line, and how far from the middle the resting numbers sit: a number
    // (60 wide) falls within 75 of the middle, so the resting ones (50 wide) beyond 77 are never crossed.
    private const float SpawnHalfWidth = 45f;
    private const float RestingOffset = 102f;

    public static void FallingNumberPreview(ScreenObject box, anaBolum menu)
    {
        var c = box.Position;
        // The drill's burn line and two numbers resting above it at the sides, clear of the falling ones' path, so that
        // the preview shows the drill from the first frame on.
        var burnY = c.Y - PreviewHeight / 2 + 16;
        Ui.Card(box, "burnLine", c.X, burnY, PreviewWidth - 40, 5, Theme.Error, 2);
        for (var i = 0; i < RestingNumbers.Length; i++)
        {
            var resting = Ui.Text(box, "resting", c.X + (i == 0 ? -RestingOffset : RestingOffset), c.Y - 40 + i * 38, 50, 44, RestingNumbers[i],
                Theme.Caption, Theme.TextSecondary, bold: true);
            resting.Require<Label>().Wrap = false;
            resting.AnimAlpha = 0.55f;
        }
        var top = c.Y + PreviewHeight / 2 - 22;
        menu.solEgzersizX = Ui.Box(box, "solEgzersizX", c.X - SpawnHalfWidth, top, 0, 0);
        menu.sagEgzersizX = Ui.Box(box, "sagEgzersizX", c.X + SpawnHalfWidth, top, 0, 0);
        // The numbers (44 high) fade in below the tile's top edge and out before its bottom edge, rather than being cut
        // off there; a new one shows nothing until it has begun to fall.
        var gone = c.Y - PreviewHeight / 2 + 22;
        menu.egzersizBesPrefabAnim = new Template("egzersizBesPrefabAnim", copy =>
        {
            copy.Size = new Vector2(60, 44);
            copy.AnimAlpha = 0f;
            Ui.Text(copy, "Text", 0, 0, 60, 44, "", Theme.Caption, Theme.Accent, bold: true).Require<Label>().Wrap = false;
            copy.Add(new anaBolumEgzersizBesPrefabInisi());
            copy.Add(new FallingPreviewFade { Top = top - c.Y, Gone = gone - c.Y });
        })
        { Recycles = true };
    }

    public static void GridPreview(ScreenObject box, anaBolum menu)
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
            var text = Ui.Text(cell, "Text", x, y, cw, ch, "", 30, Theme.Text, bold: true);
            text.Require<Label>().Wrap = false;
            text.Add(new CellText(Theme.Accent));
        }
        menu.egzersizAltiButtonContent = grid;
    }

    // The numbers that rest in the falling-number preview.
    private static readonly string[] RestingNumbers = ["37", "8"];

    // What the digit preview shows before its first change.
    private static readonly string[] StartDigits = ["3", "8", "1", "5"];

    public static void DigitPreview(ScreenObject box, anaBolum menu)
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

    /// <summary>Palette of the main screen: 0 unselected tab, 1 selected tab and lit cell, 2 fresh cell.</summary>
    public static Rgba[] Palette => [Theme.TextSecondary, Theme.Accent, Theme.SurfaceRaised];
}
