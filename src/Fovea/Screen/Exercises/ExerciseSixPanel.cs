using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-6 panel: the number grid and its labels.</summary>
internal static class ExerciseSixPanel
{
    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, "egzersizAltiPanel", "grid");
        var next = Ui.Text(panel, "sonrakiText", Theme.CanvasWidth / 2, ExercisePanel.SubheaderY, 700, 100, "", Theme.Title, Theme.Accent, bold: true);
        next.Require<Label>().Wrap = false;
        kodlar.Menu.egzersizAltisonrakiText = next;
        return panel;
    }
}
