namespace Fovea.Plan;

/// <summary>One step of a recorded plan session: its drill and how it went.</summary>
public readonly record struct PlanStepRecord(int Drill, StepState State);

/// <summary>A session of today's training as the history keeps it.</summary>
/// <param name="Started">When the plan was made.</param>
/// <param name="Ended">When it ended: after its summary, or when the trainee ended it early.</param>
/// <param name="Minutes">The length it was made for.</param>
/// <param name="Steps">Its steps in order, with how each went (a step never reached is waiting).</param>
public sealed record PlanSession(DateTimeOffset Started, DateTimeOffset Ended, int Minutes, IReadOnlyList<PlanStepRecord> Steps)
{
    /// <summary>Steps whose drill ran to its end.</summary>
    public int Done => Count(StepState.Done);

    /// <summary>Steps skipped.</summary>
    public int Skipped => Count(StepState.Skipped);

    private int Count(StepState state)
    {
        var n = 0;
        foreach (var step in Steps)
            n += step.State == state ? 1 : 0;
        return n;
    }
}
