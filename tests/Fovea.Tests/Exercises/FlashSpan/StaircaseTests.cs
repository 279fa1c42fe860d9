using Fovea.Exercises.FlashSpan;

namespace Fovea.Tests.Exercises.FlashSpan;

public sealed class StaircaseTests
{
    private static string Right(int n) => new('+', n);

    private static string Wrong(int n) => new('-', n);

    // Answers (+ right, - wrong), then the exposure of every trial and of the next one, with "/k" where the string
    // length changes.
    public static TheoryData<string, string> Paths => new()
    {
        // Two right answers shorten by 4; a single right answer changes nothing.
        { "++++", "30 30 26 26 22" },
        // A wrong answer lengthens at once and starts the count of right answers again.
        { "+-+", "30 30 34 34" },
        { "---", "30 34 38 42" },
        // Steps of 4 until the second reversal, of 2 until the fourth, then of 1; the turning move takes the new step.
        { "++-++-++-++-", "30 30 26 30 30 28 30 30 29 30 30 29 30" },
        // Down to the floor: 4 frames clamped to 1; two right answers there lengthen the string and start again at 30.
        { Right(18) + "++", "30 30 26 26 22 22 18 18 14 14 10 10 6 6 2 2 1 1 30/4 30 26" },
        // A wrong answer at the floor is a reversal like any other.
        { Right(16) + "-", "30 30 26 26 22 22 18 18 14 14 10 10 6 6 2 2 1 5" },
        // Up to the ceiling at strings of 3: a wrong answer there changes nothing.
        { Wrong(9), "30 34 38 42 46 50 54 58 60 60" },
        // At the ceiling a longer string shortens by one and starts again at 30.
        { Right(18) + Wrong(9), "30 30 26 26 22 22 18 18 14 14 10 10 6 6 2 2 1 1 30/4 34 38 42 46 50 54 58 60 30/3" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_scripted_answer_sequence_walks_the_staircase(string answers, string exposures)
    {
        var staircase = new Staircase();
        var path = new List<string>();
        var k = staircase.K;
        foreach (var answer in answers)
        {
            path.Add(Shown(staircase, ref k));
            staircase.Record(answer == '+');
        }
        path.Add(Shown(staircase, ref k));

        Assert.Equal(exposures, string.Join(' ', path));
    }

    [Fact]
    public void At_the_longest_string_two_right_answers_at_the_floor_change_nothing()
    {
        var staircase = new Staircase();
        for (var k = Staircase.MinK; k < Staircase.MaxK; k++)
        {
            foreach (var answer in Right(18))
                staircase.Record(answer == '+');
        }
        Assert.Equal((Staircase.MaxK, Staircase.StartExposure), (staircase.K, staircase.Exposure));
        foreach (var answer in Right(20))
            staircase.Record(answer == '+');

        Assert.Equal((Staircase.MaxK, Staircase.Floor), (staircase.K, staircase.Exposure));
        Assert.Empty(staircase.Reversals);
    }

    // Answers, the reversals they make (k:exposure), and each length's threshold (k:frames:reversals).
    public static TheoryData<string, string, string> Reversals => new()
    {
        { "---+", "", "" },
        { "++++---", "3:22", "3:22:1" },
        // Five reversals: fewer than six, said so.
        { "++-++-++-", "3:26 3:30 3:28 3:30 3:29", "3:28.6:5" },
        // Seven: the threshold is the mean of the last six, the first (at 26) left out.
        { "++-++-++-++-", "3:26 3:30 3:28 3:30 3:29 3:30 3:29", "3:29.333:6" },
        // A longer string starts a staircase of its own: its reversals are its own, its steps start at 4 again.
        { "++-++-" + Right(60) + "++-", "3:26 3:30 3:28 3:30 4:26", "3:28.5:4 4:26:1" },
    };

    [Theory]
    [MemberData(nameof(Reversals))]
    public void Reversals_are_counted_per_string_length_and_give_its_threshold(string answers, string reversals, string thresholds)
    {
        var staircase = new Staircase();
        foreach (var answer in answers)
            staircase.Record(answer == '+');

        Assert.Equal(reversals, string.Join(' ', staircase.Reversals.Select(r => $"{r.K}:{r.Exposure}")));
        var found = new List<string>();
        for (var k = Staircase.MinK; k <= Staircase.MaxK; k++)
        {
            if (staircase.Threshold(k) is { } t)
            {
                Assert.Equal(t.Reversals < 6, t.IsProvisional);
                found.Add(FormattableString.Invariant($"{t.K}:{Math.Round(t.Frames, 3)}:{t.Reversals}"));
            }
        }
        Assert.Equal(thresholds, string.Join(' ', found));
    }

    private static string Shown(Staircase staircase, ref int k)
    {
        var text = staircase.K == k ? $"{staircase.Exposure}" : $"{staircase.Exposure}/{staircase.K}";
        k = staircase.K;
        return text;
    }
}
