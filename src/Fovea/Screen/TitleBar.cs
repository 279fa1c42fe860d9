using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The title bar: the selected tab's picture and title, and the greeting.</summary>
internal static class TitleBar
{
    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        var (menu, texts) = (kodlar.Menu, kodlar.Texts);
        var y = Theme.TitleBarTopBelow(kodlar.Top) - Theme.TitleBarHeight / 2;
        var bar = Ui.Box(root, "panelUstGorunum", Theme.CanvasWidth / 2, y, Theme.CanvasWidth, Theme.TitleBarHeight);
        var image = Ui.Icon(bar, "panelUstGorunumImage", Theme.Margin + 50, y, 100, "list", Theme.Accent);
        var title = Ui.Text(bar, "panelUstGorunumText", 500, y, 580, 110, "", Theme.Title, Theme.Text, TextAlign.Left, bold: true, rich: true);
        title.Require<Label>().Wrap = false;
        // Its right edge lines up with the rows' right edge.
        var greeting = Ui.Text(bar, "karsilamaText", Theme.CanvasWidth - Theme.Margin - 160, y, 320, 90, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        greeting.Require<Label>().Wrap = false;

        menu.panelUstGorunum = bar;
        menu.panelUstGorunumImage = image;
        menu.panelUstGorunumText = title;
        texts.karsilamaText = greeting;
    }
}
