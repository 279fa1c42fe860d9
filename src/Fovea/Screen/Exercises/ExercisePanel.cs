using Fovea.App;
using Fovea.Engine.Scene;

namespace Fovea.Screen.Exercises;

/// <summary>What every exercise panel has: the full play area and the exercise's picture in its header.</summary>
internal static class ExercisePanel
{
    /// <summary>The top row: back arrow, time, picture.</summary>
    public const float HeaderY = Theme.ExerciseTop - 100f;

    /// <summary>The row below the header, for titles and scores.</summary>
    public const float SubheaderY = HeaderY - 140f;

    public static ScreenObject Create(ScreenObject container, Drill drill)
    {
        var h = Theme.ExerciseTop;
        var panel = Ui.Box(container, drill.Panel, Theme.CanvasWidth / 2, h / 2, Theme.CanvasWidth, h);
        Ui.Icon(panel, "TitlePicture", Theme.CanvasWidth - Theme.Margin - 50, HeaderY, 84, drill.Icon, Theme.TextSecondary);
        panel.SetActive(false);
        return panel;
    }
}
