using Fovea.Engine.Scene;

namespace Fovea.Ads;

/// <summary>Places the banner and the full-screen advertisement.</summary>
public sealed class admob : Controller
{
    /// <summary>Requests and shows the banner.</summary>
    public void ShowBanner()
    {
        // The advertising network is connected with the advertisements themselves.
    }

    /// <summary>Shows the full-screen advertisement if one has loaded, then requests the next.</summary>
    public void ShowFullAds()
    {
        // The advertising network is connected with the advertisements themselves.
    }
}
