using Fovea.Engine.Widgets;
using Fovea.Engine.Scene;
using Fovea.I18n;

namespace Fovea.Screen.Exercises;

/// <summary>The rows of choices the threshold drills' panels show before a run: a caption, its value and its buttons.</summary>
internal static class ChoiceRows
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Width = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float Height = 150f;
    private const float SignSize = 110f;

    /// <summary>A row with minus and plus around the value; returns the value's label.</summary>
    public static Label Stepper(ScreenObject parent, Kodlar kodlar, string name, float y, FoveaText caption, Action down, Action up)
    {
        var row = Row(parent, kodlar, name, y, caption);
        Sign(row, name + "Minus", Cx + 80, y, "minus", down);
        Sign(row, name + "Plus", Theme.CanvasWidth - Theme.Margin - 30 - SignSize / 2, y, "plus", up);
        return Value(row, name, (Cx + 80 + Theme.CanvasWidth - Theme.Margin - 30 - SignSize / 2) / 2, y, 200);
    }

    /// <summary>A row that is one button: each tap moves the value on; returns the value's label.</summary>
    public static Label Toggle(ScreenObject parent, Kodlar kodlar, string name, float y, FoveaText caption, Action next)
    {
        var row = Row(parent, kodlar, name, y, caption);
        row.Add(new Button(_ => next()));
        return Value(row, name, Cx + 240, y, 420);
    }

    /// <summary>The accent button that begins the run.</summary>
    public static ScreenObject StartButton(ScreenObject parent, Kodlar kodlar, string name, float y, Action<Button> start)
    {
        var button = Ui.Button(parent, name, Cx, y, 560, 150, "", Theme.Accent, Theme.Background, start);
        button.GetChild(0).Require<Label>().Wrap = false;
        kodlar.Own.Bind(button, FoveaText.Start);
        return button;
    }

    private static ScreenObject Row(ScreenObject parent, Kodlar kodlar, string name, float y, FoveaText caption)
    {
        var row = Ui.Card(parent, name, Cx, y, Width, Height, Theme.Surface);
        var text = Ui.Text(row, name + "Caption", Theme.Margin + 30 + 210, y, 420, Height - 30, "", Theme.Body, Theme.TextSecondary, TextAlign.Left);
        kodlar.Own.Bind(text, caption);
        return row;
    }

    private static Label Value(ScreenObject row, string name, float x, float y, float width)
    {
        var value = Ui.Text(row, name + "Value", x, y, width, Height - 40, "", Theme.Heading, Theme.Text, bold: true);
        value.Require<Label>().Wrap = false;
        return value.Require<Label>();
    }

    private static void Sign(ScreenObject row, string name, float x, float y, string icon, Action onTap)
    {
        var b = Ui.Card(row, name, x, y, SignSize, SignSize, Theme.SurfaceRaised, SignSize / 2);
        b.Add(new Button(_ => onTap()));
        Ui.Icon(b, "Icon", x, y, 56, icon, Theme.Text);
    }
}
