using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Reading;

/// <summary>
/// The reading lab of the Reading tab. Its page offers a text (the trainee's own first, when there is one, then the
/// passages of the language shown, never the passage read last) with the mode, the speed and word by word's chunks and
/// pauses, all kept as settings; Start reads it, in a full-screen reader without the tab bar; the questions follow,
/// then the result. "Find your speed" climbs the speed ladder. Every run ends once in the history, read or left.
/// The lab is Fovea's own: it opens from its tab, not the drills' launcher, and shows no advertisement.
/// The back key (Escape) leaves a run as left and returns to the tab's page; on the page it does what it does on every
/// tab. The passages of a language are read off the frame thread as soon as the language is known.
/// </summary>
internal sealed partial class ReadingLab : Controller
{
    private enum Shown
    {
        Home,
        Reading,
        Questions,
        Result,
        LadderStep,
        Curve,
    }

    private readonly PassageLibrary _library = new();
    private readonly List<TextChoice> _choices = [];
    private Task<PassageSet>? _loading;
    private PassageSet? _set;
    private string _setLanguage = "";
    private ReadPassages _read = new([]);
    private long _readAt = -1;
    private int _chosen;
    private int _language = -1;
    private Shown _shown;
    private bool _startedOnTab;

    /// <summary>What the app gives the lab.</summary>
    public required ReadingContext Context { get; init; }

    /// <summary>The main screen, whose tab bar and title bar the reader hides.</summary>
    public required anaBolum Menu { get; init; }

    /// <summary>The Reading tab's panel.</summary>
    public required ScreenObject Panel { get; init; }

    /// <summary>The tab's page before a run.</summary>
    public required HomeView Home { get; init; }

    /// <summary>The full-screen reader: its top bar and one of the screens below.</summary>
    public required ReaderScreens Reader { get; init; }

    /// <summary>Whether the lab holds the back key (a run, its questions or its result show), so the main screen leaves it be.</summary>
    internal bool HoldsBack => _shown != Shown.Home;

    /// <summary>The screen shown: 0 the tab's page, then word by word, the pacer, pages, the questions, the result, the ladder.</summary>
    internal int ScreenShown => _shown switch
    {
        Shown.Home => 0,
        Shown.Reading => _run?.Mode switch { ReadingMode.WordByWord => 1, ReadingMode.Pacer => 2, _ => 3 },
        Shown.Questions => 4,
        Shown.Result => 5,
        _ => 6,
    };

    /// <summary>The names of <see cref="ScreenShown"/>'s screens.</summary>
    internal static readonly string[] ScreenNames = ["reading", "reading-words", "reading-pacer", "reading-pages", "reading-questions", "reading-result", "reading-ladder"];

    /// <summary>The passages offered, in their file's order; empty until they are read.</summary>
    internal IReadOnlyList<TextChoice> Choices => _choices;

    /// <summary>The text offered now, or null while the passages are being read.</summary>
    internal TextChoice? Offered => _chosen < _choices.Count ? _choices[_chosen] : null;

    /// <inheritdoc />
    public override void Start() => Menu.HoldsBack = () => HoldsBack;

    /// <inheritdoc />
    public override void Update()
    {
        _frame = null;
        // A document named at the start opens on the tab, selected in the first frame, once the tabs have their captions.
        if (Context.StartsOnTab && !_startedOnTab)
        {
            _startedOnTab = true;
            Menu.ShowReadingTab();
        }
        // A paste counts only on the tab's page; a file handed in waits for it.
        if (_shown != Shown.Home || !Panel.ActiveInHierarchy)
            Context.Documents.ForgetPaste();
        // A return to the main screen after a fault closed the tab under a run: the run is left, the lab is home again.
        if (_shown != Shown.Home && !Panel.ActiveInHierarchy)
        {
            Abandon(restoreBars: false);
            return;
        }
        // The passages of the language shown are read on a worker as soon as the language is known, so that they are
        // there when the tab opens; a tab opened sooner than that waits for them.
        var language = OwnTexts.Language(Preferences);
        if (language != _language)
            Load(language);
        if (!Panel.ActiveInHierarchy)
            return;
        if (_loading is { } loading)
            Loaded(loading);
        if (_shown == Shown.Home)
        {
            FollowDocuments();
            if (_readAt != Context.Log.ReadingChanges)
                Offer();
            return;
        }
        if (Input.BackPressed)
        {
            Back();
            return;
        }
        if (_shown == Shown.Reading)
            Read();
    }

