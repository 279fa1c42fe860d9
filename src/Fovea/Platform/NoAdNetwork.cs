namespace Fovea.Platform;

/// <summary>No network at all, as on a device without a connection: nothing ever loads.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    // Nothing holds no state, so every advertisement can be the same one.
    private readonly Nothing _nothing = new();

    /// <inheritdoc />
    public IBannerAd CreateBanner(string adUnitId) => _nothing;

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitial(string adUnitId) => _nothing;

    private sealed class Nothing : IBannerAd, IInterstitialAd
    {
        public bool IsLoaded => false;
        public void Load(AdRequest request) { }
        public void Show() { }
    }
}
