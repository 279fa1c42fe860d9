using Fovea.App;
using Fovea.Plan;

namespace Fovea.Tests.Plan;

/// <summary>Plans made from a table of histories.</summary>
public sealed class PlanBuilderTests
{
    private static readonly DateTime Now = new(2026, 3, 31, 18, 0, 0);

    // Every planned drill of the table and the reading lab, each last done `ago[drill]` days ago (absent: never).
    private static List<PlanCandidate> Candidates(Dictionary<int, double> ago)
    {
        var list = new List<PlanCandidate>();
        foreach (var drill in Drills.All)
        {
            if (drill.PlanRole != PlanRole.None)
                list.Add(new(drill.Number, drill.PlanRole, Last(drill.Number), drill.PlanRole == PlanRole.WarmUp ? 1 : 2));
        }
        list.Add(new(0, PlanRole.Reading, Last(0), 3));
        return list;

        DateTime? Last(int drill) => ago.TryGetValue(drill, out var days) ? Now.AddDays(-days) : null;
    }

    private static string Steps(IReadOnlyList<PlanStep> plan) => string.Join(" ", plan.Select(s => s.IsReading ? "R" : s.Drill.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public static TheoryData<string, int, Dictionary<int, double>, string> Histories() => new()
    {
        // A fresh trainee: the first of each kind, in the table's order, then the next warm-ups while time is left.
        { "fresh", 10, new(), "1 2 3 6 7 R" },
        { "fresh, five minutes", 5, new(), "1 6 7" },
        { "fresh, twenty minutes", 20, new(), "1 2 3 6 7 R" },
        // Drill 1 done a lot and lately: the warm-ups not done lately come first.
        { "drill 1 daily", 10, new() { [1] = 0.1, [2] = 20, [3] = 20, [6] = 1, [7] = 1, [8] = 1, [9] = 1, [0] = 1 }, "2 3 1 6 7 R" },
        // A week's gap after training everything daily: the one done longest ago leads.
        { "a week away", 10, new() { [1] = 9, [2] = 8, [3] = 7, [6] = 7, [7] = 7, [8] = 7, [9] = 7, [0] = 7 }, "1 2 3 6 7 R" },
        // Never done beats done long ago.
        { "drill 3 never", 5, new() { [1] = 30, [2] = 30, [6] = 1, [7] = 1, [8] = 1, [9] = 1, [0] = 1 }, "3 6 7" },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_plan_takes_each_kind_done_least_lately_and_fits_its_length(string history, int minutes, Dictionary<int, double> ago, string steps)
    {
        var plan = PlanBuilder.Make(minutes, Candidates(ago));
        Assert.True(steps == Steps(plan), $"{history}: {Steps(plan)}");
        Assert.True(plan.Sum(s => s.Minutes) <= minutes, history);
        Assert.Equal(plan.Count, plan.Select(s => s.Drill).Distinct().Count());
    }

    [Fact]
    public void A_kind_that_does_not_exist_is_left_out()
    {
        var plan = PlanBuilder.Make(10, [new(1, PlanRole.WarmUp, null, 1), new(6, PlanRole.Attention, null, 2)]);
        Assert.Equal("1 6", Steps(plan));
    }

    [Fact]
    public void The_first_step_is_planned_even_when_it_runs_past_the_length()
    {
        var plan = PlanBuilder.Make(5, [new(6, PlanRole.Attention, null, 8), new(7, PlanRole.Span, null, 2)]);
        Assert.Equal("6", Steps(plan));
    }
}
