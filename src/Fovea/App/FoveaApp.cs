using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Screen;

namespace Fovea.App;

/// <summary>How the app is put together for one run.</summary>
public sealed record AppOptions
{
    /// <summary>The advertising network: "house" (the built-in one) or "off" (none).</summary>
    public string Ads { get; init; } = "house";

    /// <summary>Settings of the build.</summary>
    public BuildSettings Settings { get; init; } = BuildSettings.FromAssembly();
}

/// <summary>One app: the stage with the screen and the controllers, ready for its first frame.</summary>
public sealed class FoveaApp
{
    private FoveaApp(Stage stage) => Stage = stage;

    /// <summary>The stage the host runs and draws.</summary>
    public Stage Stage { get; }

    /// <summary>Builds a fresh app; every class-wide field starts from its initial value.</summary>
    public static FoveaApp Build(IPreferences preferences, ILog log, IDevice device, int seed, AppOptions? options = null)
    {
        options ??= new AppOptions();
        ClassFields.Reset();
        var stage = new Stage(preferences, log, device, seed);
        ScreenContent.Build(stage, options.Settings.StorePageUrl);
        return new FoveaApp(stage);
    }
}
