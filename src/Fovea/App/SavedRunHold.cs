using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// Holds back the showing of a frame that ended a run until the run is in the training history and the store's last
/// commit (the drill's counter, its record) is in the preferences file, both within one bound, so that a completion
/// panel on screen stands for progress a crash can no longer lose. Only the showing waits, never a frame's update, and
/// only in the first frame shown after a run ended; a disk slower than the bound shows the frame first and saves just after.
/// </summary>
/// <param name="clock">Measures the wait, so that the two stores share the bound.</param>
public sealed class SavedRunHold(TimeProvider clock)
{
    private RunHistory? _history;
    private long _shown;

    /// <summary>
    /// Call before a frame is shown. When a run was recorded in <paramref name="history"/> since the last call, waits at
    /// most about <paramref name="bound"/> in all until that run and everything <paramref name="preferences"/> was handed
    /// are on disk. False when they may not be (the time ran out, or a save failed); true when they are or no run ended.
    /// </summary>
    public bool BeforeShowing(FilePreferences preferences, RunHistory? history, TimeSpan bound)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        // A reset brings a new history, whose runs count from 0 again.
        if (!ReferenceEquals(history, _history))
            (_history, _shown) = (history, 0);
        if (history is null || history.Recorded == _shown)
            return true;
        _shown = history.Recorded;
        var started = clock.GetTimestamp();
        var runs = history.WaitForRecorded(bound);
        var left = bound - clock.GetElapsedTime(started);
        return preferences.WaitForCommitted(left > TimeSpan.Zero ? left : TimeSpan.Zero) && runs;
    }
}
