/*
 * Tests how RichText.Parse splits tagged text into the visible characters and the runs that style
 * them, and how TextLayout measures those runs. Describe turns the parsed runs into a short
 * notation that the table of cases can state, and checks on the way that they cover the text
 * without gaps. The other tests guard memory use: text without tags is not copied, and parsing
 * again into grown buffers allocates nothing.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Fovea.Engine.Widgets;
using Fovea.Tests.Desktop.Fonts;

namespace Fovea.Tests.Engine.Widgets;

/// <summary>
/// xUnit creates the font fixture once and hands it to each test's new instance, so the fonts are
/// shared by the tests here.
/// </summary>
public sealed class RichTextTests(FontSetFixture fixture) : IClassFixture<FontSetFixture>
{
    // Runs written as "text" for plain, "*text" for bold, "text#RRGGBBAA" for coloured, joined by "|".
    [Theory]
    [InlineData("Skor: 7", "Skor: 7", "Skor: 7")]
    [InlineData("<b>12</b>/21", "12/21", "*12|/21")]
    [InlineData("a<color=#EF4444>b</color>c", "abc", "a|b#EF4444FF|c")]
    [InlineData("<color=#22C55E80>ok</color>", "ok", "ok#22C55E80")]
    [InlineData("<color=#38BDF8>x<b>y</b><color=#EF4444>z</color>w</color>", "xyzw", "x#38BDF8FF|*y#38BDF8FF|z#EF4444FF|w#38BDF8FF")]
    [InlineData("<B>up</B>per", "upper", "*up|per")]
    [InlineData("<b>open to the end", "open to the end", "*open to the end")]
    [InlineData("a<b></b>b", "ab", "ab")]
    [InlineData("<b></b>", "", "")]
    [InlineData("", "", "")]
    // Not tags: shown as they are.
    [InlineData("<i>x</i>", "<i>x</i>", "<i>x</i>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("1 < 2 </b> 3", "1 < 2 </b> 3", "1 < 2 </b> 3")]
    [InlineData("x</color>", "x</color>", "x</color>")]
    [InlineData("<color=#FFFFFF", "<color=#FFFFFF", "<color=#FFFFFF")]
    public void SplitsTagsFromVisibleText(string source, string visible, string runs)
    {
        var rich = new RichText();
        rich.Parse("<b>something else</b> first"); // an instance is reused across texts
        rich.Parse(source);

        Assert.Equal(visible, rich.Visible.ToString());
        Assert.Equal(runs, Describe(rich));
    }

    [Fact]
    public void ATextWithoutTagsIsNotCopied()
    {
        // Concat builds a new string at run time, so Assert.Same below can only pass for this very
        // object.
        var source = string.Concat("Sonraki:", " 12");
        var rich = new RichText();
        rich.Parse(source);
        // Gets the string behind the memory together with the range used, which must be the whole
        // of it.
        Assert.True(MemoryMarshal.TryGetString(rich.Visible, out var text, out var start, out var length));
        Assert.Same(source, text);
        Assert.Equal((0, source.Length), (start, length));
    }

    [Fact]
    public void ParsingTaggedCharactersAgainAllocatesNothing()
    {
        var rich = new RichText();
        var label = new Label();
        label.SetText("<b>Süre</b> <color=#22C55E>59</color>".AsSpan());
        rich.Parse(label.Chars); // sizes the buffers
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Same length as the first text, so the buffers already sized are large enough; the
        // label's write is measured too.
        label.SetText("<b>Süre</b> <color=#22C55E>58</color>".AsSpan());
        rich.Parse(label.Chars);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // ToString allocates, so it comes after the measurement.
        Assert.Equal("Süre 58", rich.Visible.ToString());
    }

    [Fact]
    public void LayoutMeasuresBoldRunsWithTheBoldFace()
    {
        var fonts = fixture.Fonts;
        var rich = new RichText();
        rich.Parse("<b>Rekord</b> Rekord");
        var layout = new TextLayout();
        // Size and minimum are both 50 and the box is far wider than the text, so neither
        // shrinking nor wrapping changes the width.
        layout.Compute(rich, 50, 50, 5000, 500, true, fonts.Regular, fonts.Bold);

        var expected = 0f;
        var visible = rich.Visible.ToString();
        // Indexes 0 to 5 are the bold "Rekord"; the space at 6 and the second word are regular.
        for (var i = 0; i < visible.Length; i++)
            expected += (i < 6 ? fonts.Bold : fonts.Regular).Advance(visible[i], 50);
        Assert.Equal(expected, layout.Width, 3);
        // If both faces gave the same width, the check above would pass even with the wrong face.
        Assert.NotEqual(expected, RegularWidth(fonts.Regular, visible, 50), 3);
    }

    private static float RegularWidth(IFontMetrics metrics, string text, float size)
    {
        var sum = 0f;
        foreach (var c in text)
            sum += metrics.Advance(c, size);
        return sum;
    }

    /// <summary>
    /// Writes the runs in the notation of the cases: "&lt;b&gt;12&lt;/b&gt;/21" gives a bold run at
    /// 0 of length 2 and a plain one at 2 of length 3, so "*12|/21".
    /// </summary>
    private static string Describe(RichText rich)
    {
        var parts = new List<string>();
        var covered = 0;
        foreach (var run in rich.Runs)
        {
            Assert.Equal(covered, run.Start); // runs tile the visible text
            covered += run.Length;
            var part = new StringBuilder();
            if (run.Bold)
                part.Append('*');
            part.Append(rich.Visible.Span.Slice(run.Start, run.Length));
            if (run.Color is { } c)
                part.Append(CultureInfo.InvariantCulture, $"#{Byte(c.R)}{Byte(c.G)}{Byte(c.B)}{Byte(c.A)}");
            parts.Add(part.ToString());
        }
        // The loop proves that there is no gap or overlap between runs; this proves that no text
        // is left after the last one.
        Assert.Equal(rich.Visible.Length, covered);
        return string.Join('|', parts);
    }

    /// <summary>
    /// Turns a channel from 0 to 1 back into two hex digits, so 128/255 gives "80". Rounding
    /// matters, as a float just below 128 would otherwise be cut to 127.
    /// </summary>
    private static string Byte(float channel) => ((int)MathF.Round(channel * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
