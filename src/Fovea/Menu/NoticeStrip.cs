using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Screen;

namespace Fovea.Menu;

/// <summary>
/// Shows each problem the progress store and the training history report once, and what else the app or the host
/// tells (a fault it came back from, a window reset), in the current language, on a strip that fades away by itself.
/// Notices that come while one is shown wait for their turn. Each notice shown is also written to the log, under
/// <see cref="LogCategory"/>.
/// </summary>
public sealed class NoticeStrip : Controller
{
    /// <summary>Seconds a notice stays fully visible.</summary>
    public const float HoldSeconds = 6f;

    /// <summary>Seconds it then takes to fade out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The log category of the notices shown.</summary>
    public const string LogCategory = "notice";

    // The catalogue's English row, the language of the log.
    private const int English = 1;

    private ScreenObject? _strip;
    private Label? _text;
    private readonly Queue<FoveaText> _waiting = new(8);
    private FoveaText _notice;
    private int _shownStore;
    private int _shownHistory;
    private bool _visible;
    private float _age;
    private ILog? _log;

    /// <summary>The history's problems of this session, oldest first; null when the app keeps no history.</summary>
    public IReadOnlyList<HistoryNotice>? History { get; set; }

    /// <summary>Shows <paramref name="notice"/> in its turn, after those already waiting.</summary>
    public void Tell(FoveaText notice) => _waiting.Enqueue(notice);

    /// <inheritdoc />
    public override void Update()
    {
        if (Preferences is IStoreNotices store)
        {
            while (_shownStore < store.Notices.Count)
                _waiting.Enqueue(Field(store.Notices[_shownStore++]));
        }
        if (History is { } history)
        {
            while (_shownHistory < history.Count)
                _waiting.Enqueue(Field(history[_shownHistory++].Problem));
        }
        if (!_visible && _waiting.TryDequeue(out var next))
            Show(next);
        if (!_visible)
            return;

        _age += DeltaTime;
        _text!.Text = FoveaTexts.Text(_notice, Language());
        if (_age >= HoldSeconds + FadeSeconds)
        {
            _strip!.SetActive(false);
            _visible = false;
            return;
        }
        _strip!.AnimAlpha = _age <= HoldSeconds ? 1f : 1f - (_age - HoldSeconds) / FadeSeconds;
    }

    private void Show(FoveaText notice)
    {
        if (_strip is null)
            (_strip, _text) = NoticeBar.Build(Stage.Overlay);
        _notice = notice;
        _age = 0f;
        _visible = true;
        _strip.AnimAlpha = 1f;
        _strip.SetActive(true);
        (_log ??= Stage.Log.For(LogCategory)).Write(LogLevel.Information, $"{notice}: {FoveaTexts.Text(notice, English)}");
    }

    // The language the texts are shown in; before any valid choice that is the first one.
    private int Language()
    {
        var language = StoredValues.Language.Read(Preferences);
        return Catalogue.IsLanguage(language) ? language : 0;
    }

    private static FoveaText Field(StoreNotice notice) => notice switch
    {
        StoreNotice.KeptAside => FoveaText.NoticeKeptAside,
        StoreNotice.Unreadable => FoveaText.NoticeUnreadable,
        StoreNotice.NotLocked => FoveaText.NoticeNotLocked,
        _ => FoveaText.NoticeInMemory,
    };

    private static FoveaText Field(HistoryProblem problem) => problem switch
    {
        HistoryProblem.KeptAside => FoveaText.NoticeHistoryKeptAside,
        HistoryProblem.NewerVersion => FoveaText.NoticeHistoryNewer,
        HistoryProblem.Waiting => FoveaText.NoticeHistoryWaiting,
        HistoryProblem.Saved => FoveaText.NoticeHistorySaved,
        _ => FoveaText.NoticeHistoryInMemory,
    };
}
