using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Exercises;

/// <summary>The speed indicator of exercises 1 to 4: a slider card at the bottom that slides in on a touch and out again.</summary>
internal static class SpeedIndicator
{
    public const float Y = 210f;
    private const float Hidden = -420f;

    /// <summary>The highest point of the indicator's box over its whole show and hide: nothing tappable may lie below it.</summary>
    public const float Reach = Y + Height / 2;

    private const float Height = 230f;

    /// <summary>
    /// Builds the slider object (with its show and hide clips) and its value label; returns both. An interval's value
    /// (drills 2 to 4) gets its caption before it and its unit after it; drill 1's label says what it is by itself.
    /// </summary>
    public static (ScreenObject Indicator, ScreenObject Label) Build(ScreenObject panel, string name, string labelName,
        App.DrillSpeed speed, Kodlar kodlar, bool interval)
    {
        var cx = Theme.CanvasWidth / 2;
        var indicator = Ui.Card(panel, name, cx, Y, Theme.CanvasWidth - 2 * Theme.Margin, Height, Theme.Surface);
        indicator.BlocksTaps = true;
        var label = Ui.Text(indicator, labelName, cx, Y + 55, interval ? ValueWidth : 800, 80, "", Theme.Heading, Theme.Text, bold: true);
        label.Require<Label>().Wrap = false;
        if (interval)
        {
            var caption = Ui.Text(indicator, "intervalCaption", cx - ValueWidth / 2 - 200, Y + 55, 380, 80, "", Theme.Heading, Theme.TextSecondary,
                TextAlign.Right);
            caption.Require<Label>().Wrap = false;
            kodlar.Own.Bind(caption, I18n.FoveaText.Interval);
            var unit = Ui.Text(indicator, "intervalUnit", cx + ValueWidth / 2 + 110, Y + 55, 200, 80, "", Theme.Heading, Theme.TextSecondary,
                TextAlign.Left);
            unit.Require<Label>().Wrap = false;
            kodlar.Own.Bind(unit, I18n.FoveaText.Seconds);
        }
        var setting = speed.Setting;
        var slider = indicator.Add(new Slider(setting.Min, setting.Max, setting.Read(kodlar.Object.Stage.Preferences))
        {
            Interactable = true,
            Step = speed.Step,
            TrackColor = Theme.SurfaceRaised,
            FillColor = Theme.Accent,
            HandleColor = Theme.Text,
            TrackWidth = Theme.CanvasWidth - 4 * Theme.Margin - 60,
            TrackHeight = 24,
            TrackOffset = new(0, -45),
        });
        indicator.Add(new AnimationPlayer())
            .Add(Clips.Decorative("hizGostergesiGorunmesi",
                (ClipProperty.OffsetY, [new Keyframe(0f, Hidden), new Keyframe(0.3f, 0f)]),
                (ClipProperty.Alpha, [new Keyframe(0f, 0f), new Keyframe(0.2f, 1f)])))
            .Add(Clips.Decorative("hizGostergesiKaybolmasi",
                (ClipProperty.OffsetY, [new Keyframe(0f, 0f), new Keyframe(0.35f, Hidden)]),
                (ClipProperty.Alpha, [new Keyframe(0.1f, 1f), new Keyframe(0.35f, 0f)])));
        return (indicator, label);
    }

    // Room for an interval's value ("0.6", "2.7").
    private const float ValueWidth = 110f;
}
