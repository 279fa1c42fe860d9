using BenchmarkDotNet.Attributes;
using Fovea.Reading;

namespace Fovea.Bench;

/// <summary>
/// The reading lab's frame path on a 3,000-word text at 1,000 words a minute: one frame of word by word (advance, the
/// chunk and its recognition point, the paused view's sentence), of the pacer (advance, line and position) and of
/// pages (advance, turns): time and bytes per frame. Each keeps running by stepping back to its start before its end.
/// </summary>
[MemoryDiagnoser]
public class ReadingBenchmarks
{
    private ReadingScenario _scenario = null!;

    [GlobalSetup]
    public void SetUp() => _scenario = new ReadingScenario();

    /// <summary>One frame of word by word.</summary>
    [Benchmark]
    public int WordByWordFrame() => _scenario.WordByWordFrame();

    /// <summary>One frame of the pacer.</summary>
    [Benchmark]
    public float PacerFrame() => _scenario.PacerFrame();

    /// <summary>One frame of pages.</summary>
    [Benchmark]
    public int PageFrame() => _scenario.PageFrame();
}

/// <summary>
/// A run of each reading mode over the same text, and the work a reader screen does for it each frame, with the
/// trainee's keys pressed now and then (pause and resume, a step back) so that those paths are measured too.
/// </summary>
internal sealed class ReadingScenario
{
    private const float Frame = 1f / 60f;
    private const int Words = 3000;
    private const float LineWidth = 900f;
    private const int WordsPerLine = 11;
    private const int WordsPerPage = 250;

    private readonly WordByWordRun _words;
    private readonly PacerRun _pacer;
    private readonly PageRun _pages;
    private long _frame;

    public ReadingScenario()
    {
        var paragraphs = new List<string>();
        var library = new PassageLibrary().For("en");
        var count = 0;
        while (count < Words)
        {
            foreach (var passage in library.Passages)
            {
                paragraphs.AddRange(passage.Paragraphs);
                count += ReadingText.Of(passage, "en").WordCount;
            }
        }
        var text = ReadingText.Of(paragraphs, "en");
        var settings = new ReadingSettings { Speed = 1000, PacerPausesAtLineEnds = true };
        _words = new WordByWordRun(new WordByWordPlan(text, settings));
        var lines = new List<PacerLine>();
        for (var w = 0; w < text.WordCount; w += WordsPerLine)
        {
            var last = text.Words[Math.Min(w + WordsPerLine, text.WordCount) - 1];
            lines.Add(new PacerLine(Math.Min(WordsPerLine, text.WordCount - w), LineWidth, last.Ends));
        }
        _pacer = new PacerRun(new PacerPlan(lines, settings));
        _pages = new PageRun((text.WordCount + WordsPerPage - 1) / WordsPerPage);
    }

    /// <summary>One frame of word by word; returns what a screen would read so the work is not optimised away.</summary>
    public int WordByWordFrame()
    {
        var frame = _frame++;
        PauseAWhile(_words, frame);
        if (frame % 600 == 450)
            _words.StepBackSentence();
        // Back to the start before the end, paragraph by paragraph, as the Page Up key does.
        if (_words.Current.Paragraph >= _words.Plan.Chunks[^1].Paragraph)
        {
            while (_words.StepBackParagraph())
            {
            }
        }
        _words.Advance(Frame);
        var chunk = _words.Current;
        var shown = _words.Paused ? _words.Surrounding.HighlightStart : chunk.RecognitionPoint;
        return chunk.Text.Length + shown;
    }

    /// <summary>One frame of the pacer.</summary>
    public float PacerFrame()
    {
        var frame = _frame++;
        PauseAWhile(_pacer, frame);
        if (frame % 600 == 450)
            _pacer.StepBackLine();
        // Back to the start before the end, line by line.
        if (_pacer.Line >= _pacer.Plan.Lines.Length - 2)
        {
            while (_pacer.Line > 0 && _pacer.StepBackLine())
            {
            }
        }
        _pacer.Advance(Frame);
        return _pacer.X + _pacer.Line;
    }

    /// <summary>One frame of pages, turning a page every ten seconds.</summary>
    public int PageFrame()
    {
        var frame = _frame++;
        _pages.Advance(Frame);
        if (frame % 600 == 599)
        {
            if (_pages.Page == _pages.Pages - 1)
            {
                while (_pages.Back())
                {
                }
            }
            else
            {
                _pages.Forward();
            }
        }
        return _pages.Page + _pages.Turns;
    }

    // Space pressed for half a second of every ten.
    private static void PauseAWhile(TimedRun run, long frame)
    {
        if (frame % 600 is 300 or 330)
            run.TogglePause();
    }
}
