using Fovea.App;
using System.Numerics;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-1 panel: the ball, the four markers that bound its drift, and the speed indicator.</summary>
internal static class ExerciseOnePanel
{
    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, Drills.One, kodlar);
        var ball = kodlar.Of<kavrelScripti>();
        const float left = 300f, right = Theme.CanvasWidth - 300f, bottom = 600f, top = 1350f;
        ball.sinirX1 = Ui.Box(panel, "sinirX1", left, (top + bottom) / 2, 0, 0);
        ball.sinirX2 = Ui.Box(panel, "sinirX2", right, (top + bottom) / 2, 0, 0);
        ball.sinirY1 = Ui.Box(panel, "sinirY1", Theme.CanvasWidth / 2, bottom, 0, 0);
        ball.sinirY2 = Ui.Box(panel, "sinirY2", Theme.CanvasWidth / 2, top, 0, 0);

        var topu = Ui.Box(panel, "egzersiz1Topu", Theme.CanvasWidth / 2, (top + bottom) / 2, 50, 50);
        topu.Add(new Image { Picture = Picture.Circle, Color = Theme.Accent });
        topu.LocalScale = new Vector3(4f, 4f, 4f);
        ball.egzersiz1Topu = topu;

        var (indicator, label) = SpeedIndicator.Build(panel, "hizGostergesi", "hizSayisiniGosterenText", StoredValues.DrillSpeeds[0], kodlar, interval: false);
        kodlar.Texts.hizGostergesi = indicator;
        kodlar.Texts.hizSayisiniGosterenText = label;
        return panel;
    }
}
