using Fovea.Reading;
using static Fovea.Tests.Reading.ReadingFixtures;

namespace Fovea.Tests.Reading;

/// <summary>Word by word in exact frames: its pauses, warm-up and chunks; no word dropped and no drift; pause, steps back and the run's real time.</summary>
public sealed class WordByWordTests
{
    [Fact]
    public void EachKindOfPauseHoldsItsWordForItsFramesAtSixHundredWordsAMinute()
    {
        // 600 words a minute: 0.1 s, 6 frames, a word. "words," x1.5; "stop." x2; "Extraordinarily" (15 letters)
        // 1 + 0.3 * (15 - 6) / 4 = 1.675; "long." ends its paragraph, x3; "Next." ends the text's, x3.
        var text = ReadingText.Of(["Plain words, then a stop. Extraordinarily long.", "Next."], "en");
        var plan = new WordByWordPlan(text, Steady with { Speed = 600 });
        double[] durations = [0.1, 0.15, 0.1, 0.1, 0.2, 0.1675, 0.3, 0.3];
        Assert.Equal(durations.Length, plan.Chunks.Length);
        for (var i = 0; i < durations.Length; i++)
            Assert.Equal(durations[i], plan.Chunks[i].Duration, 12);
        Assert.Equal(durations.Sum(), plan.Duration, 12);

        var run = new WordByWordRun(plan);
        var (shownAt, times) = Drive(run, _ => Frame);
        // Starts 0, 0.1, 0.25, 0.35, 0.45, 0.65, 0.8175, 1.1175 s: each shown in the first frame at or after it.
        Assert.Equal([0, 6, 15, 21, 27, 39, 50, 68], shownAt);
        // The last word ends at 1.4175 s, in the 86th frame; the run's time is the plan's, to the end of that word.
        Assert.Equal(86, times.Count - 1);
        Assert.Equal(1.4175, run.Seconds, 9);
        Assert.Equal(0, run.Skipped);
    }

    [Fact]
    public void TheWarmUpStartsAtItsShareOfTheSpeedAndReachesTheSpeedAfterItsSeconds()
    {
        var text = ReadingText.Of([string.Join(' ', Enumerable.Repeat("word", 40))], "en");
        var plan = new WordByWordPlan(text, new ReadingSettings { Speed = 600, WarmUpSeconds = 1f, WarmUpStart = 0.5f });
        var chunks = plan.Chunks;
        Assert.Equal(0.2, chunks[0].Duration, 12);              // at half the speed
        Assert.Equal(0.1 / (0.5 + 0.5 * 0.2), chunks[1].Duration, 12); // started at 0.2 s: 60 % of it
        var warming = chunks.TakeWhile(c => c.Start < 1.0).ToList();
        Assert.True(warming.Zip(warming.Skip(1)).All(p => p.Second.Duration < p.First.Duration), "the warm-up speeds up word by word");
        Assert.All(chunks.SkipWhile(c => c.Start < 1.0).SkipLast(1), c => Assert.Equal(0.1, c.Duration, 12));
    }

    public static TheoryData<int, string[]> Chunkings => new()
    {
        { 1, ["The", "cat", "sat", "on", "the", "mat,", "and", "extraordinary", "things", "ended."] },
        { 2, ["The cat", "sat on", "the mat,", "and", "extraordinary", "things ended."] },
        { 3, ["The cat sat", "on the mat,", "and", "extraordinary", "things ended."] },
    };

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void ChunksCloseAtPunctuationAndLongWordsStandAlone(int words, string[] chunks)
    {
        var text = ReadingText.Of(["The cat sat on the mat, and extraordinary things ended."], "en");
        var plan = new WordByWordPlan(text, Steady with { ChunkWords = words });
        Assert.Equal(chunks, plan.Chunks.Select(c => c.Text));
        // A chunk's time is the sum of its words' at 300 words a minute: "things ended." is 1 + 3 (the paragraph's x3 on its last word).
        var last = plan.Chunks[^1];
        Assert.Equal(0.2 * (last.WordCount == 2 ? 1 + 3 : 3), last.Duration, 12);
        Assert.All(plan.Chunks, c => Assert.Equal(c.Text, text.Paragraphs[0].Substring(text.Words[c.FirstWord].Start, c.Text.Length)));
    }

