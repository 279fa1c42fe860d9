namespace Fovea.Platform;

/// <summary>An ad request: the network's default, with no keywords, test devices or extras. A value, so a request costs no allocation.</summary>
public readonly record struct AdRequest;

/// <summary>A banner view at the top of the screen, full width, its height chosen by the network.</summary>
public interface IBannerAd
{
    /// <summary>Starts loading; nothing is reported back.</summary>
    void Load(AdRequest request);

    /// <summary>Displays the banner once it has loaded.</summary>
    void Show();
}

/// <summary>A full-screen advertisement.</summary>
public interface IInterstitialAd
{
    /// <summary>Starts loading; nothing is reported back.</summary>
    void Load(AdRequest request);

    /// <summary>True once an advertisement is ready to be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Covers the screen until the user closes it.</summary>
    void Show();
}

/// <summary>The advertising network, reduced to the operations the app uses.</summary>
public interface IAdNetwork
{
    /// <summary>Creates a banner view for an ad unit.</summary>
    IBannerAd CreateBanner(string adUnitId);

    /// <summary>Creates an interstitial for an ad unit.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}
