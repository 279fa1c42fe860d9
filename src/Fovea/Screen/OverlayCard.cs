using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Screen;

/// <summary>What the cards the user opens on the overlay are made of: a scrim with the card in its middle, and its button.</summary>
internal static class OverlayCard
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;

    /// <summary>A scrim over the whole canvas that takes every tap, with the card's surface, <paramref name="height"/> tall, in its middle.</summary>
    public static ScreenObject Screen(ScreenObject root, string name, float height)
    {
        var screen = Ui.Card(root, name, Cx, Cy, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Scrim, 0f);
        screen.BlocksTaps = true;
        Ui.Card(screen, "Surface", Cx, Cy, 940, height, Theme.Surface);
        return screen;
    }

    /// <summary>The card's accent button, centred at <paramref name="y"/>, showing <paramref name="caption"/> and pressed by <paramref name="key"/> too.</summary>
    public static ScreenObject Button(ScreenObject screen, OwnTexts own, string name, float y, FoveaText caption, Key key, Action<Button> onTap)
    {
        var button = Ui.Button(screen, name, Cx, y, 560, 140, "", Theme.Accent, Theme.Background, onTap);
        button.Require<Button>().SetAccelerators(key);
        own.Bind(button, caption);
        return button;
    }
}
