using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-4 panel: the flashing number, its placement rectangle, the digit count with minus and plus, and the speed indicator.</summary>
internal static class ExerciseFourPanel
{
    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, Drills.Four);
        var digits = kodlar.Of<egzersizDortScript>();
        var cx = Theme.CanvasWidth / 2;
        const float y = SpeedIndicator.Y;

        digits.konumSol = Ui.Box(panel, "konumSol", 260f, 0, 0, 0);
        digits.konumSag = Ui.Box(panel, "konumSag", Theme.CanvasWidth - 260f, 0, 0, 0);
        digits.konumUst = Ui.Box(panel, "konumUst", cx, 1420f, 0, 0);
        digits.konumAlt = Ui.Box(panel, "konumAlt", cx, 520f, 0, 0);
        var number = Ui.Text(panel, "oyunText", cx, 970f, 480, 130, "", Theme.Title * 1.2f, Theme.Text, bold: true);
        number.Require<Label>().Wrap = false;
        digits.oyunText = number;

        // The minus/plus panel shares the bottom of the screen with the speed indicator, which starts shown,
        // so the panel starts closed and the digit count starts above the indicator.
        var buttons = Ui.Box(panel, "eksiArtiPanel", cx, y, Theme.CanvasWidth - 2 * Theme.Margin, 160);
        buttons.AnimAlpha = 0f;
        buttons.Add(new AnimationPlayer())
            .Add(new Clip("eksiArtiButtonlariKapanisAnim")
                .Track(ClipProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.2f, 0f))
                .Track(ClipProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.2f, 0.92f)))
            .Add(new Clip("eksiArtiButtonlariAcilisAnim")
                .Track(ClipProperty.Alpha, new Keyframe(0.15f, 0f), new Keyframe(0.4f, 1f))
                .Track(ClipProperty.Scale, new Keyframe(0.15f, 0.92f), new Keyframe(0.4f, 1f)));
        digits.eksiButton = SignButton(buttons, "eksiButton", 190f, y, "minus", digits.EksiltArttir);
        digits.artiButton = SignButton(buttons, "artiButton", Theme.CanvasWidth - 190f, y, "plus", digits.EksiltArttir);
        digits.eksiButton.Require<Button>().SetAccelerators(Fovea.Engine.Input.Key.Minus);
        digits.artiButton.Require<Button>().SetAccelerators(Fovea.Engine.Input.Key.Plus);
        digits.eksiArtiPanel = buttons;

        var count = Ui.Text(panel, "1", cx, y, 420, 120, "1", Theme.Title, Theme.Accent, bold: true);
        count.Require<Label>().Wrap = false;
        count.AnimOffset = new(0, DigitCountRaise);
        count.Add(new AnimationPlayer())
            .Add(new Clip("basamakTextAcilis").Track(ClipProperty.OffsetY, new Keyframe(0f, 0f), new Keyframe(0.3f, DigitCountRaise)))
            .Add(new Clip("basamakTextKapanis").Track(ClipProperty.OffsetY, new Keyframe(0f, DigitCountRaise), new Keyframe(0.3f, 0f)));
        digits.basamakText = count;

        var (indicator, label) = SpeedIndicator.Build(panel, "hizGostergesi4", "hizSayisiniGosterenText4", 0.2f, 3f, 1f, step: 0.1f);
        digits.hizGostergesi = indicator;
        digits.hizSayisiniGosterenText = label;
        return panel;
    }

    // How far the digit count rises to stay visible above the speed indicator.
    private const float DigitCountRaise = 200f;

    private static ScreenObject SignButton(ScreenObject parent, string name, float x, float y, string icon, Action<Button> onTap)
    {
        var b = Ui.Card(parent, name, x, y, 150, 150, Theme.Surface, 75);
        b.Add(new Button(onTap));
        Ui.Icon(b, "Icon", x, y, 70, icon, Theme.Text);
        return b;
    }
}
