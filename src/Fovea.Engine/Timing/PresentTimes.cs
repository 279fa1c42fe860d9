namespace Fovea.Engine.Timing;

/// <summary>
/// When the host last showed a frame on the display: the frame (counted on the overlay's clock, which counts every frame
/// the host runs) and the time its present returned, in seconds on the host's own steady clock. The app never reads a
/// clock; a drill that must know how long something really stayed on the screen reads these after the frames that
/// showed and hid it. A host that draws only changed frames reports only the frames it presented.
/// </summary>
public sealed class PresentTimes
{
    /// <summary>The frame rate the host presents at when it says nothing else.</summary>
    public const double DefaultRefreshHz = 60;

    private double _refreshHz = DefaultRefreshHz;

    /// <summary>Frames per second the host presents at: the length of one frame of the app's frame clock on the display.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive number.</exception>
    public double RefreshHz
    {
        get => _refreshHz;
        set => _refreshHz = value > 0 && double.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A refresh rate is a positive number of frames per second.");
    }

    /// <summary>The frame last presented, -1 before the first present.</summary>
    public long LastFrame { get; private set; } = -1;

    /// <summary>When that present returned, in seconds; NaN before the first.</summary>
    public double LastSeconds { get; private set; } = double.NaN;

    /// <summary>The host presented frame <paramref name="frame"/>; its present returned at <paramref name="seconds"/>.</summary>
    public void Presented(long frame, double seconds)
    {
        LastFrame = frame;
        LastSeconds = seconds;
    }

    /// <summary>When frame <paramref name="frame"/> was presented, if it is the last one presented; NaN otherwise.</summary>
    public double SecondsOf(long frame) => frame == LastFrame ? LastSeconds : double.NaN;
}
