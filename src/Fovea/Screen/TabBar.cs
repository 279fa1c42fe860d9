using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The tab bar at the bottom: exercises, languages and the rating link.</summary>
internal static class TabBar
{
    public static void Build(ScreenObject root, anaBolum menu, diller texts)
    {
        var h = Theme.TabBarHeight;
        var bar = Ui.Card(root, "gecisPaneli", Theme.CanvasWidth / 2, h / 2, Theme.CanvasWidth, h, Theme.Surface, 0f);
        bar.BlocksTaps = true;
        var w = Theme.CanvasWidth / 3;
        var exercises = Tab(bar, "egzersizAcmaGecisButtonu", w / 2, "list", menu);
        var languages = Tab(bar, "dilButtonu", w * 1.5f, "globe", menu);
        var rate = Tab(bar, "rateButtonu", w * 2.5f, "star", menu);
        // The rating tab has no localised caption: its star stands alone, centred.
        var star = rate.Require<Image>();
        star.IconSize = 88;
        star.IconOffset = default;
        rate.Add(new AnimationPlayer()).Add(Clips.Pulse("rateButtonuPulse"), isDefault: true);

        // The exercises tab starts selected.
        exercises.Require<Image>().Color = MainPanel.Palette[1];
        languages.Require<Image>().Color = MainPanel.Palette[0];
        rate.Require<Image>().Color = MainPanel.Palette[0];

        menu.gecisPaneli = bar;
        menu.egzersizAcmaGecisBtn = exercises;
        menu.dilButtonu = languages;
        menu.rateButtonu = rate;
        texts.egzersizAcmaGecisButtonu = exercises;
        texts.dilButtonu = languages;
    }

    // A tab: its image is the icon (coloured by the selection), its caption is child 0.
    private static ScreenObject Tab(ScreenObject bar, string name, float x, string icon, anaBolum menu)
    {
        var h = Theme.TabBarHeight;
        var tab = Ui.Box(bar, name, x, h / 2, Theme.CanvasWidth / 3, h);
        tab.Add(new Image { Picture = Picture.IconOf(icon), IconSize = 72, IconOffset = new(0, 28) });
        tab.Add(new Button(menu.GecisPaneliSecimler));
        var caption = Ui.Text(tab, "Text", x, 42, Theme.CanvasWidth / 3 - 24, 56, "", Theme.Caption, Theme.TextSecondary);
        caption.Require<Label>().Wrap = false;
        return tab;
    }
}
