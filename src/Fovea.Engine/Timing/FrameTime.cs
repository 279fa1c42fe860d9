namespace Fovea.Engine.Timing;

/// <summary>The frame clock that controllers read. The host feeds it real deltas; tests feed exact ones.</summary>
public sealed class FrameTime
{
    /// <summary>Longest delta a frame may advance by, so a stall does not leap the app forward.</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>Length of one fixed-rate step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds since the previous frame, capped at <see cref="MaxDelta"/>.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Length of the fixed-rate step in seconds.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds the stage has advanced since it began (pauses excluded).</summary>
    public double Now { get; internal set; }

    /// <summary>Number of frames the stage has advanced.</summary>
    public long FrameCount { get; internal set; }
}
