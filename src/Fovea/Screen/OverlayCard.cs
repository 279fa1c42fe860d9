using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Screen;

/// <summary>
/// What the cards on the overlay are made of: a scrim over the whole canvas with the card in its middle, a close mark
/// in the card's top right corner, and the card's main button. Every card closes the same ways: its close mark, a tap
/// beside it (which goes no further: what lies under the scrim never sees it), the back key, and its main button, which
/// Enter presses.
/// </summary>
internal static class OverlayCard
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float Width = 940f;
    private const float MarkSize = 96f;

    /// <summary>Room the close mark takes at the card's top: keep a title this far below the card's top edge, or narrower.</summary>
    public const float MarkRoom = MarkSize + 2 * Theme.Gap;

    /// <summary>
    /// A scrim over the whole canvas that takes every tap, with the card's surface, <paramref name="height"/> tall, in
    /// its middle; a tap beside the surface and the close mark call <paramref name="close"/>.
    /// </summary>
    public static ScreenObject Screen(ScreenObject root, string name, float height, Action close)
    {
        var screen = Ui.Card(root, name, Cx, Cy, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Scrim, 0f);
        screen.BlocksTaps = true;
        // No picture of its own, so a pointer over it shows no hover; the surface above it takes the taps on the card.
        Ui.Box(screen, "Outside", Cx, Cy, Theme.CanvasWidth, Theme.CanvasHeight).Add(new Button(_ => close()) { Focusable = false });
        var surface = Ui.Card(screen, "Surface", Cx, Cy, Width, height, Theme.Surface);
        surface.BlocksTaps = true;
        var (x, y) = (Cx + Width / 2 - Theme.Gap - MarkSize / 2, Cy + height / 2 - Theme.Gap - MarkSize / 2);
        var mark = Ui.Card(screen, name + "Close", x, y, MarkSize, MarkSize, Theme.SurfaceRaised, MarkSize / 2);
        // For the pointer: the keyboard closes the card with the back key, and its focus goes to the card's own buttons.
        mark.Add(new Button(_ => close()) { Focusable = false });
        Ui.Icon(mark, "Icon", x, y, MarkSize * 0.5f, "close", Theme.Text);
        return screen;
    }

    /// <summary>The card's accent button, centred at <paramref name="y"/>, showing <paramref name="caption"/> and pressed by <paramref name="key"/> too.</summary>
    public static ScreenObject Button(ScreenObject screen, OwnTexts own, string name, float y, FoveaText caption, Key key, Action<Button> onTap) =>
        Button(screen, own, name, Cx, y, 560, caption, Theme.Accent, Theme.Background, key, onTap);

    /// <summary>A button of the card at (<paramref name="x"/>, <paramref name="y"/>), in its colours, pressed by <paramref name="key"/> too.</summary>
    public static ScreenObject Button(ScreenObject screen, OwnTexts own, string name, float x, float y, float width, FoveaText caption, Engine.Rgba fill,
        Engine.Rgba text, Key key, Action<Button> onTap)
    {
        var button = Ui.Button(screen, name, x, y, width, 140, "", fill, text, onTap);
        if (key != Key.None)
            button.Require<Button>().SetAccelerators(key);
        own.Bind(button, caption);
        return button;
    }
}
