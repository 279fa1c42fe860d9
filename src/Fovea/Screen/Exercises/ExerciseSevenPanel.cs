using Fovea.App;
using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>
/// The exercise-7 panel, top to bottom: the title; the score and the best score; the progress of the run; the preview
/// card whose digits show briefly and fade; the six answer slots; the correct number after a wrong answer; the keypad.
/// </summary>
internal static class ExerciseSevenPanel
{
    /// <summary>Answer-slot backgrounds: a new number, a correct answer, a wrong answer.</summary>
    public static Rgba[] Palette => [Theme.SurfaceRaised, Theme.Success, Theme.Error];

    /// <summary>The preview row's clip while an opening waits for its first number: blank.</summary>
    public const string WaitClip = "onGosterimBekle";

    private const float Cx = Theme.CanvasWidth / 2;
    private const float ScoreY = ExercisePanel.SubheaderY - 105;
    private const float ProgressY = ScoreY - 80;
    private const float PreviewY = 1195f;
    private const float AnswerY = 935f;
    private const float CorrectY = 775f;
    private const float SlotW = 130f, SlotH = 170f, SlotPitch = SlotW + 24f;
    private const float KeyW = 300f, KeyH = 130f, KeyPitchX = KeyW + 30f, KeyPitchY = KeyH + 20f, KeypadTopY = 630f;

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var memory = kodlar.Of<egzersizYediScript>();
        var panel = ExercisePanel.Create(container, Drills.Seven, kodlar);
        memory.colors = Palette;

        var title = Ui.Text(panel, "rememberTheNumbersTexti", Cx, ExercisePanel.SubheaderY, 900, 100, "", Theme.Title, Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        kodlar.Texts.rememberTheNumbersTexti = title;

        var score = Ui.Text(panel, "scoreText", 290, ScoreY, 460, 80, "", Theme.Heading, Theme.Text, TextAlign.Left, bold: true, rich: true);
        score.Require<Label>().Wrap = false;
        memory.scoreText = score;
        var best = Ui.Text(panel, "bestScoreText", 790, ScoreY, 460, 80, "", Theme.Body, Theme.TextSecondary, TextAlign.Right, rich: true);
        best.Require<Label>().Wrap = false;
        memory.bestScoreText = best;
        memory.ilerlemeSlider = Ui.Bar(panel, "ilerlemeSlider", Cx, ProgressY, Theme.CanvasWidth - 2 * Theme.Margin, 18, 0f, 16f);

        // The card stays while the preview panel in front of it shows the digits and fades away.
        Ui.Card(panel, "onGosterimKarti", Cx, PreviewY, Theme.CanvasWidth - 2 * Theme.Margin, SlotH + 60, Theme.Surface);
        var preview = SlotRow(panel, "onGosterimPaneli", PreviewY);
        preview.Add(new AnimationPlayer())
            .Add(Clips.ShowThenHide("onGosterim", 1.5f, 0.4f), isDefault: true)
            .Add(Clips.Hide(WaitClip));
        memory.onGosterimPaneli = preview;
        var previews = new ScreenObject[6];
        for (var i = 0; i < 6; i++)
            previews[i] = Slot(preview, "oNGSayi" + (i + 1), i, PreviewY, Theme.SurfaceRaised, Theme.Text);
        (memory.oNGSayi1, memory.oNGSayi2, memory.oNGSayi3, memory.oNGSayi4, memory.oNGSayi5, memory.oNGSayi6) =
            (previews[0], previews[1], previews[2], previews[3], previews[4], previews[5]);

        var answerRow = SlotRow(panel, "cevapSatiri", AnswerY);
        var answers = new ScreenObject[6];
        for (var i = 0; i < 6; i++)
        {
            answers[i] = Slot(answerRow, "sayi" + (i + 1), i, AnswerY, Palette[0], Theme.Text);
            // A checked answer's slots turn to success or error, on which the digits take the background colour.
            answers[i].GetChild(0).Add(new CellText(Palette[1], Palette[2]));
        }
        (memory.sayi1, memory.sayi2, memory.sayi3, memory.sayi4, memory.sayi5, memory.sayi6) =
            (answers[0], answers[1], answers[2], answers[3], answers[4], answers[5]);

        var correct = Ui.Text(panel, "dogruText", Cx, CorrectY, 700, 90, "", Theme.Title, Theme.Success, bold: true, rich: true);
        correct.Require<Label>().Wrap = false;
        correct.SetActive(false);
        memory.dogruText = correct;

        Keypad(panel, kodlar);
        return panel;
    }

