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

    /// <summary>The fixed start of every ad-unit identifier of the advertising network.</summary>
    public const string AdUnitPrefix = "ca-app-pub-";

    /// <summary>Checks the form of the settings; throws a <see cref="FormatException"/> naming the bad one.</summary>
    public void Validate()
    {
        CheckAdUnit(nameof(BannerAdUnitId), BannerAdUnitId);
        CheckAdUnit(nameof(InterstitialAdUnitId), InterstitialAdUnitId);
        if (!Uri.TryCreate(StorePageUrl, UriKind.Absolute, out var page) || page.Scheme != Uri.UriSchemeHttps)
            throw new FormatException($"The build setting {nameof(StorePageUrl)} must be an https address, not \"{StorePageUrl}\".");
    }

    // 38 characters: the prefix, a 16-digit account number, "/", a 10-digit unit number.
    private static void CheckAdUnit(string name, string value)
    {
        var ok = value.Length == 38 && value.StartsWith(AdUnitPrefix, StringComparison.Ordinal) && value[27] == '/'
            && AllDigits(value.AsSpan(11, 16)) && AllDigits(value.AsSpan(28, 10));
        if (!ok)
        {
            throw new FormatException(
                $"The build setting {name} must be \"{AdUnitPrefix}\", a 16-digit account number, \"/\" and a 10-digit unit number (38 characters), not \"{value}\".");
        }
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }
}
