using Fovea.I18n;
using Fovea.Reading;
using static Fovea.Tests.Reading.ReadingFixtures;

namespace Fovea.Tests.Reading;

/// <summary>"Find your speed": the five rungs read word by word with scripted answers, the curve they draw and the speed offered.</summary>
public sealed class SpeedLadderTests
{
    [Fact]
    public void FiveRungsReadWithScriptedAnswersDrawTheCurveAndOfferTheSpeedOfTheHighestEffectiveSpeed()
    {
        var ladder = new SpeedLadder(new PassageLibrary().For("en"));
        int[] right = [3, 3, 3, 2, 1];
        var seconds = new List<double>();
        var words = new List<int>();
        while (!ladder.Complete)
        {
            Assert.Null(ladder.TrainingSpeed);
            var (result, run) = Read(ladder, right[ladder.Rung]);
            seconds.Add(run.Seconds);
            words.Add(run.Plan.Text.WordCount);
            ladder.Record(result);
        }

        var curve = ladder.Curve;
        Assert.Equal(SpeedLadder.Speeds, curve.Select(p => p.SetSpeed));
        Assert.Equal(right.Select(r => r / 3.0), curve.Select(p => p.Comprehension));
        for (var i = 0; i < curve.Length; i++)
        {
            // The speed reached counts the pauses and the warm-up: below the speed set.
            Assert.Equal(words[i] * 60 / seconds[i], curve[i].TrueSpeed, 9);
            Assert.InRange(curve[i].TrueSpeed, 0.6 * curve[i].SetSpeed, curve[i].SetSpeed);
            Assert.Equal(curve[i].TrueSpeed * curve[i].Comprehension, curve[i].EffectiveSpeed, 9);
        }
        // 400 understood fully beats 500 at two thirds and 600 at one third.
        Assert.Equal(400, ladder.TrainingSpeed);
        Assert.Equal(curve[2], ladder.Best);
    }

    [Fact]
    public void ARungLeftCountsForNothingAndStaysToBeReadAgain()
    {
        var ladder = new SpeedLadder(new PassageLibrary().For("en"));
        var text = ReadingText.Of(ladder.Current, "en");
        var run = new WordByWordRun(new WordByWordPlan(text, ladder.SettingsFor(new ReadingSettings())));
        run.Advance(1.0);
        run.Leave();
        ladder.Record(ReadingResult.Of(run, text, ladder.Current.Id, new Quiz(ladder.Current.Questions)));
        Assert.Equal((0, 200), (ladder.Rung, ladder.CurrentSpeed));
        Assert.Empty(ladder.Curve);

        var (read, _) = Read(ladder, 2);
        var wrongRung = read with { TextId = "ladder-2-compass" };
        Assert.Throws<ArgumentException>(() => ladder.Record(wrongRung));
        Assert.Throws<ArgumentException>(() => ladder.Record(read with { SpeedSet = 300 }));
        ladder.Record(read);
        Assert.Equal((1, 300), (ladder.Rung, ladder.CurrentSpeed));
    }

    public static TheoryData<string, double[], int> Bests => new()
    {
        { "the highest", [150, 180, 240, 230, 200], 400 },
        { "a tie goes to the lower speed", [150, 240, 240, 100, 0], 300 },
        { "a tie to the whole word a minute", [150, 240.4, 239.6, 100, 0], 300 },
        { "nothing understood: the lowest", [0, 0, 0, 0, 0], 200 },
        { "the top rung", [100, 200, 300, 400, 500], 600 },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void TheBestPointIsTheHighestEffectiveSpeedAndATieGoesToTheLowerSpeed(string what, double[] effective, int speed)
    {
        var points = SpeedLadder.Speeds.Select((s, i) => new LadderPoint(s, s * 0.9, effective[i] / (s * 0.9), effective[i])).ToList();
        Assert.True(speed == SpeedLadder.BestOf(points).SetSpeed, what);
    }

    [Fact]
    public void EveryNormIsForALanguageOfTheAppInItsUnitWithItsSource()
    {
        var codes = Languages.All.Select(l => l.Code).ToHashSet();
        Assert.All(ReadingNorms.All, n =>
        {
            Assert.Contains(n.Language, codes);
            Assert.Equal(ReadingText.UnitOf(n.Language), n.Unit);
            Assert.False(string.IsNullOrWhiteSpace(n.Source));
        });
        Assert.Equal([ReadingCondition.Silent, ReadingCondition.Silent, ReadingCondition.Aloud], ReadingNorms.For("en").Select(n => n.Condition));
        Assert.Equal((175.0, 300.0), ReadingNorms.For("en")[0].Range);
        Assert.Equal(255, Assert.Single(ReadingNorms.For("zh")).PerMinute);
        Assert.All(new[] { "tr", "ru", "kk", "ky", "hu" }, code => Assert.Empty(ReadingNorms.For(code)));
    }

    // Reads the current rung to its end at 60 Hz and answers its first `right` questions right, the rest wrong.
    private static (ReadingResult Result, WordByWordRun Run) Read(SpeedLadder ladder, int right)
    {
        var passage = ladder.Current;
        var text = ReadingText.Of(passage, "en");
        var run = new WordByWordRun(new WordByWordPlan(text, ladder.SettingsFor(new ReadingSettings())));
        Drive(run, _ => Frame);
        var quiz = new Quiz(passage.Questions);
        for (var q = 0; q < passage.Questions.Length; q++)
        {
            var answer = passage.Questions[q].Answer;
            quiz.Answer(q < right ? answer : (answer + 1) % PassageSet.Choices);
        }
        return (ReadingResult.Of(run, text, passage.Id, quiz), run);
    }
}
