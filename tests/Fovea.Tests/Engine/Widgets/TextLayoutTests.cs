using Fovea.Desktop.Fonts;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Tests.Desktop.Fonts;

namespace Fovea.Tests.Engine.Widgets;

// Layouts measured with the real fonts; the assertions are properties of a good layout, not
// pixel numbers, so they hold whatever the exact glyph advances are.
public sealed class TextLayoutTests(FontSetFixture fixture) : IClassFixture<FontSetFixture>
{
    private const float Eps = 1e-3f;
    private readonly FontSet _fonts = fixture.Fonts;

    public static TheoryData<string, string, float, float, float, float, bool, int, int, bool, bool> Cases => new()
    {
        // name, text, size, min size, box width, box height, wrap, min lines, max lines, shrinks, fits
        { "wraps by words", "Congratulations You Finished the Exercise", 60, 60, 600, 1000, true, 2, 4, false, true },
        { "wraps Chinese between characters", "恭喜您完成了练习", 80, 80, 300, 2000, true, 2, 8, false, true },
        { "breaks between Chinese characters, not only at spaces", "Skor: 恭喜您完成了练习", 80, 80, 400, 2000, true, 2, 2, false, true },
        { "explicit break with spaces around it", "Tippe einfach auf ungerade Zahlen \n Beispiel = 13,15,27,79.", 48, 48, 3000, 1000, false, 2, 2, false, true },
        { "explicit break, then wrapping", "Yalnızca tek olan sayılara dokun.\n Örnek = 13,15,27,79.", 64, 64, 700, 1000, true, 3, 6, false, true },
        { "mixed Chinese and digits", "只需触摸奇数 \n 示例 = 13,15,27,79.", 64, 64, 300, 2000, true, 3, 8, false, true },
        { "shrinks to the box width", "Puntuación más alta: 12345", 100, 20, 500, 200, false, 1, 1, true, true },
        { "shrinks to the box height", "Поздравляем, вы завершили упражнение", 80, 20, 500, 130, true, 1, 4, true, true },
        { "breaks a long word by characters", "Geschwindigkeitsbegrenzungsschilder", 80, 80, 300, 3000, true, 3, 12, false, true },
        { "overflows even at the minimum", "Herzlichen Glückwunsch, Sie haben die Übung beendet", 60, 40, 200, 40, true, 2, 20, true, false },
        { "empty text", "", 60, 20, 100, 100, true, 0, 0, false, true },
        { "a lone line break", "\n", 60, 20, 100, 200, true, 2, 2, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LaysOutWithinTheBox(string name, string text, float size, float minSize, float boxWidth, float boxHeight,
        bool wrap, int minLines, int maxLines, bool shrinks, bool fits)
    {
        var layout = new TextLayout();
        layout.Compute(text, size, minSize, boxWidth, boxHeight, wrap, _fonts);

        AssertWellFormed(text, layout, size, minSize, boxWidth, boxHeight, _fonts);
        Assert.True(layout.Fits == fits, $"{name}: Fits is {layout.Fits}");
        Assert.InRange(layout.LineCount, minLines, maxLines);
        if (shrinks)
            Assert.True(layout.FontSize < size, $"{name}: stayed at {layout.FontSize}");
        else
            Assert.Equal(size, layout.FontSize);
        if (!fits)
            Assert.Equal(minSize, layout.FontSize);
        if (shrinks && fits && !wrap)
            // Shrinking stops close to the largest size that fits, not anywhere below it.
            Assert.True(layout.Width > boxWidth * 0.95f, $"{name}: {layout.Width} of {boxWidth} used");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CharactersLayOutLikeTheString(string name, string text, float size, float minSize, float boxWidth, float boxHeight,
        bool wrap, int minLines, int maxLines, bool shrinks, bool fits)
    {
        _ = (minLines, maxLines, shrinks, fits); // only the table's inputs matter here
        var expected = new TextLayout();
        expected.Compute(text, size, minSize, boxWidth, boxHeight, wrap, _fonts);

        // The characters in the middle of a larger buffer, so line starts must count from the slice;
        // and a label's own characters after a span write, as the renderer passes them.
        var buffer = ("\n界 " + text + " 界\n").ToCharArray();
        var label = new Label();
        label.SetText(text.AsSpan());
        foreach (var chars in new[] { buffer.AsMemory(3, text.Length), label.Chars })
        {
            var layout = new TextLayout();
            layout.Compute(chars, size, minSize, boxWidth, boxHeight, wrap, _fonts);
            Assert.True(expected.Lines.SequenceEqual(layout.Lines), name);
            Assert.Equal((expected.FontSize, expected.Width, expected.Height, expected.Fits),
                (layout.FontSize, layout.Width, layout.Height, layout.Fits));
        }
    }

    [Theory]
    [InlineData(true, 960f, 240f, 64f, 24f)]    // a wrapping text block
    [InlineData(false, 960f, 160f, 64f, 16f)]   // a one-line caption (the instructions keep their two lines)
    public void EveryCatalogueTextFitsATypicalLabel(bool wrap, float boxWidth, float boxHeight, float size, float minSize)
    {
        var layout = new TextLayout();
        var failures = new List<string>();
        for (var language = 0; language < Catalogue.LanguageCount; language++)
        {
            for (var field = 0; field < Catalogue.FieldCount; field++)
            {
                var text = Catalogue.Text(language, field);
                layout.Compute(text, size, minSize, boxWidth, boxHeight, wrap, _fonts);
                if (!layout.Fits)
                    failures.Add($"{language}/{(TextField)field} \"{text}\" overflows at {layout.FontSize}");
                AssertWellFormed(text, layout, size, minSize, boxWidth, boxHeight, _fonts);
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public void ABufferReusedForAShorterTextHoldsOnlyTheNewLines()
    {
        var layout = new TextLayout();
        layout.Compute("a b c d e f g h i j k l m n o p", 60, 60, 10, 5000, true, _fonts);
        Assert.True(layout.LineCount > 8);

        layout.Compute("Zeit", 60, 60, 1000, 1000, true, _fonts);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(new TextLine(0, 4, Sum(_fonts, "Zeit", 0, 4, 60)), layout.Lines[0]);
    }

    [Fact]
    public void LayingOutAgainAllocatesNothing()
    {
        // Labels are laid out again whenever their text or box changes, possibly every frame.
        var layout = new TextLayout();
        var rich = new RichText();
        var texts = new[] { Catalogue.Text(7, 4), Catalogue.Text(9, 9), "Geschwindigkeitsbegrenzungsschilder", "" };
        void LayOutAll()
        {
            foreach (var text in texts)
            {
                layout.Compute(text, 80, 20, 300, 400, true, _fonts);
                rich.Parse(text);
                layout.Compute(rich, 80, 20, 300, 400, true, _fonts.Regular, _fonts.Bold);
            }
        }
        LayOutAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        LayOutAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void MovesABreakSoThatClosingPunctuationNeverStartsALine()
    {
        // Two characters fit a line; "。" would start the second one, so the break moves back one.
        var layout = new TextLayout();
        layout.Compute("你好。你好。", 10, 10, 20, 1000, true, new Monospace());

        var lines = new List<string>();
        foreach (var line in layout.Lines)
            lines.Add("你好。你好。".Substring(line.Start, line.Length));
        Assert.Equal(["你", "好。", "你", "好。"], lines);
    }

    [Theory]
    [InlineData("Letzte 21\u00A0Tage", 9, new[] { "Letzte", "21\u00A0Tage" })]
    [InlineData("最近 21\u00A0天", 6, new[] { "最近", "21\u00A0天" })]
    public void ANoBreakSpaceKeepsANumberWithItsUnit(string text, int perLine, string[] expected)
    {
        // With an ordinary space the number would end the first line and its unit start the next.
        var layout = new TextLayout();
        layout.Compute(text, 10, 10, 10 * perLine, 1000, true, new Monospace());

        var lines = new List<string>();
        foreach (var line in layout.Lines)
            lines.Add(text.Substring(line.Start, line.Length));
        Assert.Equal(expected, lines);
    }

    // Every character one unit of size wide: the break rules without the fonts' numbers.
    private sealed class Monospace : IFontMetrics
    {
        public bool HasGlyph(int codepoint) => true;
        public float Advance(int codepoint, float fontSize) => fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }

    // Properties every layout must have: inside the box when it fits, widths that are the sum of
    // the advances, every visible character on exactly one line, in order, and only spaces and
    // line breaks between lines.
    internal static void AssertWellFormed(string text, TextLayout layout, float size, float minSize,
        float boxWidth, float boxHeight, IFontMetrics metrics)
    {
        var context = $"\"{text}\"";
        Assert.InRange(layout.FontSize, Math.Min(minSize, size), size);
        Assert.Equal(layout.LineCount * metrics.LineHeight(layout.FontSize), layout.Height, 3);
        if (layout.Fits)
        {
            Assert.True(layout.Width <= boxWidth + Eps, $"{context}: {layout.Width} wider than {boxWidth}");
            Assert.True(layout.Height <= boxHeight + Eps, $"{context}: {layout.Height} higher than {boxHeight}");
        }

        var lines = layout.Lines;
        var widest = 0f;
        var position = 0;
        for (var k = 0; k < lines.Length; k++)
        {
            var line = lines[k];
            Assert.True(line.Start >= position && line.Start + line.Length <= text.Length, $"{context}: line {k} out of order");
            var gap = text.AsSpan(position, line.Start - position);
            Assert.True(gap.IndexOfAnyExcept(" \n") < 0, $"{context}: \"{gap}\" lost before line {k}");

            var content = text.AsSpan(line.Start, line.Length);
            Assert.True(content.IndexOf('\n') < 0, $"{context}: line {k} holds a line break");
            if (line.Length > 0)
            {
                Assert.True(content[^1] != ' ', $"{context}: line {k} ends in a space");
                Assert.True(k == 0 || content[0] != ' ', $"{context}: line {k} starts with a space");
                Assert.True(k == 0 || content[0] is not ('。' or '、' or '，'), $"{context}: line {k} starts with closing punctuation");
            }
            if (k > 0 && gap.Length == 0)
            {
                // A break inside a run of characters: between two CJK characters, or in a word
                // that had a line to itself.
                var previous = lines[k - 1];
                var between = TextBreaking.IsCjk(text[line.Start - 1]) && TextBreaking.IsCjk(text[line.Start]);
                var lonelyWord = text.AsSpan(previous.Start, previous.Length).TrimStart(' ').IndexOf(' ') < 0;
                Assert.True(between || lonelyWord, $"{context}: line {k} breaks a word that had room elsewhere");
            }

            Assert.Equal(Sum(metrics, text, line.Start, line.Length, layout.FontSize), line.Width, 3);
            widest = Math.Max(widest, line.Width);
            position = line.Start + line.Length;
        }
        var tail = text.AsSpan(position);
        Assert.True(tail.IndexOfAnyExcept(" \n") < 0, $"{context}: \"{tail}\" lost at the end");
        Assert.Equal(widest, layout.Width);
        if (text.Length > 0)
            Assert.True(lines.Length >= text.Count(c => c == '\n') + 1, $"{context}: fewer lines than paragraphs");
    }

    private static float Sum(IFontMetrics metrics, string text, int start, int length, float size)
    {
        var sum = 0f;
        foreach (var rune in text.AsSpan(start, length).EnumerateRunes())
            sum += metrics.Advance(rune.Value, size);
        return sum;
    }
}
