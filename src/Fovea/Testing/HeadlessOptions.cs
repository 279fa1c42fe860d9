using Fovea.Engine.Scene;
using Fovea.Platform;

namespace Fovea.Testing;

/// <summary>How <see cref="HeadlessHost.Start(string, HeadlessOptions)"/> builds its app.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Seeds the shared random source and the controllers' generators.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The advertising network: "house" or "off".</summary>
    public string Ads { get; init; } = "off";

    /// <summary>An advertising network to use instead of the one <see cref="Ads"/> names (tests stand one in for a real network).</summary>
    public Func<Stage, IAdNetwork>? Network { get; init; }

    /// <summary>Whether the app keeps its training history in history.db beside the preferences file.</summary>
    public bool History { get; init; } = true;

    /// <summary>Called on the history's writer thread before each commit: a test holds it there to play a slow disk.</summary>
    public Action? BeforeHistoryCommit { get; init; }

    /// <summary>
    /// Whether a frame that throws is left to the app's exception boundary, as on the desktop (a crash log, the main
    /// screen again, and after a repeated fault the end of the app, see <see cref="HeadlessHost.EndedByFault"/>). When
    /// false (the default) the boundary still does all that, and the step then throws the exception for the test to see.
    /// </summary>
    public bool CatchFaults { get; init; }

    /// <summary>Whether the device opens the addresses the app asks for; false plays a system with no browser.</summary>
    public bool OpensUrls { get; init; } = true;

    /// <summary>Whether the device has a clipboard to copy texts to.</summary>
    public bool HasClipboard { get; init; } = true;

    /// <summary>What the desktop states about the theme and motion (a test posts to it, or a portal reader does); null states nothing.</summary>
    public SystemLook? System { get; init; }

    /// <summary>The folder of the crash logs; null puts them beside the preferences file.</summary>
    public string? CrashFolder { get; init; }

    /// <summary>Drills to offer after those the app ships with (see <see cref="App.AppOptions.ExtraDrills"/>).</summary>
    internal IReadOnlyList<App.Drill> ExtraDrills { get; init; } = [];
}
