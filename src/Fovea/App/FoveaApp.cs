using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Platform;
using Fovea.Screen;
using Fovea.Screen.Progress;

namespace Fovea.App;

/// <summary>How the app is put together for one run.</summary>
public sealed record AppOptions
{
    /// <summary>The advertising network: "house" (the built-in one) or "off" (none).</summary>
    public string Ads { get; init; } = "house";

    /// <summary>An advertising network to use instead of the one <see cref="Ads"/> names (tests stand one in for a real network).</summary>
    public Func<Stage, IAdNetwork>? Network { get; init; }

    /// <summary>Settings of the build.</summary>
    public BuildSettings Settings { get; init; } = BuildSettings.FromAssembly();

    /// <summary>What the Progress tab shows (the training history's figures and runs); null shows its empty state.</summary>
    public IProgressSource? Progress { get; init; }

    /// <summary>Writes the history out when the Progress tab's export button is pressed; null hides the button.</summary>
    public IExporter? Exporter { get; init; }
}

/// <summary>One app: the stage with the screen and the controllers, ready for its first frame.</summary>
public sealed class FoveaApp
{
    private FoveaApp(Stage stage, IAdNetwork ads)
    {
        Stage = stage;
        Ads = ads;
    }

    /// <summary>The stage the host runs and draws.</summary>
    public Stage Stage { get; }

    /// <summary>The advertising network of this app.</summary>
    public IAdNetwork Ads { get; }

    /// <summary>Builds a fresh app; every class-wide field starts from its initial value.</summary>
    public static FoveaApp Build(IPreferences preferences, ILog log, IDevice device, int seed, AppOptions? options = null)
    {
        options ??= new AppOptions();
        options.Settings.Validate();
        ClassFields.Reset();
        var stage = new Stage(preferences, log, device, seed);
        var ads = options.Network?.Invoke(stage) ?? options.Ads switch
        {
            "house" => new HouseAdNetwork(stage) as IAdNetwork,
            "off" => new NoAdNetwork(),
            _ => throw new ArgumentException($"Unknown advertising network \"{options.Ads}\" (house or off).", nameof(options)),
        };
        ScreenContent.Build(stage, options.Settings, ads, options.Progress, options.Exporter);
        return new FoveaApp(stage, ads);
    }
}