    public static TheoryData<string, float> Frames => new()
    {
        { "60 Hz exactly", 0f },
        { "uneven frames of 11 to 25 ms", 1f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void AtAThousandWordsAMinuteEveryWordOfThreeThousandShowsFromTheFirstFrameDueAndTheRunKeepsItsPlannedTime(string what, float jitter)
    {
        var text = EnglishWords(3000);
        Assert.Equal(3000, text.WordCount);
        var plan = new WordByWordPlan(text, new ReadingSettings { Speed = 1000 });
        var random = new Random(7);
        var (shownAt, times) = Drive(new WordByWordRun(plan), _ => jitter == 0f ? Frame : (float)(0.011 + 0.014 * random.NextDouble()));

        var late = new List<string>();
        for (var i = 0; i < plan.Chunks.Length; i++)
        {
            // The first frame whose time is at or after the chunk's start, from the frames' own running sum.
            var due = times.FindIndex(t => t >= plan.Chunks[i].Start);
            if (shownAt[i] != due)
                late.Add($"chunk {i} \"{plan.Chunks[i].Text}\" due in frame {due}, shown in {shownAt[i]}");
        }
        Assert.True(late.Count == 0, $"{what}: {late.Count} chunks not shown when due:\n{string.Join('\n', late.Take(10))}");
        // The run ends in the first frame at or after the plan's end, less than a frame after it: nothing accumulated.
        Assert.InRange(times[^1] - plan.Duration, 0, times[^1] - times[^2]);
        Assert.True(times[^2] < plan.Duration);
    }

    [Fact]
    public void ALongStallPassesOverTheChunksItCoversAndCountsThem()
    {
        var plan = new WordByWordPlan(ReadingText.Of(["one two three four five six seven"], "en"), Steady with { Speed = 600 });
        var run = new WordByWordRun(plan);
        run.Advance(0.35); // chunks 1 and 2 went by within one frame
        Assert.Equal(3, run.Index);
        Assert.Equal(2, run.Skipped);
        run.Advance(10);
        Assert.True(run.ReachedEnd);
        Assert.Equal(5, run.Skipped);
        Assert.Equal(plan.Duration, run.Seconds, 12);
    }

    [Fact]
    public void PausesAndStepsBackCountInTheRealTimeAndTheSpeedReached()
    {
        // Two sentences of five words at 600 words a minute: 0.1 s a word, "five." x2 and "ten." x3.
        var text = ReadingText.Of(["one two three four five. six seven eight nine ten."], "en");
        var plan = new WordByWordPlan(text, Steady with { Speed = 600 });
        var run = new WordByWordRun(plan);
        Step(run, 45);                                  // 0.75 s: "seven" (from 0.7 s)
        Assert.Equal("seven", run.Current.Text);
        run.Pause();
        Step(run, 120);                                 // 2 s paused: the plan stands still
        Assert.Equal("seven", run.Current.Text);
        Assert.Equal(new SentenceView("six seven eight nine ten.", 4, 5), run.Surrounding);
        Assert.True(run.StepBackSentence());            // to "six"
        Assert.True(run.StepBackSentence());            // from a sentence's start, to the one before
        Assert.Equal("one", run.Current.Text);
        Assert.Equal(new SentenceView("one two three four five.", 0, 3), run.Surrounding);
        run.Resume();
        Drive(run, _ => Frame);

        // 45 frames, 120 paused, then the whole plan again from "one".
        Assert.Equal(165 * (double)Frame + plan.Duration, run.Seconds, 9);
        Assert.Equal(2, run.StepsBack);
        var quiz = new Quiz([new Question("Q?", ["a", "b", "c", "d"], 2), new Question("Q?", ["a", "b", "c", "d"], 0)]);
        quiz.Answer(2);
        quiz.Answer(3);
        var result = ReadingResult.Of(run, text, "counting", quiz);
        Assert.Equal(ReadingOutcome.Read, result.Outcome);
        Assert.Equal(600, result.SpeedSet);
        Assert.Equal(10 * 60 / run.Seconds, result.TrueSpeed!.Value, 9);
        Assert.Equal((1, 2, 0.5), (result.Right, result.Asked, result.Comprehension));
        Assert.Equal(result.TrueSpeed.Value * 0.5, result.EffectiveSpeed!.Value, 9);
        Assert.Equal((2, 10, 39), (result.StepsBack, result.Words, result.Characters));
    }

    [Fact]
    public void ResumingShowsTheChunkFromItsStartAndStepsBackReanchorTheTimeline()
    {
        var text = ReadingText.Of(["one two three.", "four five six."], "en");
        var run = new WordByWordRun(new WordByWordPlan(text, Steady with { Speed = 600 }));
        Step(run, 9);                 // 0.15 s: "two" since 0.1 s
        run.TogglePause();
        Step(run, 30);
        run.TogglePause();            // "two" gets its 6 frames again
        Step(run, 5);
        Assert.Equal("two", run.Current.Text);
        Step(run, 1);
        Assert.Equal("three.", run.Current.Text);

        Step(run, 27);                // "three." ends its paragraph: x3, 18 frames; then "four" for 6, "five"
        Assert.Equal("five", run.Current.Text);
        Assert.True(run.StepBackWord());
        Assert.Equal("four", run.Current.Text);
        Step(run, 5);
        Assert.Equal("four", run.Current.Text);
        Step(run, 1);
        Assert.Equal("five", run.Current.Text);
        Assert.True(run.StepBackParagraph());           // to "four"
        Assert.True(run.StepBackParagraph());           // from a paragraph's start, to the one before
        Assert.Equal("one", run.Current.Text);
        Assert.False(run.StepBackWord());               // nothing before the first: not counted
        Assert.False(run.StepBackSentence());
        Assert.Equal(3, run.StepsBack);
    }

    [Fact]
    public void ASettingOutOfRangeIsRefusedNamingIt()
    {
        var text = ReadingText.Of(["word"], "en");
        foreach (var (settings, name) in new (ReadingSettings, string)[]
                 {
                     (new() { Speed = 305 }, "Speed"), (new() { Speed = 1010 }, "Speed"), (new() { ChunkWords = 4 }, "ChunkWords"),
                     (new() { CommaPause = float.NaN }, "CommaPause"), (new() { WarmUpStart = 0f }, "WarmUpStart"),
                 })
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => new WordByWordPlan(text, settings));
            Assert.Equal(name, e.ParamName);
            Assert.Contains($"The reading setting {name} is", e.Message, StringComparison.Ordinal);
        }
        Assert.Equal([100, 300, 310, 1000], new[] { 3, 304, 305, 5000 }.Select(ReadingSettings.Snap));
    }

    private static void Step(WordByWordRun run, int frames)
    {
        for (var i = 0; i < frames; i++)
            run.Advance(Frame);
    }
}
