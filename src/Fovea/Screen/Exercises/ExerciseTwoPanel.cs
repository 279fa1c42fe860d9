using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-2 panel: six points in three rows and the marker that jumps between them.</summary>
internal static class ExerciseTwoPanel
{
    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, Drills.Two, kodlar);
        var jump = kodlar.Of<egzersizIkiScript>();
        const float left = 180f, right = Theme.CanvasWidth - 180f, top = 1380f, middle = 940f, bottom = 500f;
        jump.solUst = Point(panel, "solUst", left, top);
        jump.sagUst = Point(panel, "sagUst", right, top);
        jump.solOrta = Point(panel, "solOrta", left, middle);
        jump.sagOrta = Point(panel, "sagOrta", right, middle);
        jump.solAlt = Point(panel, "solAlt", left, bottom);
        jump.sagAlt = Point(panel, "sagAlt", right, bottom);

        var marker = Ui.Box(panel, "oynamaButtonu", Theme.CanvasWidth / 2, middle, 120, 120);
        marker.Add(new Image { Picture = Picture.Circle, Color = Theme.Accent });
        jump.oynamaButtonu = marker;

        SpeedIndicator.Build(panel, "hizGostergesi2", "hizSayisiniGosterenText2", StoredValues.DrillSpeeds[1], kodlar, interval: true);
        return panel;
    }

    // A point is a faint ring where the marker lands.
    private static ScreenObject Point(ScreenObject panel, string name, float x, float y)
    {
        var point = Ui.Box(panel, name, x, y, 120, 120);
        point.Add(new Image { Picture = Picture.Circle, Color = Theme.SurfaceRaised });
        return point;
    }
}
