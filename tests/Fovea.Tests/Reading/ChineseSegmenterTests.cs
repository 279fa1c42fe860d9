/*
 * Cuts Chinese text through ReadingText.Of and compares the pieces, joined with | by the Cut
 * helpers, with expected strings. The sentence and chunk tables run on the app's own dictionary,
 * so their expected cuts depend on its entries; the path test builds a tiny dictionary from lines
 * so that its shares can be worked out by hand. Other tests pin the character count, the line a
 * malformed dictionary is blamed on, and the stored preference that picks words or chunks.
 */
using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.Reading;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>Chinese cut into words by the app's dictionary, or into chunks of whole words, and counted in characters.</summary>
public sealed class ChineseSegmenterTests
{
    // Words as the reading lab shows them: a mark after a word belongs to it, an opening quote to the word after.
    public static TheoryData<string, string, string> Sentences => new()
    {
        { "a measure word after 了 is not split", "我今天遇到了一个老朋友。", "我|今天|遇到|了|一个|老朋友。" },
        { "a year is one word", "他在2026年去了北京。", "他|在|2026年|去|了|北京。" },
        { "an unknown name a character at a time, a date, Latin letters whole", "覃翊昕说她在3月12日买了一部iPhone手机。",
            "覃|翊|昕|说|她|在|3月|12日|买|了|一部|iPhone|手机。" },
        { "a number with no unit stays apart", "这本书有300页，我读了一半。", "这|本书|有|300|页，|我|读|了|一半。" },
        { "Latin capitals between characters", "他在1973年用GPS导航。", "他|在|1973年|用|GPS|导航。" },
        { "a word of Latin and Chinese", "小王穿着一件T恤去上班。", "小|王|穿着|一件|T恤|去|上班。" },
        { "a clock time, a question", "我们下午3点在咖啡馆见面，好吗？", "我们|下午|3点|在|咖啡馆|见面，|好|吗？" },
        { "a long word stays whole", "中华人民共和国成立于1949年10月1日。", "中华人民共和国|成立|于|1949年|10月|1日。" },
        { "quotes and two sentences", "它用舞蹈告诉同伴“花在哪里”。蜜蜂都明白。", "它|用|舞蹈|告诉|同伴|“花|在|哪里”。|蜜蜂|都|明白。" },
        { "spaces and Latin words", "读 Harry Potter 的人很多", "读|Harry|Potter|的|人|很多" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void ChineseIsCutIntoWordsByDefault(string what, string sentence, string words)
    {
        var text = ReadingText.Of([sentence], "zh");
        Assert.True(words == Cut(text), $"{what}: {Cut(text)}");
        // Start and Length must index the sentence as it was given. In the row with Latin words
        // the spaces belong to no word, so the offsets have to step over them.
        Assert.All(text.Words, w => Assert.Equal(w.Text, sentence.Substring(w.Start, w.Length)));
    }

    /// <summary>
    /// The limit of four leaves punctuation out: 去了北京。 is four characters and a mark. 10月 and 1日
    /// stay apart because together they make five, a single word such as 中华人民共和国 may exceed the
    /// limit, and 田， closes its chunk at the comma although 就会 would still fit.
    /// </summary>
    public static TheoryData<string, string> Chunked => new()
    {
        { "我今天遇到了一个老朋友。", "我今天|遇到了|一个|老朋友。" },
        { "他在2026年去了北京。", "他在|2026年|去了北京。" },
        { "小王穿着一件T恤去上班。", "小王穿着|一件T恤|去上班。" },
        { "中华人民共和国成立于1949年10月1日。", "中华人民共和国|成立于|1949年|10月|1日。" },
        { "蜜蜂发现了一片花田，就会回到蜂巢。", "蜜蜂发现|了一片花|田，|就会回到|蜂巢。" },
    };

    [Theory]
    [MemberData(nameof(Chunked))]
    public void ChunksHoldWholeWordsOfUpToFourCharactersAndStopAtPunctuation(string sentence, string chunks)
    {
        var text = ReadingText.Of([sentence], "zh", ChineseCut.Chunks);
        Assert.Equal(chunks, Cut(text));
        var words = ReadingText.Of([sentence], "zh");
        // Every boundary of a chunk is a boundary of a word.
        var ends = words.Words.Select(w => w.End).ToHashSet();
        Assert.All(text.Words, c => Assert.Contains(c.End, ends));
    }

    [Theory]
    [InlineData(ChineseCut.Words)]
    [InlineData(ChineseCut.Chunks)]
    public void SpeedCountsCharactersHoweverTheTextIsCut(ChineseCut cut)
    {
        var text = ReadingText.Of(["他在2026年用GPS导航，去了北京。"], "zh", cut);
        Assert.Equal(TextUnit.Characters, text.Unit);
        // Digits and Latin letters count one each and the two marks count nothing: 他在 2, 2026年 5,
        // 用 1, GPS 3, 导航 2, 去了 2, 北京 2, which makes 17.
        Assert.Equal(17, text.CharacterCount);
        Assert.Equal(17, text.Units);
        Assert.Equal(text.Words.Select(w => w.Letters), text.Words.Select(w => w.Units));
        // The closing 。 is also the end of the paragraph, so the last word reports Paragraph; the
        // comma after 导航 gives the only other pause.
        Assert.Equal([Pause.Comma, Pause.Paragraph], text.Words.Where(w => w.Ends != Pause.None).Select(w => w.Ends));
    }

    [Fact]
    public void TheMostProbablePathWinsOverTheLongestFirstWord()
    {
        // Longest match first would take 研究生 and leave 命; the product of the shares prefers 研究 + 生命.
        var dictionary = Dictionary("1000", "研究 50", "研究生 5", "生命 40", "命 2", "生 3");
        // With a total of 1000, 研究 + 生命 scores 0.05 × 0.04 = 0.002, while 研究生 + 命 scores 0.005 ×
        // 0.002 = 0.00001.
        Assert.Equal("研究|生命", Cut(dictionary, "研究生命"));
        // Here the longer word wins: 研究生 + 龘 scores 0.005 × 0.001, against 0.05 × 0.003 × 0.001
        // for 研究 + 生 + 龘.
        Assert.Equal("研究生|龘", Cut(dictionary, "研究生龘"));
        // A prefix that is no word, and a character in no word, are words alone at the share of one occurrence.
        Assert.Equal("研|龘|生命", Cut(dictionary, "研龘生命"));
        // True from TryFind means only that some entry starts with the text. A bare prefix comes
        // back with negative infinity, so a caller must look at the log before taking it for a
        // word; 究 starts no entry and gives false.
        Assert.True(dictionary.TryFind("研", out var prefix));
        Assert.Equal(double.NegativeInfinity, prefix);
        Assert.False(dictionary.TryFind("究", out _));
    }

    /// <summary>
    /// The first line holds the total and each later line a word, a space and its count. The rows
    /// break this in turn: no total, a total that is no number, a missing count, a negative count
    /// and an empty word.
    /// </summary>
    public static TheoryData<string, string> BadDictionaries => new()
    {
        { "", "Line 1" },
        { "total\n一 1\n", "Line 1" },
        { "100\n一 1\n二\n", "Line 3" },
        { "100\n一 -4\n", "Line 2" },
        { "100\n 4\n", "Line 2" },
    };

    [Theory]
    [MemberData(nameof(BadDictionaries))]
    public void AMalformedDictionaryNamesItsLine(string file, string line)
    {
        var fault = Assert.Throws<InvalidDataException>(() => ChineseSegmenterDictionary.Read(new StringReader(file)));
        Assert.StartsWith(line + " ", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedDictionaryIsReadOnceAndKnowsCommonWords()
    {
        ChineseSegmenterDictionary.Preload();
        var dictionary = ChineseSegmenterDictionary.Embedded;
        Assert.Same(dictionary, ChineseSegmenterDictionary.Embedded);
        Assert.InRange(dictionary.WordCount, 100_000, 200_000);
        foreach (var word in new[] { "一个", "遇到", "北京", "T恤" })
        {
            Assert.True(dictionary.TryFind(word, out var log), word);
            // A listed word's share lies below 1, so its log is negative, and it must still score
            // above a character the dictionary does not know.
            Assert.True(log < 0 && log > dictionary.UnknownWordLog, word);
        }
    }

    /// <summary>
    /// A key that was never written and the out-of-range 7 both fall back to Words; only 1 selects
    /// Chunks.
    /// </summary>
    [Theory]
    [InlineData(null, ChineseCut.Words)]
    [InlineData(1, ChineseCut.Chunks)]
    [InlineData(0, ChineseCut.Words)]
    [InlineData(7, ChineseCut.Words)]
    public void TheStoredSettingChoosesTheCut(int? stored, ChineseCut expected)
    {
        using var folder = new TempStore();
        // Null leaves the key unset. The value is seeded before the store is opened on the same
        // file, so that it is there to be read.
        if (stored is { } value)
            folder.Seed(PreferenceKeys.Own.ReadingChineseCut, value);
        using var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System);
        var cut = (ChineseCut)StoredValues.ReadingChineseCut.Read(store);
        Assert.Equal(expected, cut);
        var text = ReadingText.Of(["我今天遇到了一个老朋友。"], "zh", cut);
        Assert.Equal(expected == ChineseCut.Chunks ? "我今天|遇到了|一个|老朋友。" : "我|今天|遇到|了|一个|老朋友。", Cut(text));
    }

    private static string Cut(ReadingText text) => string.Join("|", text.Words.Select(w => w.Text));

    /// <summary>
    /// Passes its own segmenter in place of the app's dictionary, so the cut depends on the given
    /// entries alone.
    /// </summary>
    private static string Cut(ChineseSegmenterDictionary dictionary, string sentence) =>
        Cut(ReadingText.Of([sentence], "zh", TextUnit.Characters, new ChineseWordSegmenter(dictionary)));

    private static ChineseSegmenterDictionary Dictionary(params string[] lines) =>
        ChineseSegmenterDictionary.Read(new StringReader(string.Join('\n', lines)));
}
