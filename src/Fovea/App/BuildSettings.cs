using System.Reflection;

namespace Fovea.App;

/// <summary>
/// Settings fixed when the app is built (MSBuild properties StorePageUrl, BannerAdUnitId, InterstitialAdUnitId,
/// stored as assembly metadata), with the defaults of the official build.
/// </summary>
public sealed record BuildSettings(string StorePageUrl, string BannerAdUnitId, string InterstitialAdUnitId)
{
    /// <summary>The settings this build was made with.</summary>
    public static BuildSettings FromAssembly()
    {
        var attrs = typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>();
        string Get(string key) =>
            attrs.FirstOrDefault(a => a.Key == key)?.Value
            ?? throw new InvalidOperationException($"The build setting {key} is missing.");
        return new BuildSettings(Get("StorePageUrl"), Get("BannerAdUnitId"), Get("InterstitialAdUnitId"));
    }
}
