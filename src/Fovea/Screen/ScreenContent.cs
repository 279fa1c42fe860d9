using Fovea.Ads;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Screen.Progress;

namespace Fovea.Screen;

/// <summary>The object "kodlar" and the controllers that sit together on it; the drills' controllers come from their rows.</summary>
internal sealed record Kodlar(ScreenObject Object, anaBolum Menu, diller Texts, admob Ads)
{
    /// <summary>What the Progress tab shows; null: no history is kept.</summary>
    public IProgressSource? Progress { get; init; }

    /// <summary>Writes the history out for the Progress tab's export button; null: the button is hidden.</summary>
    public IExporter? Exporter { get; init; }

    /// <summary>The controller of that kind on "kodlar" (a drill's controller, made from its row).</summary>
    public T Of<T>() where T : Controller => Object.Require<T>();
}

/// <summary>Builds the whole screen in drawing order and sets every reference the controllers hold.</summary>
internal static class ScreenContent
{
    public static Kodlar Build(Stage stage, BuildSettings settings, IAdNetwork ads, IProgressSource? progress = null, IExporter? exporter = null)
    {
        var root = stage.Root;
        var o = stage.Create("kodlar", root);
        // The localisation controller comes first, so that its texts are in the labels before the main screen
        // copies the exercises tab's caption into the title bar in the first frame.
        var texts = o.Add(new diller { colors = LanguagePanel.Palette });
        var kodlar = new Kodlar(o,
            o.Add(new anaBolum { StorePageUrl = settings.StorePageUrl, colors = MainPanel.Palette }),
            texts,
            o.Add(new admob { Network = ads, BannerAdUnitId = settings.BannerAdUnitId, InterstitialAdUnitId = settings.InterstitialAdUnitId }))
        {
            Progress = progress,
            Exporter = exporter,
        };
        foreach (var drill in Drills.All)
            o.Add(drill.NewController());

        Ui.Card(root, "Background", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Background, 0f);
        MainPanel.Build(root, kodlar);
        TitleBar.Build(root, kodlar.Menu, kodlar.Texts);
        TabBar.Build(root, kodlar.Menu, kodlar.Texts);
        ExerciseContainer.Build(root, kodlar);
        TimePanel.Build(root, kodlar);
        CompletionPanel.Build(root, kodlar);
        NoticeBar.Attach(stage);
        return kodlar;
    }
}
