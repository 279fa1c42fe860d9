using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>
/// A text cut into chunks, each with its start as an absolute offset from the first chunk's, summed once in double:
/// a presenter shows the chunk whose start is the latest not after the time it is given, so the timeline keeps no
/// per-frame rounding and never drifts. A chunk closes after a word that ends in punctuation, a word of
/// <see cref="ReadingSettings.AloneFromLetters"/> letters stands alone, and each word's time is its units at the speed,
/// times its pause factor and one plus its long-word extra. During the warm-up a chunk's time is divided by the share
/// of the speed reached at its start, rising evenly from <see cref="ReadingSettings.WarmUpStart"/> to 1.
/// </summary>
public sealed class WordByWordPlan
{
    private readonly ImmutableArray<int> _chunkOfWord;

    /// <summary>Plans <paramref name="text"/> with <paramref name="settings"/>; throws for a setting out of range.</summary>
    public WordByWordPlan(ReadingText text, ReadingSettings settings)
    {
        settings.Check();
        Text = text;
        Settings = settings;
        var unitSeconds = 60.0 / settings.Speed;
        var chunks = ImmutableArray.CreateBuilder<Chunk>();
        var chunkOfWord = new int[text.WordCount];
        var words = text.Words;
        var start = 0.0;
        var w = 0;
        while (w < words.Length)
        {
            var count = ChunkLength(words, w, settings);
            var weight = 0.0;
            for (var k = w; k < w + count; k++)
            {
                chunkOfWord[k] = chunks.Count;
                weight += words[k].Units * settings.FactorOf(words[k].Ends) * (1.0 + settings.LongWordExtra(words[k].Letters));
            }
            var first = words[w];
            var last = words[w + count - 1];
            var chunkText = text.Paragraphs[first.Paragraph][first.Start..last.End];
            var duration = unitSeconds * weight / settings.WarmUpShare(start);
            chunks.Add(new Chunk
            {
                FirstWord = w,
                WordCount = count,
                Text = chunkText,
                RecognitionPoint = RecognitionPoint.Of(chunkText),
                Sentence = first.Sentence,
                Paragraph = first.Paragraph,
                SentenceOffset = first.Start - words[text.SentenceStart(first.Sentence)].Start,
                Ends = last.Ends,
                Start = start,
                Duration = duration,
            });
            start += duration;
            w += count;
        }
        Chunks = chunks.ToImmutable();
        _chunkOfWord = [.. chunkOfWord];
        Duration = start;
    }

    /// <summary>The text planned.</summary>
    public ReadingText Text { get; }

    /// <summary>The settings it was planned with.</summary>
    public ReadingSettings Settings { get; }

    /// <summary>The chunks in order.</summary>
    public ImmutableArray<Chunk> Chunks { get; }

    /// <summary>Seconds from the first chunk's start to the last one's end, when read without pause or step back.</summary>
    public double Duration { get; }

    /// <summary>The index of the chunk that holds word <paramref name="word"/>.</summary>
    public int ChunkOf(int word) => _chunkOfWord[word];

    // How many words from w go together: up to ChunkWords, closed after punctuation, a long word alone.
    private static int ChunkLength(ImmutableArray<Word> words, int w, ReadingSettings settings)
    {
        if (words[w].Letters >= settings.AloneFromLetters)
            return 1;
        var count = 1;
        while (count < settings.ChunkWords && w + count < words.Length && words[w + count - 1].Ends == Pause.None
               && words[w + count].Letters < settings.AloneFromLetters)
            count++;
        return count;
    }
}
