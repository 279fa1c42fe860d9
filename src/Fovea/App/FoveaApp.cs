using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Screen;
using Fovea.Screen.Progress;
using Fovea.Screen.Themes;

namespace Fovea.App;

/// <summary>How the app is put together for one run.</summary>
public sealed record AppOptions
{
    /// <summary>The advertising network: "house" (the built-in one) or "off" (none).</summary>
    public string Ads { get; init; } = "house";

    /// <summary>An advertising network to use instead of the one <see cref="Ads"/> names (tests stand one in for a real network).</summary>
    public Func<Stage, IAdNetwork>? Network { get; init; }

    /// <summary>Settings of the build.</summary>
    public BuildSettings Settings { get; init; } = BuildSettings.FromAssembly();

    /// <summary>The calendar clock that dates the runs; required with <see cref="History"/>.</summary>
    public IWallClock? Clock { get; init; }

    /// <summary>What carries out a reset of progress asked for on the settings tab; null: the tab offers none.</summary>
    public IProgressReset? Reset { get; init; }

    /// <summary>The training history every run is recorded in; null records nothing. The host opens it and disposes it.</summary>
    public RunHistory? History { get; init; }

    /// <summary>What the Progress tab shows (the training history's figures and runs); null shows its empty state.</summary>
    public IProgressSource? Progress { get; init; }

    /// <summary>Writes the history out when the Progress tab's export button is pressed; null hides the button.</summary>
    public IExporter? Exporter { get; init; }

    /// <summary>Where a frame that throws is written down; null keeps only the log's line of it.</summary>
    public CrashLog? CrashLog { get; init; }

    /// <summary>
    /// The system's language and formats (the desktop's; tests and the headless host leave it null): a first start with
    /// no language stored chooses the system's language, and the Progress tab's calendar starts its weeks where the
    /// system's region does.
    /// </summary>
    public SystemLocale? Locale { get; init; }

    /// <summary>The measures of the fonts the host draws with, so that the reading lab lays out pages as they are drawn; null: estimated.</summary>
    public Engine.Widgets.IFontMetrics? Metrics { get; init; }

    /// <summary>A text of the trainee's own that the reading lab offers beside its passages, or null.</summary>
    public Reading.OwnText? OwnText { get; init; }

    /// <summary>Where the host hands in documents for the reading lab to open (dropped, pasted); null: the app makes its own.</summary>
    public Reading.DocumentInbox? Documents { get; init; }

    /// <summary>A file to open in the reading lab at the start, which then starts on the Reading tab (`fovea read FILE`); null opens none.</summary>
    public string? OpenDocument { get; init; }

    /// <summary>Whether every tap throws inside its frame, to try the exception boundary from outside (the desktop's hidden --plant-fault).</summary>
    public bool PlantedFault { get; init; }
    /// <summary>The program's version, shown on the About card; empty shows no version there.</summary>
    public string Version { get; init; } = "";

    /// <summary>What the desktop states about the theme and motion, followed until the user picks on the settings tab; null states nothing.</summary>
    public SystemLook? System { get; init; }

    /// <summary>Where this run keeps its files, shown on the About card; null shows no folders there.</summary>
    public AboutFolders? Folders { get; init; }

    /// <summary>
    /// Drills to offer after those the app ships with, numbered on from them: each a row with its controller, panel,
    /// texts and settings, as the drill table's own rows are (tests add one this way).
    /// </summary>
    internal IReadOnlyList<Drill> ExtraDrills { get; init; } = [];
}

/// <summary>The folders of one run's files, as the About card shows them.</summary>
/// <param name="Progress">The folder of the preferences file.</param>
/// <param name="History">The folder of the training history (history.db).</param>
/// <param name="Log">The folder of the run-time log.</param>
public sealed record AboutFolders(string Progress, string History, string Log);

/// <summary>One app: the stage with the screen and the controllers, ready for its first frame.</summary>
public sealed class FoveaApp
{
    private readonly List<HistoryNotice> _historyNotices = [];
    private FrameBoundary _boundary = null!;
    private Reading.ReadingLab? _reading;

    private FoveaApp(Stage stage, IAdNetwork ads)
    {
        Stage = stage;
        Ads = ads;
    }

    /// <summary>The stage the host runs and draws.</summary>
    public Stage Stage { get; }

