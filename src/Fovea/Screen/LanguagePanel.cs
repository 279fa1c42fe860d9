using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The language list: a button per language in index order, each showing its language's own name.</summary>
internal static class LanguagePanel
{
    public static ScreenObject Build(ScreenObject panel, Kodlar kodlar)
    {
        var menu = kodlar.Menu;
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var list = Ui.Box(panel, "dilPaneli", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        const float w = 480, h = 168, gapX = 40, gapY = 28;
        var rows = (Languages.Count + 1) / 2;
        var stack = rows * h + (rows - 1) * gapY;
        var firstY = (top + bottom) / 2 + stack / 2 - h / 2;
        for (var i = 0; i < Languages.Count; i++)
        {
            var language = Languages.All[i];
            var col = i % 2;
            var row = i / 2;
            var x = Theme.CanvasWidth / 2 + (col == 0 ? -1 : 1) * (w + gapX) / 2;
            var y = firstY - row * (h + gapY);
            var button = Ui.Card(list, language.ButtonName, x, y, w, h, Theme.Surface);
            button.Add(new Button(menu.DilSecimi));
            Ui.Text(button, "Text", x, y, w - 48, h - 40, language.NativeName, Theme.Heading, Theme.Text, bold: true)
                .Require<Label>().Wrap = false;
        }
        list.SetActive(false);
        kodlar.Texts.dilPaneli = list;
        return list;
    }

    /// <summary>Colours of the language buttons: 0 chosen background, 1 chosen text and other background, 2 other text.</summary>
    public static Rgba[] Palette => [Theme.Accent, Theme.Surface, Theme.Text];
}
