using Fovea.App;
using Fovea.Plan;

namespace Fovea.Tests.Plan;

/// <summary>The next run's starting speed, one step from where the last run ended, in the answer's direction.</summary>
public sealed class SpeedFeedbackTests
{
    [Theory]
    // drill, ended at, answer, next start (null: unchanged)
    [InlineData(1, 3f, PaceAnswer.TooSlow, 4f)]   // drill 1's value is a speed: faster is larger
    [InlineData(1, 3f, PaceAnswer.TooFast, 2f)]
    [InlineData(1, 3f, PaceAnswer.Right, 3f)]
    [InlineData(1, 3f, PaceAnswer.None, null)]
    [InlineData(1, 6f, PaceAnswer.TooSlow, 6f)]   // at the range's ends it stays
    [InlineData(1, 0f, PaceAnswer.TooFast, 0f)]
    [InlineData(2, 0.6f, PaceAnswer.TooSlow, 0.5f)] // drills 2 to 4 are intervals: faster is shorter
    [InlineData(2, 0.6f, PaceAnswer.TooFast, 0.7f)]
    [InlineData(3, 0.1f, PaceAnswer.TooSlow, 0.1f)]
    [InlineData(3, 2f, PaceAnswer.TooFast, 2f)]
    [InlineData(4, 0.2f, PaceAnswer.TooSlow, 0.2f)]
    [InlineData(4, 1f, PaceAnswer.TooFast, 1.1f)]
    [InlineData(2, 0.30000001f, PaceAnswer.TooSlow, 0.2f)] // a value off the grid by a rounding lands on it
    public void An_answer_moves_the_next_start_one_step(int drill, float ended, PaceAnswer answer, float? next)
    {
        var speed = StoredValues.DrillSpeeds[drill - 1];
        var start = SpeedFeedback.NextStart(speed, ended, answer);
        if (next is null)
            Assert.Null(start);
        else
            Assert.Equal(next.Value, start!.Value, 3);
    }

    [Fact]
    public void A_scripted_series_of_answers_walks_the_range_and_stops_at_its_ends()
    {
        var speed = StoredValues.DrillSpeeds[1];
        var value = 0.6f;
        var path = new List<float>();
        foreach (var answer in Enumerable.Repeat(PaceAnswer.TooSlow, 7))
        {
            value = SpeedFeedback.NextStart(speed, value, answer)!.Value;
            path.Add(value);
        }
        Assert.Equal([0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0.1f, 0.1f], path.Select(v => MathF.Round(v, 3)));
    }
}
