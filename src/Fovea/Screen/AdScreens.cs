using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Platform;

namespace Fovea.Screen;

/// <summary>
/// The house advertisements' screens: the banner strip at the top and the full-screen card, which closes as the other
/// cards do, with its close mark, Enter or the back key.
/// </summary>
internal static class AdScreens
{
    public static (ScreenObject Banner, ScreenObject Text) Banner(ScreenObject root)
    {
        const float h = Theme.BannerHeight;
        var y = Theme.CanvasHeight - h / 2;
        var banner = Ui.Card(root, "houseBanner", Theme.CanvasWidth / 2, y, Theme.CanvasWidth, h, Theme.Surface, 0f);
        banner.BlocksTaps = true;
        Ui.Icon(banner, "Picture", Theme.Margin + 36, y, 64, "eye", Theme.Accent);
        var text = Ui.Text(banner, "Text", 560, y, 860, h - 30, "", Theme.Caption, Theme.Text, TextAlign.Left);
        banner.SetActive(false);
        return (banner, text);
    }

    public static (ScreenObject Card, ScreenObject Text) Card(ScreenObject root, Action close)
    {
        var cx = Theme.CanvasWidth / 2;
        var cy = Theme.CanvasHeight / 2;
        var card = Ui.Card(root, "houseInterstitial", cx, cy, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Background, 0f);
        card.BlocksTaps = true;
        Ui.Card(card, "Surface", cx, cy, 920, 1100, Theme.Surface);
        Ui.Icon(card, "Picture", cx, cy + 300, 260, "eye", Theme.Accent);
        Ui.Text(card, "Brand", cx, cy + 100, 800, 100, HouseCreatives.Brand, Theme.Title, Theme.Text, bold: true).Require<Label>().Wrap = false;
        var text = Ui.Text(card, "Text", cx, cy - 120, 800, 260, "", Theme.Heading, Theme.Text);
        var closeButton = Ui.Card(card, "houseAdClose", cx + 380, cy + 470, 120, 120, Theme.SurfaceRaised, 60);
        closeButton.Add(new Button(_ => close())).SetAccelerators(Key.Enter);
        Ui.Icon(closeButton, "Icon", cx + 380, cy + 470, 56, "close", Theme.Text);
        card.SetActive(false);
        return (card, text);
    }
}
