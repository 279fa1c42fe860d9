namespace Fovea.Platform;

/// <summary>No network at all, as on a device without a connection: nothing ever loads.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    /// <inheritdoc />
    public IBannerAd CreateBanner(string adUnitId) => new Nothing();

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Nothing();

    private sealed class Nothing : IBannerAd, IInterstitialAd
    {
        public bool IsLoaded => false;
        public void Load(AdRequest request) { }
        public void Show() { }
    }
}
