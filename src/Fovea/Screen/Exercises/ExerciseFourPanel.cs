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
        var panel = ExercisePanel.Create(container, Drills.Four, kodlar);
        var digits = kodlar.Of<egzersizDortScript>();
        var cx = Theme.CanvasWidth / 2;

        // The digit row (minus, the count, plus) sits above the speed indicator's reach at every moment of its show and
        // hide, so a press meant for minus or plus never lands on the slider; the flashing number stays above the row.
        const float row = SpeedIndicator.Reach + 40f + SignSize / 2;
        digits.konumSol = Ui.Box(panel, "konumSol", 260f, 0, 0, 0);
        digits.konumSag = Ui.Box(panel, "konumSag", Theme.CanvasWidth - 260f, 0, 0, 0);
        digits.konumUst = Ui.Box(panel, "konumUst", cx, 1420f, 0, 0);
        digits.konumAlt = Ui.Box(panel, "konumAlt", cx, row + SignSize / 2 + 130f, 0, 0);
        var number = Ui.Text(panel, "oyunText", cx, 970f, 480, 130, "", Theme.Title * 1.2f, Theme.Text, bold: true);
        number.Require<Label>().Wrap = false;
        digits.oyunText = number;

        // While the indicator shows, the row dims but stays where it is and keeps working.
        var buttons = Ui.Box(panel, "eksiArtiPanel", cx, row, Theme.CanvasWidth - 2 * Theme.Margin, SignSize);
        buttons.AnimAlpha = Dimmed;
        buttons.Add(new AnimationPlayer())
            .Add(new Clip("eksiArtiButtonlariKapanisAnim").Track(ClipProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.2f, Dimmed)))
            .Add(new Clip("eksiArtiButtonlariAcilisAnim").Track(ClipProperty.Alpha, new Keyframe(0.15f, Dimmed), new Keyframe(0.4f, 1f)));
        digits.eksiButton = SignButton(buttons, "eksiButton", 190f, row, "minus", digits.EksiltArttir);
        digits.artiButton = SignButton(buttons, "artiButton", Theme.CanvasWidth - 190f, row, "plus", digits.EksiltArttir);
        digits.eksiButton.Require<Button>().SetAccelerators(Fovea.Engine.Input.Key.Minus);
        digits.artiButton.Require<Button>().SetAccelerators(Fovea.Engine.Input.Key.Plus);
        digits.eksiArtiPanel = buttons;
        // At 1 digit minus, at 6 plus, can do nothing: they look so, and still take the tap.
        buttons.Add(new DigitLimits { Count = () => digits.basamakText, Minus = digits.eksiButton, Plus = digits.artiButton });

        // "Digits: 3" above the run of digits the count shows.
        var caption = Ui.Text(panel, "digitsCaption", cx - 180, row + 45, 420, 60, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        caption.Require<Label>().Wrap = false;
        kodlar.Own.Bind(caption, I18n.FoveaText.Digits);
        var value = Ui.Text(panel, "digitsValue", cx + 72, row + 45, 60, 60, "1", Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        value.Require<Label>().Wrap = false;
        value.Add(new CopiesName { Source = () => digits.basamakText });

        var count = Ui.Text(panel, "1", cx, row - 30, 420, 90, "1", Theme.Title, Theme.Accent, bold: true);
        count.Require<Label>().Wrap = false;
        count.AnimAlpha = Dimmed;
        count.Add(new AnimationPlayer())
            .Add(new Clip("basamakTextAcilis").Track(ClipProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.2f, Dimmed)))
            .Add(new Clip("basamakTextKapanis").Track(ClipProperty.Alpha, new Keyframe(0.15f, Dimmed), new Keyframe(0.4f, 1f)));
        digits.basamakText = count;

        var (indicator, label) = SpeedIndicator.Build(panel, "hizGostergesi4", "hizSayisiniGosterenText4", StoredValues.DrillSpeeds[3], kodlar, interval: true);
        digits.hizGostergesi = indicator;
        digits.hizSayisiniGosterenText = label;
        return panel;
    }

    private const float SignSize = 150f;

    // How far the digit row dims while the speed indicator shows (it starts shown).
    private const float Dimmed = 0.45f;

    private static ScreenObject SignButton(ScreenObject parent, string name, float x, float y, string icon, Action<Button> onTap)
    {
        var b = Ui.Card(parent, name, x, y, SignSize, SignSize, Theme.Surface, SignSize / 2);
        b.Add(new Button(onTap));
        Ui.Icon(b, "Icon", x, y, 70, icon, Theme.Text);
        return b;
    }
}

/// <summary>Shows the name of another object as its label's text: drill 4's digit count, which that object's name carries.</summary>
internal sealed class CopiesName : Controller
{
    /// <summary>The object whose name is shown.</summary>
    public required Func<ScreenObject> Source { get; init; }

    /// <inheritdoc />
    public override void Update() => Owner.Require<Label>().Text = Source().Name;
}
