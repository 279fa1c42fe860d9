using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;
using Fovea.I18n;

namespace Fovea.Screen.Exercises;

/// <summary>
/// The flash span's panel. Before a run, the choices: digits or letters, the side distance with minus and plus, and
/// Start. During a run: which flash of 36, the fixation mark with the three places a string is flashed at (on the mark,
/// and ending or beginning the side distance to its left and right), the answer typed so far, the verdict, and a keypad
/// of digits or a keyboard of the language's letters, each with delete and check.
/// </summary>
internal static class FlashSpanPanel
{
    /// <summary>The height of the fixation mark and the flashed strings.</summary>
    public const float FlashY = 1260f;

    /// <summary>The width one flashed symbol takes, the unit of the side distance.</summary>
    public const float SymbolWidth = 40f;

    private const float Cx = Theme.CanvasWidth / 2;
    private const float FlashFont = 64f;
    private const float StringWidth = Staircase.MaxK * SymbolWidth;
    private const float AnswerY = 1040f;
    private const float VerdictY = 920f;
    private const float ChoiceHeight = 150f;
    private const float DigitW = 300f, DigitH = 120f, DigitPitchX = DigitW + 30f, DigitPitchY = DigitH + 20f, DigitTopY = 700f;
    private const int LetterColumns = 7;
    private const float LetterW = 132f, LetterH = 92f, LetterPitchX = LetterW + 10f, LetterPitchY = LetterH + 10f, LetterTopY = 780f;

    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var flash = kodlar.Of<FlashSpanDrill>();
        var panel = ExercisePanel.Create(container, Drills.Nine, kodlar);
        flash.Panel = panel;
        Choices(panel, flash, kodlar);
        Working(panel, flash, kodlar);
        return panel;
    }

    private static void Choices(ScreenObject panel, FlashSpanDrill flash, Kodlar kodlar)
    {
        var choices = Ui.Box(panel, "flashChoices", Cx, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight);
        var y = ExercisePanel.SubheaderY - 60f;
        flash.SymbolsValue = ChoiceRows.Toggle(choices, kodlar, "flashSymbols", y, FoveaText.FlashSymbols, flash.NextSymbols);
        kodlar.Own.Allow(flash.SymbolsValue, FoveaText.DigitsKind);
        kodlar.Own.Allow(flash.SymbolsValue, FoveaText.Letters);
        y -= ChoiceHeight + Theme.Gap;
        flash.DistanceValue = ChoiceRows.Stepper(choices, kodlar, "flashDistance", y, FoveaText.FlashDistance,
            () => flash.ChangeDistance(-1), () => flash.ChangeDistance(+1));
        kodlar.Own.Allow(flash.DistanceValue, FoveaText.Off);
        ChoiceRows.StartButton(choices, kodlar, "flashStartButton", y - ChoiceHeight - 3 * Theme.Gap - 75f, _ => flash.StartRun());
        flash.Choices = choices;
    }

    private static void Working(ScreenObject panel, FlashSpanDrill flash, Kodlar kodlar)
    {
        var working = Ui.Box(panel, "flashWorking", Cx, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight);
        var progress = Ui.Text(working, "flashProgress", Cx, ExercisePanel.SubheaderY - 20f, Theme.CanvasWidth - 2 * Theme.Margin, 80, "",
            Theme.Heading, Theme.Text, bold: true);
        progress.Require<Label>().Wrap = false;
        flash.Progress = progress.Require<Label>();
        kodlar.Own.Allow(flash.Progress, FoveaText.FlashOf);

        // The stage the flashes appear on: a calm card, the mark at its centre.
        Ui.Card(working, "flashField", Cx, FlashY, Theme.CanvasWidth - 2 * Theme.Margin, 260, Theme.Surface);
        flash.Mark = Ui.Icon(working, "flashMark", Cx, FlashY, 44, "plus", Theme.Accent);
        flash.MarkX = Cx;
        flash.SymbolWidth = SymbolWidth;
        flash.Centre = FlashedString(working, "flashCentre", Cx, TextAlign.Centre);
        flash.Left = FlashedString(working, "flashLeft", Cx - StringWidth / 2, TextAlign.Right);
        flash.Right = FlashedString(working, "flashRight", Cx + StringWidth / 2, TextAlign.Left);

        var answer = Ui.Text(working, "flashAnswer", Cx, AnswerY, Theme.CanvasWidth - 2 * Theme.Margin, 120, "_", Theme.Title, Theme.Text, bold: true);
        answer.Require<Label>().Wrap = false;
        flash.Answer = answer.Require<Label>();
        var verdict = Ui.Text(working, "flashVerdict", Cx, VerdictY, Theme.CanvasWidth - 2 * Theme.Margin, 110, "", Theme.Body, Theme.TextSecondary);
        flash.Verdict = verdict.Require<Label>();
        kodlar.Own.Allow(flash.Verdict, FoveaText.FlashLate);
        kodlar.Own.Allow(flash.Verdict, FoveaText.FlashWas);
        verdict.SetActive(false);

        flash.DigitPad = DigitPad(working, flash);
        flash.LetterPad = LetterPad(working, flash);
        working.SetActive(false);
        flash.Working = working;
    }

    // A flashed string: hidden until its trial, in a box as wide as the longest string.
    private static Label FlashedString(ScreenObject working, string name, float x, TextAlign align)
    {
        var o = Ui.Text(working, name, x, FlashY, StringWidth, 120, "", FlashFont, Theme.Text, align, bold: true);
        var label = o.Require<Label>();
        label.Wrap = false;
        o.SetActive(false);
        return label;
    }

    // A phone keypad: 1 to 9 in three rows, then delete, 0 and check; digit keys, Backspace and Enter press them too.
    private static ScreenObject DigitPad(ScreenObject working, FlashSpanDrill flash)
    {
        var pad = Ui.Box(working, "flashDigitPad", Cx, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight);
        for (var d = 0; d <= 9; d++)
        {
            var (column, row) = d == 0 ? (1, 3) : ((d - 1) % 3, (d - 1) / 3);
            var (x, y) = (Cx + (column - 1) * DigitPitchX, DigitTopY - row * DigitPitchY);
            var key = SymbolKey(pad, "flashDigit" + d, x, y, DigitW, DigitH, flash);
            key.GetChild(0).Require<Label>().Text = ((char)('0' + d)).ToString();
            key.Require<Button>().SetAccelerators(Keys.Digit(d));
        }
        ActionKeys(pad, "flashDigit", DigitTopY - 3 * DigitPitchY, DigitW, DigitH, DigitPitchX, flash);
        pad.SetActive(false);
        return pad;
    }

    // A keyboard of the language's one-character letters in alphabetical order, labelled at the run's start; letters
    // typed on the keyboard come as typed text.
    private static ScreenObject LetterPad(ScreenObject working, FlashSpanDrill flash)
    {
        var pad = Ui.Box(working, "flashLetterPad", Cx, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight);
        var keys = new ScreenObject[MostLetters()];
        for (var i = 0; i < keys.Length; i++)
        {
            var (column, row) = (i % LetterColumns, i / LetterColumns);
            var x = Cx + (column - (LetterColumns - 1) / 2f) * LetterPitchX;
            keys[i] = SymbolKey(pad, "flashLetter" + i, x, LetterTopY - row * LetterPitchY, LetterW, LetterH, flash);
        }
        var rows = (keys.Length + LetterColumns - 1) / LetterColumns;
        ActionKeys(pad, "flashLetter", LetterTopY - rows * LetterPitchY - 20f, DigitW, LetterH, DigitPitchX, flash);
        flash.LetterKeys = keys;
        pad.SetActive(false);
        return pad;
    }

    private static ScreenObject SymbolKey(ScreenObject pad, string name, float x, float y, float w, float h, FlashSpanDrill flash)
    {
        var key = Ui.Card(pad, name, x, y, w, h, Theme.Surface, Theme.RadiusSmall);
        key.Add(new Button(flash.TypeKey));
        Ui.Text(key, "Text", x, y, w - Theme.Gap, h - 12, "", Theme.Heading, Theme.Text, bold: true).Require<Label>().Wrap = false;
        return key;
    }

    // Delete at the left and check at the right of a pad's last row.
    private static void ActionKeys(ScreenObject pad, string prefix, float y, float w, float h, float pitch, FlashSpanDrill flash)
    {
        var delete = Ui.Card(pad, prefix + "Delete", Cx - pitch, y, w, h, Theme.Surface);
        delete.Add(new Button(_ => flash.Delete())).SetAccelerators(Key.Backspace);
        Ui.Icon(delete, "Icon", Cx - pitch, y, 70, "delete", Theme.Text);
        var check = Ui.Card(pad, prefix + "Check", Cx + pitch, y, w, h, Theme.Accent);
        check.Add(new Button(_ => flash.Check())).SetAccelerators(Key.Enter);
        Ui.Icon(check, "Icon", Cx + pitch, y, 70, "check", Theme.Background);
    }

    // The most one-character letters an alphabet of the app's languages has: the keys the keyboard holds.
    private static int MostLetters()
    {
        var most = 0;
        foreach (var alphabet in Alphabets.All)
            most = Math.Max(most, FlashSymbols.LetterCount(alphabet));
        return most;
    }
}
