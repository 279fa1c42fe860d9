using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen;

/// <summary>The time panel shown during exercises 1 to 5: a pill at the top with the remaining seconds.</summary>
internal static class TimePanel
{
    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        // At the right of the top bar, beside the drill's name and its "?".
        var y = Exercises.ExercisePanel.HeaderBelow(kodlar.Top);
        const float x = Theme.CanvasWidth - Theme.Margin - 120;
        var panel = Ui.Card(root, "sureGostermePaneli", x, y, 240, 120, Theme.Surface, 60);
        var seconds = Ui.Text(panel, "sureText", x, y, 200, 100, "60", Theme.Title, Theme.Text, bold: true, rich: true);
        seconds.Require<Label>().Wrap = false;
        seconds.Add(new AnimationPlayer()).Add(Clips.Pop("sureGostermeAcilis"), isDefault: true);
        panel.SetActive(false);
        kodlar.Menu.sureGostermePaneli = panel;
        kodlar.Of<kavrelScripti>().sureGostermePaneli = panel;
    }
}
