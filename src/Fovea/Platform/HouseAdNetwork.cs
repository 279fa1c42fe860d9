using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Screen;

namespace Fovea.Platform;

/// <summary>
/// The built-in network: the app's own eye-care tips, "loaded" after a short simulated wait. The banner is a strip at
/// the top of the canvas; the interstitial is a full-screen card with a close button that pauses the stage while it shows.
/// Once advertisements are switched off in the settings it stops at once: the banner goes and nothing loads any more,
/// as with no network. Switched on again, they come back at the next start, which creates the banner.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>Seconds a request takes to load.</summary>
    public const float LoadSeconds = 2f;

    private readonly Stage _stage;
    private readonly HouseAdOverlay _overlay;
    private int _tipNumber;
    private bool _stopped;

    /// <summary>A network that draws on the overlay of <paramref name="stage"/>.</summary>
    public HouseAdNetwork(Stage stage)
    {
        _stage = stage;
        _overlay = HouseAdOverlay.Build(stage, this);
        StoredValues.Ads.In(stage.Preferences).Changed += shown =>
        {
            if (shown == 0)
                Stop();
        };
    }

    /// <summary>How many interstitials have been shown.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Whether the full-screen card covers the screen now.</summary>
    public bool CardShowing => _overlay.Card.ActiveSelf;

    /// <inheritdoc />
    public IBannerAd CreateBanner(string adUnitId) => new Banner(this);

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(this);

    private int Language => StoredValues.Language.Read(_stage.Preferences);

    private void ShowBanner()
    {
        _overlay.BannerText.Require<Label>().Text = HouseCreatives.Tip(Language, 0);
        _overlay.Banner.SetActive(true);
    }

    private void ShowCard()
    {
        _overlay.CardText.Require<Label>().Text = HouseCreatives.Tip(Language, _tipNumber++);
        _overlay.Open();
        _stage.Paused = true;
        InterstitialsShown++;
    }

    private void Stop()
    {
        _stopped = true;
        _overlay.Banner.SetActive(false);
    }

    /// <summary>Closes the card and lets the app run again.</summary>
    internal void CloseCard()
    {
        _overlay.Card.SetActive(false);
        _stage.Paused = false;
    }

    // A request "loads" once the overlay's clock, which runs on through pauses, has run for the load time after it.
    private abstract class Request(HouseAdNetwork network)
    {
        private double _due = double.PositiveInfinity;
        protected HouseAdNetwork Network { get; } = network;
        public bool IsLoaded => !Network._stopped && Network._stage.OverlayTime.Now >= _due;
        public void Load(AdRequest request) => _due = Network._stage.OverlayTime.Now + LoadSeconds;
    }

    private sealed class Banner(HouseAdNetwork network) : Request(network), IBannerAd
    {
        private bool _wanted;

        public void Show()
        {
            _wanted = true;
            Network._overlay.WhenLoaded(this);
        }

        // Called by the overlay every frame until the banner has loaded.
        public bool TryShow()
        {
            if (!_wanted || !IsLoaded)
                return false;
            Network.ShowBanner();
            return true;
        }
    }

    private sealed class Interstitial(HouseAdNetwork network) : Request(network), IInterstitialAd
    {
        private bool _used;

        public void Show()
        {
            if (!IsLoaded || _used)
                return;
            _used = true;
            Network.ShowCard();
        }
    }

    /// <summary>The overlay objects, and the frame step that shows a loaded banner and closes the card on the back key.</summary>
    private sealed class HouseAdOverlay : Controller
    {
        private Banner? _pendingBanner;
        private bool _armed;
        private HouseAdNetwork _network = null!;

        public ScreenObject Banner { get; private set; } = null!;
        public ScreenObject BannerText { get; private set; } = null!;
        public ScreenObject Card { get; private set; } = null!;
        public ScreenObject CardText { get; private set; } = null!;

        public static HouseAdOverlay Build(Stage stage, HouseAdNetwork network)
        {
            var root = stage.Create("houseAds", stage.Overlay);
            var overlay = root.Add(new HouseAdOverlay { _network = network });
            StoredValues.Language.In(stage.Preferences).Changed += overlay.FollowLanguage;
            var (banner, bannerText) = AdScreens.Banner(root);
            var (card, cardText) = AdScreens.Card(root, network.CloseCard);
            overlay.Banner = banner;
            overlay.BannerText = bannerText;
            overlay.Card = card;
            overlay.CardText = cardText;
            return overlay;
        }

        public void WhenLoaded(Banner banner) => _pendingBanner = banner;

        public void Open()
        {
            Card.SetActive(true);
            _armed = false; // the back press that led here must not close the card
        }

        // The banner follows the language, as the card does: its tip is written again in the new one.
        private void FollowLanguage(int language)
        {
            if (Banner.ActiveSelf)
                BannerText.Require<Label>().Text = HouseCreatives.Tip(language, 0);
        }

        public override void Update()
        {
            if (_pendingBanner is not null && _pendingBanner.TryShow())
                _pendingBanner = null;
            if (Card.ActiveSelf)
            {
                if (_armed && Stage.Input.BackPressed)
                    _network.CloseCard();
                _armed = true;
            }
        }
    }
}
