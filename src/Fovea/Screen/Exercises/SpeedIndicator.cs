using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Exercises;

/// <summary>The speed indicator of exercises 1 to 4: a slider card at the bottom that slides in on a touch and out again.</summary>
internal static class SpeedIndicator
{
    public const float Y = 210f;
    private const float Hidden = -420f;

    /// <summary>Builds the slider object (with its show and hide clips) and its value label; returns both.</summary>
    public static (ScreenObject Indicator, ScreenObject Label) Build(ScreenObject panel, string name, string labelName,
        float min, float max, float value, float step)
    {
        var cx = Theme.CanvasWidth / 2;
        var indicator = Ui.Card(panel, name, cx, Y, Theme.CanvasWidth - 2 * Theme.Margin, 230, Theme.Surface);
        indicator.BlocksTaps = true;
        var label = Ui.Text(indicator, labelName, cx, Y + 55, 800, 80, "", Theme.Heading, Theme.Text, bold: true);
        label.Require<Label>().Wrap = false;
        indicator.Add(new Slider(min, max, value)
        {
            Interactable = true,
            Step = step,
            TrackColor = Theme.SurfaceRaised,
            FillColor = Theme.Accent,
            HandleColor = Theme.Text,
            TrackWidth = Theme.CanvasWidth - 4 * Theme.Margin - 60,
            TrackHeight = 24,
            TrackOffset = new(0, -45),
        });
        indicator.Add(new AnimationPlayer())
            .Add(new Clip("hizGostergesiGorunmesi")
                .Track(ClipProperty.OffsetY, new Keyframe(0f, Hidden), new Keyframe(0.3f, 0f))
                .Track(ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f)))
            .Add(new Clip("hizGostergesiKaybolmasi")
                .Track(ClipProperty.OffsetY, new Keyframe(0f, 0f), new Keyframe(0.35f, Hidden))
                .Track(ClipProperty.Alpha, new Keyframe(0.1f, 1f), new Keyframe(0.35f, 0f)));
        return (indicator, label);
    }
}
