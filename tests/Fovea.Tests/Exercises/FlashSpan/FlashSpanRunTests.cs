using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;

namespace Fovea.Tests.Exercises.FlashSpan;

public sealed class FlashSpanRunTests
{
    private const double Hz = 60;

    private static FlashSpanRun Run(int seed, params FlashSide[] sides) =>
        new(new Random(seed), FlashSymbols.Digits(Alphabets.English), sides, Hz);

    // Answers the current trial with presents exactly its frames apart, or late by some frames.
    private static TrialOutcome Answer(FlashSpanRun run, string typed, double lateFrames = 0)
    {
        var shownAt = 100.0 + run.Answered;
        return run.Answer(typed, shownAt, shownAt + (run.Current.Exposure + lateFrames) / Hz);
    }

    [Fact]
    public void A_late_frame_drops_its_trial_from_the_staircase_and_counts_it()
    {
        var run = Run(1, FlashSide.Centre);

        Answer(run, run.Current.Shown);
        var late = Answer(run, run.Current.Shown, lateFrames: 1);
        Assert.True(late.Exposure.Dropped);
        Assert.Equal(31, late.Exposure.Frames, 6);
        Assert.True(late.Score.IsRight);
        // The dropped right answer was not the second of a pair: the exposure stays.
        Assert.Equal((2, 1, 30), (run.Answered, run.Dropped, run.Current.Exposure));
        Assert.Equal(1, run.Profile.Trials(FlashSide.Centre, 3));

        Answer(run, "x", lateFrames: -0.8);
        Assert.Equal((3, 2, 30), (run.Answered, run.Dropped, run.Current.Exposure));
        Answer(run, run.Current.Shown, lateFrames: 0.4);
        Assert.Equal((4, 2, 26), (run.Answered, run.Dropped, run.Current.Exposure));
        Assert.Equal(2, run.Profile.Trials(FlashSide.Centre, 3));
    }

    [Theory]
    [InlineData(FlashSide.Centre)]
    [InlineData(FlashSide.Left, FlashSide.Right)]
    [InlineData(FlashSide.Right, FlashSide.Centre, FlashSide.Left)]
    public void A_run_is_36_trials_of_different_symbols_from_the_staircase_spread_evenly_over_the_sides(params FlashSide[] sides)
    {
        var run = Run(7, sides);
        var trials = new List<FlashTrial>();
        var answers = 0;
        while (!run.IsComplete)
        {
            var trial = run.Current;
            Assert.Equal((run.Staircase.K, run.Staircase.Exposure, run.Answered), (trial.K, trial.Exposure, trial.Number));
            Assert.Equal(trial.K, trial.Shown.Distinct().Count());
            Assert.All(trial.Shown, c => Assert.InRange(c, '0', '9'));
            trials.Add(trial);
            // Right, right, wrong: the staircase moves both ways.
            Answer(run, answers++ % 3 == 2 ? "" : trial.Shown);
        }

        Assert.Equal(FlashSpanRun.Length, trials.Count);
        foreach (var side in sides)
            Assert.Equal(FlashSpanRun.Length / sides.Length, trials.Count(t => t.Side == side));
        Assert.Throws<InvalidOperationException>(() => Answer(run, "123"));
        Assert.Equal(0, run.Dropped);
        // Shuffled: the side of the next flash cannot be foreseen.
        if (sides.Length > 1)
            Assert.NotEqual(trials.Select((_, i) => sides[i % sides.Length]), trials.Select(t => t.Side));
        var thresholds = run.Thresholds();
        Assert.NotEmpty(thresholds);
        Assert.Equal(thresholds, Enumerable.Range(3, 7).Select(run.Staircase.Threshold).OfType<SpanThreshold>());
    }

    [Fact]
    public void Side_flashes_give_the_accuracy_of_each_symbol_position()
    {
        var run = new FlashSpanRun(new Random(11), FlashSymbols.Letters(Alphabets.German), [FlashSide.Left, FlashSide.Right], Hz);
        var tally = new Dictionary<(FlashSide, int, int), (int Right, int Trials)>();
        while (!run.IsComplete)
        {
            var trial = run.Current;
            // Left: the outermost symbol is missed; right: the last one every other time; one late trial either side.
            var typed = trial.Side == FlashSide.Left
                ? "?" + trial.Shown[1..]
                : trial.Number % 2 == 0 ? trial.Shown.ToLowerInvariant() : trial.Shown[..^1];
            var late = trial.Number is 4 or 5 ? 2 : 0;
            Answer(run, typed, late);
            if (late != 0)
                continue;
            for (var p = 0; p < trial.K; p++)
            {
                var (right, trials) = tally.GetValueOrDefault((trial.Side, trial.K, p));
                tally[(trial.Side, trial.K, p)] = (right + (typed.Length > p && char.ToUpperInvariant(typed[p]) == trial.Shown[p] ? 1 : 0), trials + 1);
            }
        }

        Assert.Equal(2, run.Dropped);
        foreach (var ((side, k, p), (right, trials)) in tally)
        {
            Assert.Equal(trials, run.Profile.Trials(side, k));
            Assert.Equal(right, run.Profile.RightAt(side, k, p));
            var expected = side == FlashSide.Left ? (p == 0 ? 0.0 : 1.0) : p < k - 1 ? 1.0 : (double)right / trials;
            Assert.Equal(expected, run.Profile.Accuracy(side, k, p)!.Value, 9);
        }
        Assert.Equal(FlashSpanRun.Length - 2, tally.Where(e => e.Key.Item3 == 0).Sum(e => e.Value.Trials));
        Assert.Null(run.Profile.Accuracy(FlashSide.Centre, 3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => run.Profile.Accuracy(FlashSide.Left, 3, 3));
    }

    [Fact]
    public void A_run_needs_at_least_one_side_each_given_once_and_a_display_refresh()
    {
        Assert.Throws<ArgumentException>(() => Run(1));
        Assert.Throws<ArgumentException>(() => Run(1, FlashSide.Left, FlashSide.Left));
        Assert.Throws<ArgumentException>(() => Run(1, FlashSide.Left, (FlashSide)3));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new FlashSpanRun(new Random(1), FlashSymbols.Digits(Alphabets.English), [FlashSide.Centre], 0));
    }
}
