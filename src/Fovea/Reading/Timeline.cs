namespace Fovea.Reading;

/// <summary>
/// A run's real time (the sum of its frames' deltas, pauses included) and where that puts it in its plan: the plan
/// moves with the run's time from an anchor, stands still while paused, and is re-anchored by a resume or a jump.
/// </summary>
internal sealed class Timeline
{
    private double _anchorSeconds;
    private double _anchorPlan;

    /// <summary>Seconds of the run so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether the plan stands still.</summary>
    public bool Paused { get; private set; }

    /// <summary>The plan's time now.</summary>
    public double Plan => Paused ? _anchorPlan : _anchorPlan + (Seconds - _anchorSeconds);

    /// <summary>Adds a frame's delta; throws for a negative or non-finite one.</summary>
    public void Advance(double delta)
    {
        if (!(delta >= 0) || double.IsPositiveInfinity(delta))
            throw new ArgumentOutOfRangeException(nameof(delta), delta, "A frame's delta is a finite number of seconds, 0 or more.");
        Seconds += delta;
    }

    /// <summary>Stops the plan where it is.</summary>
    public void Pause()
    {
        _anchorPlan = Plan;
        Paused = true;
    }

    /// <summary>Moves the plan on from <paramref name="plan"/>, starting now.</summary>
    public void Resume(double plan)
    {
        Paused = false;
        JumpTo(plan);
    }

    /// <summary>Puts the plan at <paramref name="plan"/> now; paused, it stays there.</summary>
    public void JumpTo(double plan)
    {
        _anchorSeconds = Seconds;
        _anchorPlan = plan;
    }

    /// <summary>The run's time at which the running plan reaches (or reached) <paramref name="plan"/>.</summary>
    public double SecondsAt(double plan) => _anchorSeconds + (plan - _anchorPlan);
}
