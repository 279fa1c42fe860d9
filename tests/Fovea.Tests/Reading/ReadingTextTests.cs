using Fovea.Reading;

namespace Fovea.Tests.Reading;

/// <summary>Cutting texts into words: punctuation, no-break spaces, hyphens, sentences and paragraphs, and the recognition point (Chinese: ChineseSegmenterTests).</summary>
public sealed class ReadingTextTests
{
    public static TheoryData<string, string, string[], Pause[]> Words => new()
    {
        { "a hyphenated word stays one", "A well-known fact, surely.", ["A", "well-known", "fact,", "surely."], [Pause.None, Pause.None, Pause.Comma, Pause.Paragraph] },
        { "French no-break spaces join", "Pourquoi\u00A0? Parce que\u00A0: voilà tout.", ["Pourquoi\u00A0?", "Parce", "que\u00A0:", "voilà", "tout."], [Pause.Sentence, Pause.None, Pause.Comma, Pause.None, Pause.Paragraph] },
        { "a dash between spaces joins the word before", "Wait — then go.", ["Wait —", "then", "go."], [Pause.Comma, Pause.None, Pause.Paragraph] },
        { "guillemets lean on their word", "« Oui » dit-il.", ["« Oui »", "dit-il."], [Pause.None, Pause.Paragraph] },
        { "quotes after a full stop", "He said: \"Stop.\" Then he left.", ["He", "said:", "\"Stop.\"", "Then", "he", "left."], [Pause.None, Pause.Comma, Pause.Sentence, Pause.None, Pause.None, Pause.Paragraph] },
        { "Spanish opening marks and a semicolon", "¿Qué? Nada; sí.", ["¿Qué?", "Nada;", "sí."], [Pause.Sentence, Pause.Comma, Pause.Paragraph] },
        { "an ellipsis and an apostrophe", "Well... l'abeille", ["Well...", "l'abeille"], [Pause.Sentence, Pause.Paragraph] },
        { "a detached mark opening the paragraph", "— Non, merci.", ["— Non,", "merci."], [Pause.Comma, Pause.Paragraph] },
        { "spaces of every kind", "  one\ttwo\u3000three  ", ["one", "two", "three"], [Pause.None, Pause.None, Pause.Paragraph] },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void PunctuationBelongsToAWordAndSaysWhichPauseEndsIt(string what, string paragraph, string[] words, Pause[] pauses)
    {
        var text = ReadingText.Of([paragraph], "fr");
        Assert.True(words.SequenceEqual(text.Words.Select(w => w.Text)), $"{what}: [{string.Join(" | ", text.Words.Select(w => w.Text))}]");
        Assert.Equal(pauses, text.Words.Select(w => w.Ends));
        Assert.Equal(words.Length, text.Units);
        Assert.All(text.Words, w => Assert.Equal(w.Text, paragraph.Substring(w.Start, w.Length)));
    }

    [Fact]
    public void SentencesAndParagraphsAreCountedOverTheWholeText()
    {
        var text = ReadingText.Of(["One two. Three, four!", "Five six", "", "Seven? Eight."], "en");
        Assert.Equal([0, 0, 0, 0, 1, 1, 3, 3], text.Words.Select(w => w.Paragraph));
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 4], text.Words.Select(w => w.Sentence));
        Assert.Equal([Pause.None, Pause.Sentence, Pause.Comma, Pause.Paragraph, Pause.None, Pause.Paragraph, Pause.Sentence, Pause.Paragraph],
            text.Words.Select(w => w.Ends));
        Assert.Equal(5, text.SentenceCount);
        Assert.Equal(["One two.", "Three, four!", "Five six", "Seven?", "Eight."], Enumerable.Range(0, 5).Select(text.SentenceText));
        Assert.Equal([0, 2, 4, 6, 7], Enumerable.Range(0, 5).Select(text.SentenceStart));
        Assert.Equal(TextUnit.Words, text.Unit);
        Assert.Equal(text.Words.Sum(w => w.Letters), text.CharacterCount);
    }

    public static TheoryData<string, int> Points => new()
    {
        { "a", 0 }, { "at", 1 }, { "house", 1 }, { "houses", 2 }, { "wonderful", 2 }, { "wonderfully", 3 },
        { "extraordinary", 3 }, { "extraordinarily", 4 },
        { "\"Hello,", 2 },        // the opening quote is skipped: 'e'
        { "«\u00A0Oui\u00A0»", 3 }, // 'u'
        { "in the", 3 },          // the point would fall on the space: 't'
        { "well-known", 3 },      // 10 characters from first letter to last: 'l'
        { "…", 0 },
        { "蜜蜂发", 1 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void TheRecognitionPointIsAboutAThirdIntoTheWordAfterLeadingPunctuation(string word, int point) =>
        Assert.Equal(point, RecognitionPoint.Of(word));

    [Fact]
    public void ATextWithoutWordsIsRefused() =>
        Assert.Throws<ArgumentException>(() => ReadingText.Of(["", " — "], "en"));
}