    // A row that holds six slots and keeps the visible ones centred.
    private static ScreenObject SlotRow(ScreenObject panel, string name, float y)
    {
        var row = Ui.Box(panel, name, Cx, y, 6 * SlotPitch, SlotH);
        row.Add(new CentredRow(Cx, SlotPitch));
        return row;
    }

    // Slot i of a row: a rounded card with its digit, or "_", on child 0.
    private static ScreenObject Slot(ScreenObject row, string name, int i, float y, Rgba fill, Rgba textColor)
    {
        var x = Cx + (i - 2.5f) * SlotPitch;
        var slot = Ui.Card(row, name, x, y, SlotW, SlotH, fill, Theme.RadiusSmall);
        Ui.Text(slot, "Text", x, y, SlotW - Theme.Gap, SlotH - Theme.Gap, "_", Theme.Title, textColor, bold: true, rich: true)
            .Require<Label>().Wrap = false;
        return slot;
    }

    // A phone keypad: 1 to 9 in three rows, then delete, 0 and check. Digit keys, Backspace and Enter press them too.
    private static void Keypad(ScreenObject panel, Kodlar kodlar)
    {
        var memory = kodlar.Of<egzersizYediScript>();
        for (var d = 1; d <= 9; d++)
            Digit(panel, d, (d - 1) % 3, (d - 1) / 3, memory.ButtonYazdirma);
        var delete = ActionKey(panel, "sayiSilButonu", 0, 3, Theme.Surface, "delete", Theme.Text, _ => memory.SayiSil());
        delete.Require<Button>().SetAccelerators(Key.Backspace);
        Digit(panel, 0, 1, 3, memory.ButtonYazdirma);
        var check = ActionKey(panel, "kontrolButonu", 2, 3, Theme.Accent, "check", Theme.Background, _ => memory.Konrtol());
        check.Require<Button>().SetAccelerators(Key.Enter);
    }

    // Digit buttons are named by their digit: that name is what they type.
    private static void Digit(ScreenObject panel, int d, int column, int row, Action<Button> onTap)
    {
        var (x, y) = KeyAt(column, row);
        var key = Ui.Card(panel, Digits[d], x, y, KeyW, KeyH, Theme.Surface);
        key.Add(new Button(onTap)).SetAccelerators(Keys.Digit(d));
        Ui.Text(key, "Text", x, y, KeyW - 2 * Theme.Gap, KeyH - Theme.Gap, Digits[d], Theme.Title, Theme.Text, bold: true)
            .Require<Label>().Wrap = false;
    }

    private static ScreenObject ActionKey(ScreenObject panel, string name, int column, int row, Rgba fill, string icon, Rgba iconColor,
        Action<Button> onTap)
    {
        var (x, y) = KeyAt(column, row);
        var key = Ui.Card(panel, name, x, y, KeyW, KeyH, fill);
        key.Add(new Button(onTap));
        Ui.Icon(key, "Icon", x, y, 76, icon, iconColor);
        return key;
    }

    private static (float X, float Y) KeyAt(int column, int row) => (Cx + (column - 1) * KeyPitchX, KeypadTopY - row * KeyPitchY);

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
}

/// <summary>Keeps the active children of a row of equally spaced slots centred on the row's own centre.</summary>
internal sealed class CentredRow(float centreX, float pitch) : Controller
{
    /// <inheritdoc />
    public override void Update()
    {
        var row = Owner;
        var hidden = 0;
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (!row.GetChild(i).ActiveSelf)
                hidden++;
        }
        // The slots were placed from the left with the row at its centre; hidden ones are always the last.
        var x = centreX + hidden * pitch / 2;
        var p = row.Position;
        if (p.X != x)
            row.Position = new Vector3(x, p.Y, p.Z);
    }
}
