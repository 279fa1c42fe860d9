using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>How the lab's buttons show whether they do something now: one that does nothing is faded, fill and face, and takes neither taps nor focus.</summary>
internal static class ButtonLook
{
    /// <summary>The opacity of a faded button or label.</summary>
    internal const float FadedAlpha = 0.4f;

    /// <summary>Makes the button of <paramref name="button"/> take taps or not, and look it.</summary>
    public static void Enable(ScreenObject button, bool enabled)
    {
        var alpha = enabled ? 1f : FadedAlpha;
        button.Require<Button>().Interactable = enabled;
        button.Require<Image>().Color = button.Require<Image>().Color.WithAlpha(alpha);
        var face = button.GetChild(0);
        if (face.Get<Label>() is { } label)
            label.Color = label.Color.WithAlpha(alpha);
        else
            face.Require<Image>().Color = face.Require<Image>().Color.WithAlpha(alpha);
    }

    /// <summary>Fades a label whose row does nothing now.</summary>
    public static void Fade(Label label, bool enabled) => label.Color = label.Color.WithAlpha(enabled ? 1f : FadedAlpha);
}
