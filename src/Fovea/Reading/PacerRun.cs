namespace Fovea.Reading;

/// <summary>
/// The pacer, driven by frames: each <see cref="Advance"/> adds the frame's delta and places the highlight on the line
/// due and at its share of the line's width. Pausing holds it where it is and resuming goes on from there; a step back
/// goes to the start of the line before (of the first line, from within it).
/// </summary>
public sealed class PacerRun : TimedRun
{
    /// <summary>A run of <paramref name="plan"/> whose first line starts now.</summary>
    public PacerRun(PacerPlan plan)
        : base(plan.Settings.Speed, plan.Duration) => Plan = plan;

    /// <summary>The plan read.</summary>
    public PacerPlan Plan { get; }

    /// <summary>The line the highlight is on.</summary>
    public int Line { get; private set; }

    /// <summary>How far along its line the highlight is, 0 to 1.</summary>
    public float Along { get; private set; }

    /// <summary>Where the highlight is along its line, in the line's width units.</summary>
    public float X => Along * Plan.Lines[Line].Width;

    /// <inheritdoc />
    public override ReadingMode Mode => ReadingMode.Pacer;

    private protected override double ResumeAt => Time.Plan;

    /// <summary>Moves the run on by a frame's <paramref name="delta"/> seconds; true when the highlight changed line or the run ended.</summary>
    public bool Advance(double delta)
    {
        var wasRunning = Running;
        if (Tick(delta) is not { } plan)
        {
            if (!wasRunning || !ReachedEnd)
                return false;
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

    /// <summary>Goes back to the start of the line before, or of the first line from within it; false when already at the very start.</summary>
    public bool StepBackLine()
    {
        if (!Running)
            return false;
        var target = Line > 0 ? Line - 1 : 0;
        var start = Plan.Start(target);
        if (Time.Plan <= start)
            return false;
        Line = target;
        StepBackTo(start);
        Place(start);
        return true;
    }

    private void Place(double plan)
    {
        var sweep = Plan.Sweep(Line);
        Along = sweep > 0 ? (float)Math.Min(1.0, (plan - Plan.Start(Line)) / sweep) : 1f;
    }
}
