using Fovea.Engine.Scene;
using Fovea.Platform;

namespace Fovea.Ads;

/// <summary>Places the banner and the full-screen advertisement.</summary>
public sealed class admob : Controller
{
    private IBannerAd? banner;
    private IInterstitialAd? fulladmob;

    /// <summary>The network the advertisements come from.</summary>
    public IAdNetwork Network { get; init; } = new NoAdNetwork();

    /// <summary>The banner's ad unit.</summary>
    public string BannerAdUnitId { get; init; } = "";

    /// <summary>The interstitial's ad unit.</summary>
    public string InterstitialAdUnitId { get; init; } = "";

    /// <inheritdoc />
    public override void Start() => RequestFull();

    private void RequestBanner()
    {
        banner = Network.CreateBanner(BannerAdUnitId);
        banner.Load(new AdRequest());
    }

    /// <summary>Requests and shows the banner.</summary>
    public void ShowBanner()
    {
        RequestBanner();
        banner!.Show();
    }

    private void RequestFull()
    {
        fulladmob = Network.CreateInterstitial(InterstitialAdUnitId);
        fulladmob.Load(new AdRequest());
    }

    /// <summary>Shows the full-screen advertisement if one has loaded, then requests the next.</summary>
    public void ShowFullAds()
    {
        if (fulladmob is not null && fulladmob.IsLoaded)
            fulladmob.Show();
        RequestFull();
    }
}
