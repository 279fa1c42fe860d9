using Fovea.Engine.Storage;

namespace Fovea.App;

/// <summary>Which advertising network a run uses: the --ads option when given, otherwise the stored choice.</summary>
public static class AdsChoice
{
    /// <summary>"house" or "off": <paramref name="option"/> when the command line gave one, otherwise the settings' choice.</summary>
    public static string For(IPreferences preferences, string? option) =>
        option ?? (StoredValues.Ads.Read(preferences) == 1 ? "house" : "off");
}
