using Fovea.Reading;
using Fovea.Testing;

namespace Fovea.Tests.Reading;

/// <summary>Texts and frame drivers the reading tests share.</summary>
internal static class ReadingFixtures
{
    /// <summary>One frame at 60 Hz, exactly as the hosts hand it to the app (a float).</summary>
    public const float Frame = HeadlessHost.FrameDelta;

    /// <summary>Settings without a warm-up, so each word's time is its speed's and its pause's alone.</summary>
    public static readonly ReadingSettings Steady = new() { WarmUpSeconds = 0f };

    /// <summary>The English passages' paragraphs, cut to exactly <paramref name="words"/> words.</summary>
    public static ReadingText EnglishWords(int words)
    {
        var paragraphs = new List<string>();
        var left = words;
        foreach (var passage in new PassageLibrary().For("en").Passages)
        {
            foreach (var paragraph in passage.Paragraphs)
            {
                var split = paragraph.Split(' ');
                paragraphs.Add(string.Join(' ', split.Take(left)));
                left -= Math.Min(left, split.Length);
                if (left == 0)
                    return ReadingText.Of(paragraphs, "en");
            }
        }
        throw new InvalidOperationException($"The English passages have fewer than {words} words.");
    }

    /// <summary>
    /// Runs <paramref name="run"/> frame by frame with <paramref name="deltas"/> until it reaches its end; returns for
    /// each chunk the frame that first showed it (0 for the one shown when the run is made; -1 if none did) and the
    /// time of every frame, from 0.
    /// </summary>
    public static (int[] ShownAt, List<double> FrameTimes) Drive(WordByWordRun run, Func<int, double> deltas)
    {
        var shownAt = Enumerable.Repeat(-1, run.Plan.Chunks.Length).ToArray();
        var times = new List<double> { 0 };
        shownAt[0] = 0;
        for (var frame = 1; !run.ReachedEnd; frame++)
        {
            if (frame > 1_000_000)
                throw new InvalidOperationException("The run never ended.");
            var delta = deltas(frame);
            times.Add(times[^1] + delta);
            run.Advance(delta);
            if (!run.ReachedEnd && shownAt[run.Index] < 0)
                shownAt[run.Index] = frame;
        }
        return (shownAt, times);
    }
}
