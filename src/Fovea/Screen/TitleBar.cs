using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The title bar: the selected tab's picture and title, and the greeting.</summary>
internal static class TitleBar
{
    public static void Build(ScreenObject root, anaBolum menu, diller texts)
    {
        var y = (Theme.TitleBarTop + Theme.TitleBarBottom) / 2;
        var bar = Ui.Box(root, "panelUstGorunum", Theme.CanvasWidth / 2, y, Theme.CanvasWidth, Theme.TitleBarHeight);
        var image = Ui.Icon(bar, "panelUstGorunumImage", Theme.Margin + 50, y, 100, "list", Theme.Accent);
        var title = Ui.Text(bar, "panelUstGorunumText", 500, y, 580, 110, "", Theme.Title, Theme.Text, TextAlign.Left, bold: true, rich: true);
        title.Require<Label>().Wrap = false;
        var greeting = Ui.Text(bar, "karsilamaText", 900, y, 320, 90, "", Theme.Body, Theme.TextSecondary, TextAlign.Right);
        greeting.Require<Label>().Wrap = false;

        menu.panelUstGorunum = bar;
        menu.panelUstGorunumImage = image;
        menu.panelUstGorunumText = title;
        texts.karsilamaText = greeting;
    }
}
