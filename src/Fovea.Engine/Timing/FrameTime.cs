namespace Fovea.Engine.Timing;

/// <summary>
/// A frame clock that controllers read. The host feeds the stage real deltas; tests feed exact ones. Each root of the
/// stage has its own clock; a stopped clock stands still, and so does everything under its root.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest delta a frame may advance by, so a stall does not leap the app forward.</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>Length of one fixed-rate step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds since the previous frame, capped at <see cref="MaxDelta"/>; 0 while the clock is stopped.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Length of the fixed-rate step in seconds.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds this clock has run since the stage began; the time it stood stopped is not counted.</summary>
    public double Now { get; private set; }

    /// <summary>Number of frames this clock has run.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Whether the clock stands still: while it does, the objects under its root receive no taps, keys, updates or
    /// animation, and their delayed destructions wait. A change takes effect from the next frame.
    /// </summary>
    public bool Stopped { get; set; }

    // Whether the clock runs in the current frame: sampled when the frame begins, so that stopping or starting it
    // during a frame takes effect from the next one.
    internal bool RunsThisFrame { get; private set; }

    // One frame of an already capped delta.
    internal void Advance(float delta)
    {
        RunsThisFrame = !Stopped;
        if (!RunsThisFrame)
        {
            DeltaTime = 0f;
            return;
        }
        DeltaTime = delta;
        Now += delta;
        FrameCount++;
    }
}