    // The passages of the language shown, read on a worker; the page waits with its Start button off.
    private void Load(int language)
    {
        _language = language;
        _set = null;
        _ladder = null;
        _choices.Clear();
        _setLanguage = Languages.All[language].Code;
        var code = _setLanguage;
        _loading = Task.Run(() => _library.For(code));
        ShowHome();
    }

    private void Loaded(Task<PassageSet> loading)
    {
        _loading = null;
        ((IAsyncResult)loading).AsyncWaitHandle.WaitOne();
        if (!loading.IsCompletedSuccessfully)
        {
            // A damaged passage file in the build: the page offers nothing, and the log says why.
            Stage.Log.Write($"The reading passages in \"{_setLanguage}\" cannot be read: {loading.Exception?.GetBaseException().Message}");
            return;
        }
        _set = loading.Result;
        if (_opened is { } opened)
            _choices.Add(opened);
        if (Context.Own is { } own)
            _choices.Add(TextChoice.Of(own));
        foreach (var passage in _set.Passages)
            _choices.Add(TextChoice.Of(passage, ReadingSource.Passage));
        _readAt = -1;
        Offer(first: true);
    }

    // Offers the next passage: the first unread, else the one read longest ago, never the one read last. The trainee's
    // own text comes first when the lab opens.
    private void Offer(bool first = false)
    {
        _readAt = Context.Log.ReadingChanges;
        var ids = new List<string>();
        foreach (var run in Context.Log.Readings)
        {
            if (run is { Source: ReadingSource.Passage, Outcome: ReadingOutcome.Read })
                ids.Add(run.TextId);
        }
        _read = new ReadPassages(ids);
        if (_set is null)
            return;
        // The document opened last stays offered until another text is chosen.
        if (!(first && (Context.Own is not null || _opened is not null)) && !ReferenceEquals(Offered, _opened))
        {
            var next = _read.Next(_set.Passages);
            _chosen = _choices.FindIndex(c => c.Source == ReadingSource.Passage && c.Id == next.Id);
        }
        ShowHome();
    }

    /// <summary>The buttons beside the title: the text before or after the one offered.</summary>
    internal void Choose(int step)
    {
        if (_choices.Count == 0)
            return;
        _chosen = (_chosen + step + _choices.Count) % _choices.Count;
        ShowHome();
    }

    /// <summary>A mode's button.</summary>
    internal void ChooseMode(ReadingMode mode)
    {
        StoredValues.ReadingMode.Write(Preferences, (int)mode);
        ShowHome();
    }

    /// <summary>The speed's buttons (and + and −): a step of 10 up or down.</summary>
    internal void StepSpeed(int steps)
    {
        var speed = ReadingSettings.Snap(StoredValues.ReadingSpeed.Read(Preferences) + steps * ReadingSettings.SpeedStep);
        StoredValues.ReadingSpeed.Write(Preferences, speed);
        ShowHome();
    }

    /// <summary>The buttons of words at once.</summary>
    internal void ChooseChunk(int words)
    {
        StoredValues.ReadingChunk.Write(Preferences, words);
        ShowHome();
    }

    /// <summary>A pause row's buttons: a step of its own up or down, within its setting's range.</summary>
    internal void StepPause(int row, int steps)
    {
        var (setting, step) = PauseRows[row];
        var value = Math.Clamp(setting.Read(Preferences) + steps * step, setting.Min, setting.Max);
        setting.Write(Preferences, MathF.Round(value / step) * step);
        ShowHome();
    }

    // The pause rows top to bottom: the factors of a comma, a sentence's end and a paragraph's end in half steps, then
    // what a long word adds to its factor in tenths.
    private static readonly (Engine.Storage.RealSetting Setting, float Step)[] PauseRows =
    [
        (StoredValues.ReadingCommaPause, 0.5f), (StoredValues.ReadingSentencePause, 0.5f), (StoredValues.ReadingParagraphPause, 0.5f),
        (StoredValues.ReadingLongWordPause, 0.1f),
    ];
    private const int LongWordRow = 3;

