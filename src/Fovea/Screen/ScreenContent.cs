using Fovea.Ads;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;

namespace Fovea.Screen;

/// <summary>The controllers that sit together on the object "kodlar".</summary>
internal sealed record Kodlar(
    ScreenObject Object,
    anaBolum Menu,
    diller Texts,
    admob Ads,
    kavrelScripti Ball,
    egzersizIkiScript Jump,
    egzersiz3Script Lines,
    egzersizDortScript Digits,
    egzersizBesScript Falling,
    egzersiz6Script Grid,
    egzersizYediScript Memory);

/// <summary>Builds the whole screen in drawing order and sets every reference the controllers hold.</summary>
internal static class ScreenContent
{
    public static Kodlar Build(Stage stage, BuildSettings settings, IAdNetwork ads)
    {
        var root = stage.Root;
        var o = stage.Create("kodlar", root);
        // The localisation controller comes first, so that its texts are in the labels before the main screen
        // copies the exercises tab's caption into the title bar in the first frame.
        var texts = o.Add(new diller { colors = LanguagePanel.Palette });
        var kodlar = new Kodlar(o,
            o.Add(new anaBolum { StorePageUrl = settings.StorePageUrl, colors = MainPanel.Palette }),
            texts,
            o.Add(new admob { Network = ads, BannerAdUnitId = settings.BannerAdUnitId, InterstitialAdUnitId = settings.InterstitialAdUnitId }),
            o.Add(new kavrelScripti()),
            o.Add(new egzersizIkiScript()),
            o.Add(new egzersiz3Script()),
            o.Add(new egzersizDortScript()),
            o.Add(new egzersizBesScript()),
            o.Add(new egzersiz6Script()),
            o.Add(new egzersizYediScript()));

        Ui.Card(root, "Background", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Background, 0f);
        var main = MainPanel.Build(root, kodlar.Menu);
        LanguagePanel.Build(main, kodlar.Menu, kodlar.Texts);
        TitleBar.Build(root, kodlar.Menu, kodlar.Texts);
        TabBar.Build(root, kodlar.Menu, kodlar.Texts);
        ExerciseContainer.Build(root, kodlar);
        TimePanel.Build(root, kodlar);
        CompletionPanel.Build(root, kodlar);
        NoticeBar.Attach(stage);
        return kodlar;
    }
}