    /// <summary>The advertising network of this app.</summary>
    public IAdNetwork Ads { get; }

    /// <summary>
    /// The history's problems of this session, oldest first, each added once in the frame after it arose, for the app to
    /// tell the user on screen. Empty without a history.
    /// </summary>
    public IReadOnlyList<HistoryNotice> HistoryNotices => _historyNotices;

    /// <summary>Where the host hands the reading lab documents to open: dropped files and pasted texts.</summary>
    public Reading.DocumentInbox Documents { get; private init; } = null!;

    /// <summary>What the reading lab's reader showed in the last frame; null while no text is being read.</summary>
    public Reading.ReaderFrame? Reader => _reading?.Frame;

    /// <summary>The exceptions frames threw, oldest first, each with its crash log.</summary>
    public IReadOnlyList<FrameFault> Faults => _boundary.Faults;

    /// <summary>
    /// Runs one frame of the stage inside the exception boundary (see <see cref="FrameBoundary"/>); the hosts run every
    /// frame of the app through here. After <see cref="FrameOutcome.Ended"/> the host saves and ends the app.
    /// </summary>
    public FrameOutcome Frame(float delta, in InputFrame input) => _boundary.Frame(delta, input);

    /// <summary>Builds a fresh app; every class-wide field starts from its initial value.</summary>
    public static FoveaApp Build(IPreferences preferences, ILog log, IDevice device, int seed, AppOptions? options = null)
    {
        options ??= new AppOptions();
        options.Settings.Validate();
        var drills = new DrillTable(options.ExtraDrills);
        ClassFields.Reset(drills);
        var stage = new Stage(preferences, log, device, seed);
        var ads = options.Network?.Invoke(stage) ?? options.Ads switch
        {
            "house" => new HouseAdNetwork(stage) as IAdNetwork,
            "off" => new NoAdNetwork(),
            _ => throw new ArgumentException($"Unknown advertising network \"{options.Ads}\" (house or off).", nameof(options)),
        };
        Theme.Use(Palettes.All[LookChoice.Theme(StoredValues.Theme.Read(preferences), options.System?.State ?? default)]);
        if (options.History is { } recorded)
            recorded.Drills = drills;
        // The training day turns at the chosen hour, at once when it is chosen anew, in the history recorded and the one shown.
        var hour = StoredValues.DayStartHour.In(preferences);
        foreach (var days in (ReadOnlySpan<RunHistory?>)[options.History, (options.Progress as HistoryProgressSource)?.History])
        {
            if (days is null)
                continue;
            days.DayStart = new Plan.DayStart(hour.Value);
            hour.Changed += value => days.DayStart = new Plan.DayStart(value);
        }
        var progress = options.Progress ?? (options.History is { } kept ? new HistoryProgressSource(kept) : null);
        var kodlar = ScreenContent.Build(stage, options, drills, ads, progress);
        if (options.Locale?.Language is { } language)
            kodlar.Menu.ChooseAtFirstStart(language);
        if (LanguageFormats.FromTable.Length > 0)
            log.Write(FormatsFromTable());
        var app = new FoveaApp(stage, ads) { _reading = kodlar.Object.Get<Reading.ReadingLab>(), Documents = kodlar.Reading.Documents };
        if (options.OpenDocument is { } document)
            app.Documents.Open(document);
        var notices = stage.Find("notices")!.Require<NoticeStrip>();
        if (options.History is { } history)
        {
            var clock = options.Clock ?? throw new ArgumentException("A history needs the clock that dates its runs.", nameof(options));
            // Attached after every other controller, so it sees each frame's outcome.
            kodlar.Object.Add(new RunRecorder(history, clock, app._historyNotices, kodlar.Runs));
            notices.History = app._historyNotices;
        }
        if (options.PlantedFault)
            stage.Create("plantedFault").Add(new PlantedFault());
        app._boundary = new FrameBoundary(stage, kodlar.Menu, notices, options.CrashLog);
        return app;
    }

    private static string FormatsFromTable()
    {
        var missing = LanguageFormats.FromTable;
        var which = missing.Length == Languages.Count ? "every language" : string.Join(", ", missing.Select(l => l.CultureName));
        return $"Dates, numbers and weeks of {which} follow Fovea's own table: the system's ICU (libicu) gives no culture data for them.";
    }
}
