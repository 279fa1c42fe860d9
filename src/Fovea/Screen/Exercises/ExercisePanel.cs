using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Exercises;

/// <summary>What every exercise panel has: the full play area and, in its top bar, the drill's name and its "?".</summary>
internal static class ExercisePanel
{
    /// <summary>The top row with the banner's strip above it: back arrow, name, "?", time.</summary>
    public const float HeaderY = Theme.ExerciseTop - 100f;

    /// <summary>The row below the header, for titles and scores.</summary>
    public const float SubheaderY = HeaderY - 140f;

    /// <summary>Centre of the top bar's name, between the back arrow and the "?".</summary>
    public const float NameLeft = Theme.Margin + 150f;

    /// <summary>Width of the top bar's name.</summary>
    public const float NameWidth = 420f;

    /// <summary>Centre of the top bar's "?".</summary>
    public const float HowToX = NameLeft + NameWidth + 70f;

    /// <summary>The name of the top bar's label of the drill's name.</summary>
    public const string TitleName = "drillTitle";

    /// <summary>The header's row in an app area whose top is <paramref name="top"/>.</summary>
    public static float HeaderBelow(float top) => top - 100f;

    public static ScreenObject Create(ScreenObject container, Drill drill, Kodlar kodlar)
    {
        var h = kodlar.Top;
        var y = HeaderBelow(h);
        var panel = Ui.Box(container, drill.Panel, Theme.CanvasWidth / 2, h / 2, Theme.CanvasWidth, h);
        var name = Ui.Text(panel, TitleName, NameLeft + NameWidth / 2, y, NameWidth, 110, "", Theme.Heading, Theme.Text, TextAlign.Left, bold: true);
        name.Require<Label>().Wrap = false;
        kodlar.Own.Bind(name, drill.Name);
        MainPanel.HowToButton(panel, "howTo", HowToX, y, _ => kodlar.HowTo.Open(drill, fromList: false), "?", 110);
        panel.SetActive(false);
        return panel;
    }
}
