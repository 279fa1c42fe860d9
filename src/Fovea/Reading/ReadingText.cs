using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>
/// A text cut into words, each with its sentence, its paragraph and the pause that ends it; sentences and paragraphs
/// are counted over the whole text. Punctuation standing alone between spaces belongs to the word before it (an opening
/// mark to the word after), so a dash or a detached "?" is no word of its own. A hyphenated word is one word.
/// </summary>
public sealed class ReadingText
{
    private readonly ImmutableArray<int> _sentenceStarts;
    private readonly ImmutableArray<string> _sentenceTexts;

    private ReadingText(string language, TextUnit unit, ImmutableArray<string> paragraphs, ImmutableArray<Word> words)
    {
        Language = language;
        Unit = unit;
        Paragraphs = paragraphs;
        Words = words;
        var starts = ImmutableArray.CreateBuilder<int>();
        var texts = ImmutableArray.CreateBuilder<string>();
        for (var w = 0; w < words.Length; w++)
        {
            CharacterCount += words[w].Letters;
            if (w == 0 || words[w].Sentence != words[w - 1].Sentence)
                starts.Add(w);
            if (w == words.Length - 1 || words[w + 1].Sentence != words[w].Sentence)
            {
                var first = words[starts[^1]];
                texts.Add(paragraphs[first.Paragraph][first.Start..words[w].End]);
            }
        }
        _sentenceStarts = starts.ToImmutable();
        _sentenceTexts = texts.ToImmutable();
    }

    /// <summary>The language code of the text (en, zh, ...).</summary>
    public string Language { get; }

    /// <summary>What its speed counts: characters in Chinese, words elsewhere.</summary>
    public TextUnit Unit { get; }

    /// <summary>The paragraphs as given.</summary>
    public ImmutableArray<string> Paragraphs { get; }

    /// <summary>The words in reading order (in Chinese, the words or chunks its segmenter cut).</summary>
    public ImmutableArray<Word> Words { get; }

    /// <summary>The number of words.</summary>
    public int WordCount => Words.Length;

    /// <summary>The letters and digits of the text, without punctuation or spaces.</summary>
    public int CharacterCount { get; }

    /// <summary>The size of the text in its <see cref="Unit"/>: the figure its speed divides.</summary>
    public int Units => Unit == TextUnit.Characters ? CharacterCount : WordCount;

    /// <summary>The number of sentences.</summary>
    public int SentenceCount => _sentenceStarts.Length;

    /// <summary>The index of the first word of <paramref name="sentence"/>.</summary>
    public int SentenceStart(int sentence) => _sentenceStarts[sentence];

    /// <summary>The text of <paramref name="sentence"/>, from its first word to its last with its punctuation.</summary>
    public string SentenceText(int sentence) => _sentenceTexts[sentence];

    /// <summary>What speeds in <paramref name="language"/> count.</summary>
    public static TextUnit UnitOf(string language) => language == "zh" ? TextUnit.Characters : TextUnit.Words;

    /// <summary>The text of <paramref name="passage"/>, cut as its language is.</summary>
    public static ReadingText Of(Passage passage, string language, ChineseCut chinese = ChineseCut.Words) =>
        Of(passage.Paragraphs, language, chinese);

    /// <summary>
    /// Paragraphs in <paramref name="language"/>: Chinese cut into words or chunks of words as
    /// <paramref name="chinese"/> says, others at spaces.
    /// </summary>
    public static ReadingText Of(IReadOnlyList<string> paragraphs, string language, ChineseCut chinese = ChineseCut.Words) =>
        UnitOf(language) == TextUnit.Characters
            ? Of(paragraphs, language, TextUnit.Characters, chinese == ChineseCut.Chunks ? new ChineseChunkSegmenter() : new ChineseWordSegmenter())
            : Of(paragraphs, language, TextUnit.Words, new SpaceSegmenter());

    /// <summary>
    /// Paragraphs cut by <paramref name="segmenter"/>. Throws <see cref="ArgumentException"/> for a text with no word.
    /// </summary>
    public static ReadingText Of(IReadOnlyList<string> paragraphs, string language, TextUnit unit, IWordSegmenter segmenter)
    {
        var words = ImmutableArray.CreateBuilder<Word>();
        var pieces = new List<TextPiece>();
        var spans = new List<TextPiece>();
        var sentence = 0;
        for (var p = 0; p < paragraphs.Count; p++)
        {
            var paragraph = paragraphs[p];
            pieces.Clear();
            segmenter.Segment(paragraph, pieces);
            Join(paragraph, pieces, spans);
            for (var s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                var letters = Letters.Count(paragraph, span.Start, span.Length);
                var ends = s == spans.Count - 1 ? Pause.Paragraph : Letters.PauseOf(Trailing(paragraph, span));
                var units = unit == TextUnit.Characters ? letters : 1;
                words.Add(new Word(paragraph.Substring(span.Start, span.Length), p, sentence, span.Start, span.Length, ends, letters, units));
                if (ends >= Pause.Sentence)
                    sentence++;
            }
        }
        if (words.Count == 0)
            throw new ArgumentException("The text has no word to read.", nameof(paragraphs));
        return new ReadingText(language, unit, [.. paragraphs], words.ToImmutable());
    }

    // Joins pieces without a letter or digit to a word: an opening mark to the next word, anything else to the word
    // before it (or to the next when the paragraph has none yet).
    private static void Join(string paragraph, List<TextPiece> pieces, List<TextPiece> spans)
    {
        spans.Clear();
        var leading = -1;
        foreach (var piece in pieces)
        {
            if (HasWordChar(paragraph, piece))
            {
                var start = leading >= 0 ? leading : piece.Start;
                spans.Add(new TextPiece(start, piece.End - start));
                leading = -1;
            }
            else if (spans.Count > 0 && leading < 0 && !AllOpening(paragraph, piece))
            {
                spans[^1] = spans[^1] with { Length = piece.End - spans[^1].Start };
            }
            else if (leading < 0)
            {
                leading = piece.Start;
            }
        }
        // Opening marks with no word after them close the paragraph's last word.
        if (leading >= 0 && spans.Count > 0)
            spans[^1] = spans[^1] with { Length = pieces[^1].End - spans[^1].Start };
    }

    private static bool HasWordChar(string paragraph, TextPiece piece)
    {
        for (var i = piece.Start; i < piece.End; i++)
        {
            if (Letters.IsWordChar(paragraph, i))
                return true;
        }
        return false;
    }

    private static bool AllOpening(string paragraph, TextPiece piece)
    {
        for (var i = piece.Start; i < piece.End; i++)
        {
            if (!Letters.IsOpening(paragraph[i]))
                return false;
        }
        return true;
    }

    // The characters of a word after its last letter or digit.
    private static ReadOnlySpan<char> Trailing(string paragraph, TextPiece span)
    {
        var end = span.End;
        while (end > span.Start && !Letters.IsWordChar(paragraph, end - 1))
            end--;
        return paragraph.AsSpan(end, span.End - end);
    }
}
