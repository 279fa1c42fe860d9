using Fovea.Ads;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Reading;
using Fovea.Screen.Progress;
using Fovea.Screen.Themes;
using Fovea.Screen.Reading;

namespace Fovea.Screen;

/// <summary>The object "kodlar" and the controllers that sit together on it; the drills' controllers come from their rows.</summary>
internal sealed record Kodlar(ScreenObject Object, anaBolum Menu, diller Texts, admob Ads)
{
    /// <summary>The app's drills.</summary>
    public required DrillTable Drills { get; init; }

    /// <summary>Where runs begin and end, for those who listen.</summary>
    public required RunEvents Runs { get; init; }

    /// <summary>Fovea's own texts, kept in the current language.</summary>
    public required OwnTexts Own { get; init; }

    /// <summary>The hints that show by themselves.</summary>
    public required Guidance Guide { get; init; }

    /// <summary>The figures of the run just ended, on the completion panel.</summary>
    public required RunResults Results { get; init; }

    /// <summary>Opens the how-to card, on the overlay.</summary>
    public required HowTo HowTo { get; init; }

    /// <summary>Opens the About card, on the overlay.</summary>
    public required About About { get; init; }

    /// <summary>What resets the progress, or null when this app cannot.</summary>
    public required IProgressReset? Reset { get; init; }

    /// <summary>The top of the app's area: below the banner's strip, or the top of the canvas when no banner can come.</summary>
    public required float Top { get; init; }

    /// <summary>What the Progress tab shows; null: no history is kept.</summary>
    public IProgressSource? Progress { get; init; }

    /// <summary>Writes the history out for the Progress tab's export button; null: the button is hidden.</summary>
    public IExporter? Exporter { get; init; }

    /// <summary>Today's training: the plan, its cards and its summary.</summary>
    public required Plan.DailyPlan Plan { get; init; }

    /// <summary>The answer on the pace on the completion panel.</summary>
    public required Plan.PaceAnswers Pace { get; init; }

    /// <summary>The minutes trained today under the exercise list.</summary>
    public required Plan.TodayLine Today { get; init; }

    /// <summary>The system's language and formats, as the host read them; null: none given.</summary>
    public SystemLocale? Locale { get; init; }
    /// <summary>What the reading lab is given: where its runs go, the clock, the fonts' measures and the trainee's own text.</summary>
    public required ReadingContext Reading { get; init; }

    /// <summary>Opens the card on the evidence, on the overlay.</summary>
    public required EvidenceOpener Evidence { get; init; }

    /// <summary>The controller of that kind on "kodlar" (a drill's controller, made from its row).</summary>
    public T Of<T>() where T : Controller => Object.Require<T>();
}

/// <summary>Builds the whole screen in drawing order and sets every reference the controllers hold.</summary>
internal static class ScreenContent
{
    public static Kodlar Build(Stage stage, AppOptions options, DrillTable drills, IAdNetwork ads, IProgressSource? progress = null)
    {
        var settings = options.Settings;
        var root = stage.Root;
        var o = stage.Create("kodlar", root);
        // The localisation controller comes first, so that its texts are in the labels before the main screen
        // copies the exercises tab's caption into the title bar in the first frame.
        var texts = o.Add(new diller { colors = LanguagePanel.Palette });
        var menu = o.Add(new anaBolum { StorePageUrl = settings.StorePageUrl, colors = MainPanel.Palette, DrillTable = drills });
        var advertising = o.Add(new admob { Network = ads, BannerAdUnitId = settings.BannerAdUnitId, InterstitialAdUnitId = settings.InterstitialAdUnitId });
        foreach (var drill in drills.All)
            o.Add(drill.NewController());
        // Fovea's own controllers come after the drills', so that each frame they see what the drills did in it.
        var runs = o.Add(new RunEvents(drills));
        var own = o.Add(new OwnTexts());
        // The Reading tab and every how-to card open it; it is built the first time.
        var evidence = new EvidenceOpener(() => EvidenceCardScreen.Build(stage, own));
        var history = options.History ?? (progress as HistoryProgressSource)?.History;
        var kodlar = new Kodlar(o, menu, texts, advertising)
        {
            Drills = drills,
            Runs = runs,
            Own = own,
            Guide = o.Add(new Guidance(drills)),
            Results = o.Add(new RunResults(runs)),
            HowTo = new HowTo(() => HowToCardScreen.Build(stage, own, menu, evidence)),
            About = new About(() => AboutCardScreen.Build(stage, own, options.Version, options.Folders)),
            // Without a network no banner ever comes, so its strip is the app's.
            Reset = options.Reset,
            Top = ads is NoAdNetwork ? Theme.CanvasHeight : Theme.CanvasHeight - Theme.BannerHeight,
            Progress = progress,
            Exporter = options.Exporter,
            Locale = options.Locale,
            Reading = new ReadingContext((IReadingLog?)options.History ?? new MemoryReadingLog(), options.Clock,
                options.Metrics ?? ApproximateMetrics.Instance, options.OwnText, options.Documents ?? new DocumentInbox(), options.OpenDocument is not null),
            Evidence = evidence,
            Plan = o.Add(new Plan.DailyPlan(drills, runs, () => PlanCardScreen.Build(stage, own, drills))
            {
                History = history,
                Clock = options.Clock,
                Menu = menu,
            }),
            Today = o.Add(new Plan.TodayLine(progress)),
            Pace = o.Add(new Plan.PaceAnswers(runs)),
        };
        o.Add(new KeyboardShortcuts { BuildCard = () => KeysCardScreen.Build(stage, own, drills), DrillTable = drills });
        o.Add(new RateWatch { BuildCard = () => RateCardScreen.Build(stage, own) });
        stage.FocusColor = Theme.Accent;

        Ui.Card(root, "Background", Theme.CanvasWidth / 2, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Background, 0f);
        MainPanel.Build(root, kodlar);
        TitleBar.Build(root, kodlar);
        TabBar.Build(root, kodlar);
        ExerciseContainer.Build(root, kodlar);
        TimePanel.Build(root, kodlar);
        CompletionPanel.Build(root, kodlar);
        NoticeBar.Attach(stage);
        LiveLook.Follow(stage, kodlar, options.System);
        return kodlar;
    }
}
