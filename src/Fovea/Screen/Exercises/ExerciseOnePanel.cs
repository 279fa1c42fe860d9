using Fovea.Engine.Scene;

namespace Fovea.Screen.Exercises;

/// <summary>The exercise-1 panel: the ball's area and the speed indicator.</summary>
internal static class ExerciseOnePanel
{
    public static ScreenObject Build(ScreenObject container, Kodlar kodlar)
    {
        var panel = ExercisePanel.Create(container, "egzersizBirPanel", "ball");
        var (indicator, label) = SpeedIndicator.Build(panel, "hizGostergesi", "hizSayisiniGosterenText", 0f, 6f, 1f, wholeNumbers: false);
        kodlar.Texts.hizGostergesi = indicator;
        kodlar.Texts.hizSayisiniGosterenText = label;
        return panel;
    }
}
