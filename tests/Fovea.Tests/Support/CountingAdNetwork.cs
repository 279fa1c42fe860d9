/*
 * Hands out fake ads that keep no counts of their own. Each ad holds the network that made it and
 * adds to that network's counters, so a test reads totals across its ads. Nothing is displayed.
 */
using Fovea.Platform;

namespace Fovea.Tests.Support;

/// <summary>A stand-in advertising network: every interstitial has loaded at once (or never), and it counts what is asked of it.</summary>
internal sealed class CountingAdNetwork(bool loads = true) : IAdNetwork
{
    public bool Loads { get; } = loads;
    public int BannersCreated { get; private set; }
    public int BannersShown { get; private set; }
    public int InterstitialsRequested { get; private set; }
    public int InterstitialsShown { get; private set; }

    public IBannerAd CreateBanner(string adUnitId)
    {
        BannersCreated++;
        return new Banner(this);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(this);

    private sealed class Banner(CountingAdNetwork network) : IBannerAd
    {
        public void Load(AdRequest request) { }
        public void Show() => network.BannersShown++;
    }

    private sealed class Interstitial(CountingAdNetwork network) : IInterstitialAd
    {
        /// <summary>
        /// Follows the network's flag, not Load: with loads true it is true even before Load is
        /// called.
        /// </summary>
        public bool IsLoaded => network.Loads;
        /// <summary>
        /// Counts calls, so loading one interstitial twice adds two.
        /// </summary>
        public void Load(AdRequest request) => network.InterstitialsRequested++;
        public void Show() => network.InterstitialsShown++;
    }
}
