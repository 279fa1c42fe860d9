using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-7 panel: the title and the best score.</summary>
internal static class ExerciseSevenPanel
{
    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, "egzersizYediPanel", "memory");
        var best = Ui.Text(panel, "bestScoreText", Theme.CanvasWidth / 2, ExercisePanel.SubheaderY - 100, 700, 80, "", Theme.Body, Theme.TextSecondary, rich: true);
        best.Require<Label>().Wrap = false;
        kodlar.Memory.bestScoreText = best;
        var title = Ui.Text(panel, "rememberTheNumbersTexti", Theme.CanvasWidth / 2, ExercisePanel.SubheaderY, 900, 100, "", Theme.Title, Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        kodlar.Texts.rememberTheNumbersTexti = title;
        return panel;
    }
}
