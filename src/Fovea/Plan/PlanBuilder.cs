namespace Fovea.Plan;

/// <summary>The part a drill plays in a day's plan.</summary>
public enum PlanRole
{
    /// <summary>Not planned.</summary>
    None,

    /// <summary>A short opener that gets the eyes moving (drills 1 to 3).</summary>
    WarmUp,

    /// <summary>A search or timing drill that takes sustained attention.</summary>
    Attention,

    /// <summary>A drill that holds digits or letters seen for a moment.</summary>
    Span,

    /// <summary>A run in the reading lab.</summary>
    Reading,
}

/// <summary>A drill or the reading lab as the plan may offer it.</summary>
/// <param name="Drill">The drill's number, or 0 for the reading lab.</param>
/// <param name="Role">Its part in a plan.</param>
/// <param name="LastDone">When it was last run (local time), null if never.</param>
/// <param name="Minutes">How long a run of it usually takes.</param>
public readonly record struct PlanCandidate(int Drill, PlanRole Role, DateTime? LastDone, double Minutes);

/// <summary>One step of a day's plan.</summary>
public readonly record struct PlanStep(int Drill, PlanRole Role, double Minutes)
{
    /// <summary>Whether the step is a reading run rather than a drill.</summary>
    public bool IsReading => Role == PlanRole.Reading;
}

/// <summary>
/// Makes a day's plan of about the chosen length: a warm-up, an attention drill, a span drill and a reading run, in that
/// order, each the one of its kind done least lately (never done first, then the table's order). Steps that would run
/// past the length are left out, except the first; time left over takes more warm-ups, then a second attention and
/// span drill, never the same drill twice.
/// </summary>
public static class PlanBuilder
{
    /// <summary>The plan lengths the trainee may choose, in minutes.</summary>
    public static readonly int[] Lengths = [5, 10, 20];

    /// <summary>The plan length when none was chosen.</summary>
    public const int DefaultLength = 10;

    private static readonly PlanRole[] Core = [PlanRole.WarmUp, PlanRole.Attention, PlanRole.Span, PlanRole.Reading];
    private static readonly PlanRole[] Extras = [PlanRole.WarmUp, PlanRole.Attention, PlanRole.Span];

    /// <summary>The plan for <paramref name="minutes"/> from <paramref name="candidates"/>, in the order they are run.</summary>
    public static IReadOnlyList<PlanStep> Make(int minutes, IReadOnlyList<PlanCandidate> candidates)
    {
        var queues = Core.ToDictionary(role => role, role => new Queue<PlanCandidate>(candidates
            .Select((c, i) => (c, i))
            .Where(x => x.c.Role == role)
            .OrderBy(x => x.c.LastDone ?? DateTime.MinValue)
            .ThenBy(x => x.i)
            .Select(x => x.c)));
        var chosen = new List<PlanCandidate>();
        var total = 0.0;

        bool Take(PlanRole role)
        {
            if (!queues[role].TryPeek(out var next) || (chosen.Count > 0 && total + next.Minutes > minutes))
                return false;
            chosen.Add(queues[role].Dequeue());
            total += next.Minutes;
            return true;
        }

        foreach (var role in Core)
            Take(role);
        for (var added = true; added;)
        {
            added = false;
            foreach (var role in Extras)
                added |= Take(role);
        }
        return [.. chosen
            .OrderBy(c => Array.IndexOf(Core, c.Role))
            .Select(c => new PlanStep(c.Drill, c.Role, c.Minutes))];
    }
}
