namespace Fovea.Testing;

/// <summary>How <see cref="HeadlessHost.Start(string, HeadlessOptions)"/> builds its app.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Seeds the shared random source and the controllers' generators.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The advertising network: "house" or "off".</summary>
    public string Ads { get; init; } = "off";

    /// <summary>Whether the app keeps its training history in history.db beside the preferences file.</summary>
    public bool History { get; init; } = true;

    /// <summary>Called on the history's writer thread before each commit: a test holds it there to play a slow disk.</summary>
    public Action? BeforeHistoryCommit { get; init; }
}
