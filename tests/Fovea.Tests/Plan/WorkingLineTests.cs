using Fovea.App;
using Fovea.History;
using Fovea.Tests.History;
using Fovea.Tests.Screen.Progress;
using Fovea.Tests.Support;

namespace Fovea.Tests.Plan;

/// <summary>"Is it working?" under a drill's chart: the two-week rule on the trainee's own series, worded of that drill only.</summary>
[Collection("App")]
public sealed class WorkingLineTests
{
    // Drill 6's times on consecutive days up to today, one run a day, oldest first.
    private static IEnumerable<RunRecord> Days(params double[] seconds)
    {
        for (var i = 0; i < seconds.Length; i++)
            yield return Runs.Grid(TestHistory.Now.AddDays(i - seconds.Length + 1).AddHours(-2), seconds[i]);
    }

    public static TheoryData<string, double[], string> Series() => new()
    {
        { "too few", [40, 41, 39, 40, 40], "A real change needs 14\u00A0training days on this drill; 5\u00A0so far" },
        // Times fell from 40 s to 35 s on average with a small spread: 12.5 % faster, beyond it.
        { "faster", [40, 42, 38, 41, 39, 40, 40, 35, 34, 36, 35, 34, 36, 35], "Last 7\u00A0training days: 13\u00A0%\u00A0faster on this drill than the 7\u00A0before, beyond your usual day-to-day spread" },
        { "slower", [40, 42, 38, 41, 39, 40, 40, 45, 44, 46, 45, 44, 46, 45], "Last 7\u00A0training days: 13\u00A0%\u00A0slower on this drill than the 7\u00A0before, beyond your usual day-to-day spread" },
        // The same mean gain hidden in a wide spread.
        { "spread", [30, 50, 25, 55, 32, 48, 40, 28, 47, 24, 50, 30, 45, 31], "Last 7\u00A0training days against the 7\u00A0before: no clear change on this drill yet, within your usual day-to-day spread" },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void The_line_under_the_chart_reads_the_two_weeks_against_the_spread(string series, double[] seconds, string line)
    {
        using var history = new TestHistory();
        history.Record(Days(seconds));
        using var app = history.Start();
        app.Step();
        app.Tap(Tabs.Progress.Name);
        app.Tap("progressDrill6");
        app.Step();
        Assert.True(line == app.Text("progressWorking"), $"{series}: {app.Text("progressWorking")}");
    }
}
