using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;
using Fovea.App;

namespace Fovea.Screen;

/// <summary>The container shown while an exercise is open, holding one panel per drill.</summary>
internal static class ExerciseContainer
{
    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        var menu = kodlar.Menu;
        var h = Theme.ExerciseTop;
        var container = Ui.Card(root, "egzersizContentPaneli", Theme.CanvasWidth / 2, h / 2, Theme.CanvasWidth, h, Theme.Background, 0f);
        container.BlocksTaps = true;
        menu.egzersizContentPaneli = container;
        foreach (var drill in Drills.All)
            menu.AttachPanel(drill, drill.BuildPanel(container, kodlar));
        BackArrow(container);
        container.SetActive(false);
    }

    // For mouse users: a round arrow at the top left that acts exactly as the back key.
    private static void BackArrow(ScreenObject container)
    {
        var x = Theme.Margin + 60;
        var y = Theme.ExerciseTop - 100;
        var arrow = Ui.Card(container, "geriButonu", x, y, 120, 120, Theme.Surface, 60);
        arrow.Add(new Button(b => b.Stage.Input.PressBack()));
        Ui.Icon(arrow, "Icon", x, y, 60, "back", Theme.Text);
    }
}
