using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>
/// The strip that tells a problem with the saved progress: across the top of the canvas, in the band the banner uses,
/// above every drill's area. It holds no button, so taps go through it to whatever lies below.
/// </summary>
public static class NoticeBar
{
    private const float Width = Theme.CanvasWidth - 2 * Theme.Gap;
    private const float Height = Theme.BannerHeight - Theme.Gap;
    private const float Centre = Theme.CanvasHeight - Theme.BannerHeight / 2;

    /// <summary>Puts the notice controller on the overlay, so that it keeps its time while the stage is paused.</summary>
    public static NoticeStrip Attach(Stage stage) => stage.Create("notices", stage.Overlay).Add(new NoticeStrip());

    /// <summary>The strip with its text on child 0, hidden; built last in the overlay, so it is drawn above the banner.</summary>
    public static (ScreenObject Strip, Label Text) Build(ScreenObject overlay)
    {
        var strip = Ui.Card(overlay, "noticeBar", Theme.CanvasWidth / 2, Centre, Width, Height, Theme.SurfaceRaised, Theme.RadiusSmall);
        var text = Ui.Text(strip, "noticeBarText", Theme.CanvasWidth / 2, Centre, Width - 2 * Theme.Gap, Height - Theme.Gap, "",
            Theme.Caption, Theme.Text);
        strip.SetActive(false);
        return (strip, text.Require<Label>());
    }

    /// <summary>A whole screen that shows one message, for a window that has nothing else to show.</summary>
    public static ScreenObject BuildAlone(ScreenObject root, string message)
    {
        var screen = Ui.Card(root, "notice", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Background, 0f);
        var card = Ui.Card(screen, "noticeCard", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, Theme.CanvasWidth - 4 * Theme.Margin, 600, Theme.Surface);
        Ui.Text(card, "noticeText", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, Theme.CanvasWidth - 6 * Theme.Margin, 600 - 2 * Theme.Margin,
            message, Theme.Heading, Theme.Text);
        return screen;
    }
}
