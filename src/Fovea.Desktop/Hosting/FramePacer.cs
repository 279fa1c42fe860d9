namespace Fovea.Desktop.Hosting;

/// <summary>
/// When the window loop runs its next frame, in <see cref="System.Diagnostics.Stopwatch"/> ticks: a period after the
/// last one, or at once when input arrives (a press, a release, a key), so that the frame that handles it shows its
/// result instead of the frame after it; the period then runs from that frame. A frame run for input that follows one
/// run for input comes at least a quarter of a period after it, so that a flood of input events cannot run frames more
/// often than four times the frame rate.
/// </summary>
/// <param name="period">The time between two frames without input.</param>
/// <param name="start">When the first frame is due.</param>
internal sealed class FramePacer(long period, long start)
{
    private long _due = start;
    private long _earliest = start;
    private long _started;
    private bool _early;

    /// <summary>The frame that starts at <paramref name="now"/> (run early for input when it comes before it was due).</summary>
    public void Begin(long now)
    {
        _early = now < _due;
        _started = now;
        _earliest = _early ? now + period / 4 : now;
    }

    /// <summary>The frame has been shown at <paramref name="now"/>: the next is due a period after this one's start or after the last due time.</summary>
    public void End(long now)
    {
        _due = (_early ? _started : _due) + period;
        if (now - _due > period)
            _due = now; // fell behind (a stall): start afresh rather than rush to catch up
    }

    /// <summary>The window stood still (minimised) until <paramref name="now"/>: the next frame is due at once.</summary>
    public void Restart(long now) => _due = _earliest = now;

    /// <summary>When the next frame runs: its due time, or earlier when input is waiting for it.</summary>
    public long Next(bool inputWaiting) => inputWaiting ? Math.Min(_due, _earliest) : _due;
}
