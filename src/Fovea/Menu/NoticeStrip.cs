using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Screen;

namespace Fovea.Menu;

/// <summary>
/// Shows each problem the progress store reports once, in the current language, on a strip that fades away by itself.
/// Problems that come while one is shown wait for their turn.
/// </summary>
public sealed class NoticeStrip : Controller
{
    /// <summary>Seconds a notice stays fully visible.</summary>
    public const float HoldSeconds = 6f;

    /// <summary>Seconds it then takes to fade out.</summary>
    public const float FadeSeconds = 1f;

    private ScreenObject? _strip;
    private Label? _text;
    private StoreNotice _notice;
    private int _shown;
    private bool _visible;
    private float _age;

    /// <inheritdoc />
    public override void Update()
    {
        if (Preferences is not IStoreNotices store)
            return;
        if (!_visible && _shown < store.Notices.Count)
            Show(store.Notices[_shown++]);
        if (!_visible)
            return;

        _age += DeltaTime;
        _text!.Text = FoveaTexts.Text(Field(_notice), Language());
        if (_age >= HoldSeconds + FadeSeconds)
        {
            _strip!.SetActive(false);
            _visible = false;
            return;
        }
        _strip!.AnimAlpha = _age <= HoldSeconds ? 1f : 1f - (_age - HoldSeconds) / FadeSeconds;
    }

    private void Show(StoreNotice notice)
    {
        if (_strip is null)
            (_strip, _text) = NoticeBar.Build(Stage.Overlay);
        _notice = notice;
        _age = 0f;
        _visible = true;
        _strip.AnimAlpha = 1f;
        _strip.SetActive(true);
    }

    // The language the texts are shown in; before any valid choice that is the first one.
    private int Language()
    {
        var language = Preferences.GetInt(PreferenceKeys.DilSirasi);
        return Catalogue.IsLanguage(language) ? language : 0;
    }

    private static FoveaText Field(StoreNotice notice) => notice switch
    {
        StoreNotice.KeptAside => FoveaText.NoticeKeptAside,
        StoreNotice.Unreadable => FoveaText.NoticeUnreadable,
        _ => FoveaText.NoticeInMemory,
    };
}
