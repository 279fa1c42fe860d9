using Fovea.History;

namespace Fovea.Screen.Progress;

/// <summary>What the Progress tab shows and exports: the figures of the training history and its runs.</summary>
public interface IProgressSource
{
    /// <summary>The figures for today; the same object while nothing changed (read on every frame the tab shows).</summary>
    ProgressData Progress();

    /// <summary>Every run, oldest first (read on the frame thread only).</summary>
    IReadOnlyList<RunRecord> Runs { get; }
}

/// <summary>The Progress tab's view of a <see cref="RunHistory"/>.</summary>
public sealed class HistoryProgressSource(RunHistory history) : IProgressSource
{
    /// <inheritdoc />
    public ProgressData Progress() => history.Progress();

    /// <inheritdoc />
    public IReadOnlyList<RunRecord> Runs => history.Runs;

    /// <summary>The history shown.</summary>
    public RunHistory History => history;
}
