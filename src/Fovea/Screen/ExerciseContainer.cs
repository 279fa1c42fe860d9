using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;
using Fovea.App;
using Fovea.Screen.Exercises;

namespace Fovea.Screen;

/// <summary>The container shown while an exercise is open, holding one panel per drill.</summary>
internal static class ExerciseContainer
{
    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        var menu = kodlar.Menu;
        var h = kodlar.Top;
        var container = Ui.Card(root, "egzersizContentPaneli", Theme.CanvasWidth / 2, h / 2, Theme.CanvasWidth, h, Theme.Background, 0f);
        container.BlocksTaps = true;
        menu.egzersizContentPaneli = container;
        foreach (var drill in kodlar.Drills.All)
            menu.AttachPanel(drill, drill.BuildPanel(container, kodlar));
        BackArrow(container, kodlar.Top);
        HintStrip(container, kodlar);
        container.SetActive(false);
    }

    // The first opening's hint: in the top bar, in the place of the drill's name, which gives way to it (Guidance);
    // clear of the back arrow and of the "?", which stays. It holds no button.
    private static void HintStrip(ScreenObject container, Kodlar kodlar)
    {
        var y = ExercisePanel.HeaderBelow(kodlar.Top);
        var left = ExercisePanel.NameLeft - 20;
        var right = ExercisePanel.HowToX - 55 - Theme.Gap / 2;
        var strip = Ui.Card(container, "hintStrip", (left + right) / 2, y, right - left, 130, Theme.SurfaceRaised, Theme.RadiusSmall);
        var text = Ui.Text(strip, "hintText", (left + right) / 2, y, right - left - 2 * Theme.Gap, 120, "", Theme.Caption, Theme.Text);
        foreach (var drill in kodlar.Drills.All)
            kodlar.Own.Allow(text.Require<Label>(), drill.Instruction);
        strip.SetActive(false);
        kodlar.Guide.HintStrip = strip;
    }

    // For mouse users: a round arrow at the top left that acts exactly as the back key.
    private static void BackArrow(ScreenObject container, float top)
    {
        var x = Theme.Margin + 60;
        var y = ExercisePanel.HeaderBelow(top);
        var arrow = Ui.Card(container, "geriButonu", x, y, 120, 120, Theme.Surface, 60);
        arrow.Add(new Button(b => b.Stage.Input.PressBack()));
        Ui.Icon(arrow, "Icon", x, y, 60, "back", Theme.Text);
    }
}
