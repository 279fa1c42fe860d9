namespace Fovea.Reading;

/// <summary>
/// What the paced modes share: a run's real time on a <see cref="Timeline"/>, its pause, its end and its leaving.
/// The run's time counts from when the run is made (its first word shown) to the plan's end, pauses and steps back
/// included. Nothing here allocates once running.
/// </summary>
public abstract class TimedRun : IReadingRun
{
    private readonly double _duration;
    private double _endSeconds;

    private protected TimedRun(int speed, double duration)
    {
        SpeedSet = speed;
        _duration = duration;
    }

    /// <summary>Whether the run is paused.</summary>
    public bool Paused => Time.Paused;

    /// <inheritdoc />
    public bool ReachedEnd { get; private set; }

    /// <inheritdoc />
    public bool Left { get; private set; }

    /// <inheritdoc />
    public int StepsBack { get; private set; }

    /// <inheritdoc />
    public abstract ReadingMode Mode { get; }

    /// <inheritdoc />
    public int? SpeedSet { get; }

    /// <inheritdoc />
    public double Seconds => ReachedEnd ? _endSeconds : Time.Seconds;

    private protected Timeline Time { get; } = new();

    private protected bool Running => !ReachedEnd && !Left;

    // Where a resume starts the plan again.
    private protected abstract double ResumeAt { get; }

    /// <summary>Pauses a running run: the plan stands still until <see cref="Resume"/>, while the run's time goes on.</summary>
    public void Pause()
    {
        if (Running && !Time.Paused)
            Time.Pause();
    }

    /// <summary>Resumes a paused run.</summary>
    public void Resume()
    {
        if (Running && Time.Paused)
            Time.Resume(ResumeAt);
    }

    /// <summary>Pauses a running run or resumes a paused one.</summary>
    public void TogglePause()
    {
        if (Paused)
            Resume();
        else
            Pause();
    }

    /// <inheritdoc />
    public void Leave()
    {
        if (Running)
            Left = true;
    }

    // Adds a frame's delta. Returns the plan's time when it moves on this frame and has not reached the plan's end;
    // otherwise null, having ended the run at the exact moment of the plan's end when it got there.
    private protected double? Tick(double delta)
    {
        if (!Running)
            return null;
        Time.Advance(delta);
        if (Time.Paused)
            return null;
        var plan = Time.Plan;
        if (plan < _duration)
            return plan;
        ReachedEnd = true;
        _endSeconds = Time.SecondsAt(_duration);
        return null;
    }

    // Moves the plan back to `plan`, counted as a step back.
    private protected void StepBackTo(double plan)
    {
        StepsBack++;
        Time.JumpTo(plan);
    }
}
