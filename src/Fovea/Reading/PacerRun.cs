namespace Fovea.Reading;

/// <summary>
/// The pacer, driven by frames: each <see cref="Advance"/> adds the frame's delta and places the highlight on the line
/// due and at its share of the line's width. Pausing holds it where it is and resuming goes on from there; a step back
/// goes to the start of the line before (of the first line, from within it). The run's time counts from the first line
/// shown to the last line's end, pauses and steps back included. Nothing here allocates once running.
/// </summary>
public sealed class PacerRun : IReadingRun
{
    private readonly Timeline _time = new();
    private double _endSeconds;

    /// <summary>A run of <paramref name="plan"/> whose first line starts now.</summary>
    public PacerRun(PacerPlan plan) => Plan = plan;

    /// <summary>The plan read.</summary>
    public PacerPlan Plan { get; }

    /// <summary>The line the highlight is on.</summary>
    public int Line { get; private set; }

    /// <summary>How far along its line the highlight is, 0 to 1.</summary>
    public float Along { get; private set; }

    /// <summary>Where the highlight is along its line, in the line's width units.</summary>
    public float X => Along * Plan.Lines[Line].Width;

    /// <summary>Whether the run is paused.</summary>
    public bool Paused => _time.Paused;

    /// <inheritdoc />
    public bool ReachedEnd { get; private set; }

    /// <inheritdoc />
    public bool Left { get; private set; }

    /// <inheritdoc />
    public int StepsBack { get; private set; }

    /// <inheritdoc />
    public ReadingMode Mode => ReadingMode.Pacer;

    /// <inheritdoc />
    public int? SpeedSet => Plan.Settings.Speed;

    /// <inheritdoc />
    public double Seconds => ReachedEnd ? _endSeconds : _time.Seconds;

    private bool Running => !ReachedEnd && !Left;

    /// <summary>Moves the run on by a frame's <paramref name="delta"/> seconds; true when the highlight changed line or the run ended.</summary>
    public bool Advance(double delta)
    {
        if (!Running)
            return false;
        _time.Advance(delta);
        if (_time.Paused)
            return false;
        var plan = _time.Plan;
        if (plan >= Plan.Duration)
        {
            ReachedEnd = true;
            _endSeconds = _time.SecondsAt(Plan.Duration);
            Line = Plan.Lines.Length - 1;
            Along = 1f;
            return true;
        }
        var line = Line;
        while (line + 1 < Plan.Lines.Length && Plan.Start(line + 1) <= plan)
            line++;
        var changed = line != Line;
        Line = line;
        Place(plan);
        return changed;
    }

    /// <summary>Holds the highlight where it is.</summary>
    public void Pause()
    {
        if (Running && !_time.Paused)
            _time.Pause();
    }

    /// <summary>Moves the highlight on from where it was held.</summary>
    public void Resume()
    {
        if (Running && _time.Paused)
            _time.Resume(_time.Plan);
    }

    /// <summary>Pauses a running run or resumes a paused one.</summary>
    public void TogglePause()
    {
        if (Paused)
            Resume();
        else
            Pause();
    }

    /// <summary>Goes back to the start of the line before, or of the first line from within it; false when already at the very start.</summary>
    public bool StepBackLine()
    {
        if (!Running)
            return false;
        var target = Line > 0 ? Line - 1 : 0;
        var start = Plan.Start(target);
        if (_time.Plan <= start)
            return false;
        Line = target;
        StepsBack++;
        _time.JumpTo(start);
        Place(start);
        return true;
    }

    /// <inheritdoc />
    public void Leave()
    {
        if (Running)
            Left = true;
    }

    private void Place(double plan)
    {
        var sweep = Plan.Sweep(Line);
        Along = sweep > 0 ? (float)Math.Min(1.0, (plan - Plan.Start(Line)) / sweep) : 1f;
    }
}
