namespace Fovea.Engine.Timing;

/// <summary>
/// Counts how many fixed-rate steps are due. The backlog is kept in integer ticks (100 ns) so that rounding
/// never drifts, and at most <see cref="MaxStepsPerFrame"/> steps run in one frame; the rest of a long stall is dropped.
/// </summary>
internal sealed class FixedStepper
{
    public const int MaxStepsPerFrame = 5;
    private const long TicksPerSecond = 10_000_000;
    private static readonly long StepTicks = (long)Math.Round(FrameTime.FixedStep * (double)TicksPerSecond);
    private long _backlog;

    /// <summary>How far the backlog has gone into the next step, from 0 to 1.</summary>
    public float Alpha => Math.Clamp(_backlog / (float)StepTicks, 0f, 1f);

    /// <summary>Adds a frame's delta and returns the number of steps to run now.</summary>
    public int Advance(float delta)
    {
        _backlog += (long)Math.Round(delta * (double)TicksPerSecond);
        var steps = (int)Math.Min(_backlog / StepTicks, MaxStepsPerFrame);
        _backlog -= steps * StepTicks;
        if (_backlog >= StepTicks)
            _backlog %= StepTicks;
        return steps;
    }
}