    /// <summary>The settings runs are planned with, as stored.</summary>
    private ReadingSettings Settings() => new()
    {
        Speed = StoredValues.ReadingSpeed.Read(Preferences),
        ChunkWords = StoredValues.ReadingChunk.Read(Preferences),
        CommaPause = StoredValues.ReadingCommaPause.Read(Preferences),
        SentencePause = StoredValues.ReadingSentencePause.Read(Preferences),
        ParagraphPause = StoredValues.ReadingParagraphPause.Read(Preferences),
        LongWordPause = StoredValues.ReadingLongWordPause.Read(Preferences),
        WarmUpSeconds = StoredValues.ReadingWarmUp.Read(Preferences),
    };

    private ReadingMode Mode => (ReadingMode)StoredValues.ReadingMode.Read(Preferences);

    private void ShowHome()
    {
        if (_language < 0)
            return;
        var language = _language;
        var offered = Offered;
        // A text of the trainee's own in Chinese is timed in characters whatever the language shown.
        var unit = ReadingText.UnitOf(offered?.Language ?? _setLanguage);
        if (offered is null)
            Home.ShowText("", "", read: false, "", ready: false);
        else
        {
            var own = offered.Source == ReadingSource.Own;
            var read = !own && _read.HasRead(offered.Id);
            var status = FoveaTexts.Text(own ? FoveaText.ReadingOwnText : read ? FoveaText.ReadingPassageRead : FoveaText.ReadingPassageNew, language);
            var readCount = 0;
            foreach (var passage in _set!.Passages)
            {
                if (_read.HasRead(passage.Id))
                    readCount++;
            }
            Home.ShowText(offered.Title, status, read, LabTexts.Fill(FoveaText.ReadingReadCount, language, readCount, _set.Passages.Length), ready: true);
        }
        Home.Speed.Text = LabTexts.Speed(StoredValues.ReadingSpeed.Read(Preferences), unit, language);
        var training = StoredValues.ReadingTrainingSpeed.Read(Preferences);
        Home.Training.Text = training > 0 ? LabTexts.Fill(FoveaText.ReadingTrainingSpeed, language, LabTexts.Speed(training, unit, language)) : "";
        for (var i = 0; i < PauseRows.Length; i++)
        {
            var value = PauseRows[i].Setting.Read(Preferences);
            Home.Pauses[i].Text = i == LongWordRow ? LabTexts.Extra(value, language) : LabTexts.Factor(value, language);
        }
        Home.ShowChunk(StoredValues.ReadingChunk.Read(Preferences));
        Home.ShowMode(Mode);
        ShowResume();
    }

    // The back key or the reader's back arrow: a run or its questions are left; any other screen goes home.
    internal void Back()
    {
        if (_shown is Shown.Reading or Shown.Questions)
            LeaveRun();
        GoHome(restoreBars: true);
    }

    // Ends whatever is open as left, without touching the bars (the fault's return has put them back).
    private void Abandon(bool restoreBars)
    {
        if (_shown is Shown.Reading or Shown.Questions)
            LeaveRun();
        GoHome(restoreBars);
    }

    private void GoHome(bool restoreBars)
    {
        _shown = Shown.Home;
        _run = null;
        Reader.Root.SetActive(false);
        Home.Screen.SetActive(true);
        if (restoreBars)
        {
            Menu.gecisPaneli.SetActive(true);
            Menu.panelUstGorunum.SetActive(true);
        }
        Offer();
    }

    // The reader covers the canvas: the tab bar and the title bar go while it shows.
    private void OpenReader(Shown shown)
    {
        _shown = shown;
        Home.Screen.SetActive(false);
        Menu.gecisPaneli.SetActive(false);
        Menu.panelUstGorunum.SetActive(false);
        Reader.Root.SetActive(true);
        Reader.Show(shown switch
        {
            Shown.Reading => _run!.Mode switch
            {
                ReadingMode.WordByWord => ReaderScreen.Words,
                ReadingMode.Pacer => ReaderScreen.Pacer,
                _ => ReaderScreen.Pages,
            },
            Shown.Questions => ReaderScreen.Questions,
            Shown.Result => ReaderScreen.Result,
            Shown.LadderStep => ReaderScreen.LadderStep,
            _ => ReaderScreen.Curve,
        });
    }

    private static Label Caption(ScreenObject button) => button.GetChild(0).Require<Label>();
}
