using Fovea.Reading;
using static Fovea.Tests.Reading.ReadingFixtures;

namespace Fovea.Tests.Reading;

/// <summary>The pacer's highlight along laid-out lines, with and without holds at line ends, and pages read at one's own pace.</summary>
public sealed class PacerAndPageTests
{
    // Lines of 5, 5 and 3 words, the second ending a sentence and the last the paragraph; 600 words a minute: 0.1 s a word.
    private static readonly PacerLine[] Lines = [new(5, 500f, Pause.None), new(5, 400f, Pause.Sentence), new(3, 300f, Pause.Paragraph)];

    public static TheoryData<bool, int, int, float> Positions => new()
    {
        // frames (1/60 s), line, x
        { false, 0, 0, 0f },
        { false, 15, 0, 250f },   // 0.25 s: half of line 0
        { false, 45, 1, 200f },   // 0.75 s: half of line 1
        { false, 63, 2, 50f },    // 1.05 s: a sixth of line 2, from 1.0 s
        { true, 63, 1, 400f },    // with holds: line 1 ends a sentence and holds 0.1 s at its end
        { true, 69, 2, 50f },     // 1.15 s: a sixth of line 2, from 1.1 s
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void TheHighlightCrossesEachLineAtTheSpeedAndHoldsAtAClosingLineEndWhenAsked(bool holds, int frames, int line, float x)
    {
        var run = new PacerRun(new PacerPlan(Lines, Steady with { Speed = 600, PacerPausesAtLineEnds = holds }));
        for (var i = 0; i < frames; i++)
            run.Advance(Frame);
        Assert.Equal(line, run.Line);
        Assert.Equal(x, run.X, 0.01f);
    }

    [Fact]
    public void APacedRunEndsAtItsPlannedTimeAndCountsPausesAndStepsBack()
    {
        var plan = new PacerPlan(Lines, Steady with { Speed = 600, PacerPausesAtLineEnds = true });
        Assert.Equal(1.3 + 0.1 + 0.2, plan.Duration, 12);  // sweeps, then the sentence's and the paragraph's holds
        var run = new PacerRun(plan);
        Step(run, 36);                // 0.6 s: line 1, a fifth along
        run.Pause();
        Step(run, 60);
        Assert.Equal(1, run.Line);
        Assert.Equal(80f, run.X, 0.01f);
        run.Resume();                 // on from where it stood
        Step(run, 6);
        Assert.Equal(160f, run.X, 0.01f);
        Assert.True(run.StepBackLine());   // to line 0's start
        Assert.Equal((0, 0f), (run.Line, run.X));
        Assert.False(run.StepBackLine());  // already at the very start
        while (!run.ReachedEnd)
            run.Advance(Frame);
        // 36 frames, 60 paused, 6, then the whole plan again.
        Assert.Equal(102 * (double)Frame + plan.Duration, run.Seconds, 9);
        Assert.Equal(1, run.StepsBack);
        var text = ReadingText.Of(["one two three four five six seven eight nine ten. eleven twelve thirteen"], "en");
        var result = ReadingResult.Of(run, text, "lines", null);
        Assert.Equal((ReadingMode.Pacer, 600, ReadingOutcome.Read), (result.Mode, result.SpeedSet, result.Outcome));
        Assert.Equal(13 * 60 / run.Seconds, result.TrueSpeed!.Value, 9);
        Assert.Null(result.Comprehension);
        Assert.Null(result.EffectiveSpeed);
    }

    public static TheoryData<string, PacerLine> LaidOutLines => new()
    {
        { "Plain words here", new PacerLine(3, 90f, Pause.None) },
        { "ends a sentence. And", new PacerLine(4, 90f, Pause.None) },
        { "the end of it.", new PacerLine(4, 90f, Pause.Sentence) },
        { "Pourquoi\u00A0? — Parce que\u00A0:", new PacerLine(3, 90f, Pause.Comma) },
    };

    [Theory]
    [MemberData(nameof(LaidOutLines))]
    public void ALaidOutLineCountsItsWordsAndTakesThePauseOfItsLastPunctuation(string line, PacerLine expected) =>
        Assert.Equal(expected, PacerLine.Of(line, 90f, TextUnit.Words, endsParagraph: false));

    [Fact]
    public void AChineseLineCountsItsCharactersAndAParagraphsLastLineItsPause() =>
        Assert.Equal(new PacerLine(6, 50f, Pause.Paragraph), PacerLine.Of("它用舞蹈告诉，", 50f, TextUnit.Characters, endsParagraph: true));

    [Fact]
    public void PagesRunFromTheFirstShownToDoneOnTheLastAndCountTheirTurns()
    {
        var run = new PageRun(3);
        Advance(run, 600);               // 10 s on page 1
        Assert.True(run.Forward());
        Advance(run, 600);
        Assert.True(run.Back());         // back to page 1: a step back
        Assert.False(run.Back());        // nothing before it
        Assert.True(run.Forward());
        Assert.True(run.Forward());
        Assert.Equal(2, run.Page);
        Advance(run, 1200);
        Assert.False(run.ReachedEnd);
        Assert.True(run.Forward());      // Done on the last page
        Assert.True(run.ReachedEnd);
        Advance(run, 600);               // the time stops at Done
        Assert.False(run.Forward());
        Assert.Equal((4, 1), (run.Turns, run.StepsBack));
        Assert.Equal(40, run.Seconds, 4);
        var text = ReadingText.Of(["word " + string.Join(' ', Enumerable.Repeat("word", 199))], "en");
        var result = ReadingResult.Of(run, text, "pages", null);
        Assert.Null(result.SpeedSet);
        Assert.Equal(200 * 60 / run.Seconds, result.TrueSpeed!.Value, 9);
    }

    private static void Step(PacerRun run, int frames)
    {
        for (var i = 0; i < frames; i++)
            run.Advance(Frame);
    }

    private static void Advance(PageRun run, int frames)
    {
        for (var i = 0; i < frames; i++)
            run.Advance(Frame);
    }
}
