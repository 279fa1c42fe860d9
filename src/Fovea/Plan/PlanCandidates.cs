using Fovea.App;
using Fovea.Engine.Services;
using Fovea.History;

namespace Fovea.Plan;

/// <summary>What the plan may offer: each drill with a part in a plan, when it was last finished and how long a run of it usually takes.</summary>
internal static class PlanCandidates
{
    // How many of a drill's last finished runs its usual length is read from.
    private const int UsualOf = 5;

    // A drill without a time limit and without runs yet: about two minutes.
    private const double UntimedMinutes = 2;

    /// <summary>The candidates from <paramref name="drills"/>, read from <paramref name="runs"/> (oldest first).</summary>
    public static List<PlanCandidate> Of(DrillTable drills, IReadOnlyList<RunRecord> runs, RunHistory? history, IWallClock? clock)
    {
        var candidates = new List<PlanCandidate>();
        foreach (var drill in drills.All)
        {
            if (drill.PlanRole == PlanRole.None)
                continue;
            DateTime? last = null;
            double seconds = 0;
            var counted = 0;
            for (var i = runs.Count - 1; i >= 0; i--)
            {
                var run = runs[i];
                if (run.Drill != drill.Number || run.Outcome is not (RunOutcome.Completed or RunOutcome.GameOver))
                    continue;
                last ??= clock is null ? run.Started.UtcDateTime : run.Started.ToOffset(clock.OffsetAt(run.Started)).DateTime;
                if (counted < UsualOf)
                {
                    seconds += run.DurationSeconds;
                    counted++;
                }
            }
            var minutes = counted > 0 ? seconds / counted / 60 : drill.Timed ? drill.RunSeconds / 60 : UntimedMinutes;
            candidates.Add(new PlanCandidate(drill.Number, drill.PlanRole, last, minutes));
        }
        return candidates;
    }
}
