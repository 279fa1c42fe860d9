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
        const float y = Theme.ExerciseTop - 100f;
        var panel = Ui.Card(root, "sureGostermePaneli", Theme.CanvasWidth / 2, y, 260, 120, Theme.Surface, 60);
        var seconds = Ui.Text(panel, "sureText", Theme.CanvasWidth / 2, y, 220, 100, "60", Theme.Title, Theme.Text, bold: true, rich: true);
        seconds.Require<Label>().Wrap = false;
        seconds.Add(new AnimationPlayer()).Add(Clips.Pop("sureGostermeAcilis"), isDefault: true);
        panel.SetActive(false);
        kodlar.Menu.sureGostermePaneli = panel;
        kodlar.Of<kavrelScripti>().sureGostermePaneli = panel;
    }
}
