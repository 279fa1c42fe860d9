using Fovea.Reading;
using static Fovea.Tests.Reading.ReadingFixtures;

namespace Fovea.Tests.Reading;

/// <summary>How a run's result is recorded: a run left midway, or ended without its answers, is left and never read.</summary>
public sealed class ReadingResultTests
{
    private static readonly ReadingText Text = ReadingText.Of(["one two three four five six seven eight nine ten."], "en");
    private static readonly Question Asked = new("Q?", ["a", "b", "c", "d"], 1);

    public static TheoryData<string> Modes => [nameof(ReadingMode.WordByWord), nameof(ReadingMode.Pacer), nameof(ReadingMode.Page)];

    [Theory]
    [MemberData(nameof(Modes))]
    public void ARunLeftMidwayIsLeftEvenIfItsFramesRunOnAndEveryQuestionIsAnswered(string mode)
    {
        var run = Start(mode);
        Run(run, 30);                 // 0.5 s of a 1.1 s text (a page run stays on its only page)
        run.Leave();
        Run(run, 600);                // frames and Done after leaving change nothing
        if (run is PageRun page)
            Assert.False(page.Forward());
        var quiz = new Quiz([Asked]);
        quiz.Answer(1);
        var result = ReadingResult.Of(run, Text, "left", quiz);
        Assert.Equal(ReadingOutcome.Left, result.Outcome);
        Assert.False(run.ReachedEnd);
        Assert.Null(result.TrueSpeed);
        Assert.Null(result.Comprehension);
        Assert.Null(result.EffectiveSpeed);
        Assert.Equal(30 * (double)Frame, result.DurationSeconds, 9);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ARunAskedForItsResultBeforeItsEndIsLeft(string mode)
    {
        var run = Start(mode);
        Run(run, 30);
        Assert.Equal(ReadingOutcome.Left, ReadingResult.Of(run, Text, "unfinished", null).Outcome);
    }

    [Fact]
    public void ATextReadToItsEndButLeftAtItsQuestionsKeepsItsSpeedButIsLeft()
    {
        var run = new WordByWordRun(new WordByWordPlan(Text, Steady with { Speed = 600 }));
        Run(run, 120);
        Assert.True(run.ReachedEnd);
        run.Leave();                  // leaving at the questions: the reading itself was complete
        var quiz = new Quiz([Asked, Asked]);
        quiz.Answer(1);
        var result = ReadingResult.Of(run, Text, "questions-left", quiz);
        Assert.Equal(ReadingOutcome.Left, result.Outcome);
        Assert.Equal(10 * 60 / run.Plan.Duration, result.TrueSpeed!.Value, 9);
        Assert.Equal((1, 1), (result.Right, result.Asked));
        Assert.Null(result.Comprehension);
        Assert.Null(result.EffectiveSpeed);
    }

    [Fact]
    public void AQuizCountsRightOfAskedAndRefusesAnAnswerPastItsEnd()
    {
        var quiz = new Quiz([Asked, Asked with { Answer = 3 }]);
        Assert.True(quiz.Answer(1));
        Assert.False(quiz.Answer(1));
        Assert.True(quiz.Complete);
        Assert.Equal((1, 2), (quiz.Right, quiz.Asked));
        Assert.Throws<InvalidOperationException>(() => quiz.Answer(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Quiz([Asked]).Answer(4));
    }

    private static IReadingRun Start(string mode) => mode switch
    {
        nameof(ReadingMode.WordByWord) => new WordByWordRun(new WordByWordPlan(Text, Steady with { Speed = 600 })),
        nameof(ReadingMode.Pacer) => new PacerRun(new PacerPlan([PacerLine.Of(Text.Paragraphs[0], 400f, TextUnit.Words, true)], Steady with { Speed = 600 })),
        _ => new PageRun(1),
    };

    private static void Run(IReadingRun run, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            switch (run)
            {
                case WordByWordRun w: w.Advance(Frame); break;
                case PacerRun p: p.Advance(Frame); break;
                case PageRun g: g.Advance(Frame); break;
            }
        }
    }
}
