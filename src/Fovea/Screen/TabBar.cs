using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The tab bar at the bottom: one tab per row of <see cref="Tabs"/>, side by side in equal widths.</summary>
internal static class TabBar
{
    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        var (menu, texts) = (kodlar.Menu, kodlar.Texts);
        var h = Theme.TabBarHeight;
        var bar = Ui.Card(root, "gecisPaneli", Theme.CanvasWidth / 2, h / 2, Theme.CanvasWidth, h, Theme.Surface, 0f);
        bar.BlocksTaps = true;
        var tabs = Tabs.All;
        var w = Theme.CanvasWidth / tabs.Length;
        for (var i = 0; i < tabs.Length; i++)
        {
            var row = tabs[i];
            var tab = Tab(bar, row.Name, w * (i + 0.5f), w, row.Icon, menu);
            if (row.Caption is { } caption)
            {
                caption(texts) = tab;
            }
            else if (row.OwnCaption is { } own)
            {
                kodlar.Own.Bind(tab, own);
            }
            else
            {
                // A tab without a localised caption: its icon stands alone, centred.
                var icon = tab.Require<Image>();
                icon.IconSize = 88;
                icon.IconOffset = default;
            }
            if (row.Pulses)
                tab.Add(new AnimationPlayer()).Add(Clips.Pulse(row.Name + "Pulse"), isDefault: true);
            // The first tab starts selected.
            tab.Require<Image>().Color = MainPanel.Palette[i == 0 ? 1 : 0];
            menu.AttachTabButton(row, tab);
            if (row.Tooltip is { } tip)
                Tooltip(root, kodlar, tab, tip);
        }
        menu.gecisPaneli = bar;
    }

    // A tooltip above the tab, in the goal line's room at the foot of the list, shown while the pointer rests on the tab.
    private static void Tooltip(ScreenObject root, Kodlar kodlar, ScreenObject tab, FoveaText text)
    {
        const float w = 360, h = 70;
        var x = Math.Clamp(tab.Position.X, Theme.Margin + w / 2, Theme.CanvasWidth - Theme.Margin - w / 2);
        var y = Theme.TabBarHeight + Theme.GoalLineHeight / 2 + 6;
        var tip = Ui.Card(root, tab.Name + "Tooltip", x, y, w, h, Theme.SurfaceRaised, Theme.RadiusSmall);
        var label = Ui.Text(tip, "Text", x, y, w - 2 * Theme.Gap, h - 10, "", Theme.Caption, Theme.Text);
        label.Require<Label>().Wrap = false;
        kodlar.Own.Bind(label, text);
        tip.SetActive(false);
        kodlar.Object.Add(new Tooltip { Target = tab, Tip = tip });
    }

    // A tab: its image is the icon (coloured by the selection), its caption is child 0.
    private static ScreenObject Tab(ScreenObject bar, string name, float x, float w, string icon, anaBolum menu)
    {
        var h = Theme.TabBarHeight;
        var tab = Ui.Box(bar, name, x, h / 2, w, h);
        tab.Add(new Image { Picture = Picture.IconOf(icon), IconSize = 72, IconOffset = new(0, 28) });
        tab.Add(new Button(menu.GecisPaneliSecimler));
        var caption = Ui.Text(tab, "Text", x, 42, w - 24, 56, "", Theme.Caption, Theme.TextSecondary);
        caption.Require<Label>().Wrap = false;
        return tab;
    }
}
