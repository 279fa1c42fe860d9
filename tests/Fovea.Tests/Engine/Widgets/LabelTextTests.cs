using Fovea.Engine.Widgets;

namespace Fovea.Tests.Engine.Widgets;

// A label's text written as a string (Text) or from a span (SetText): the renderer lays a label out again
// exactly when Version moves, so it must move on every real change and never on an equal write of either kind.
public sealed class LabelTextTests
{
    private static void Write(Label label, bool span, string? text)
    {
        if (span)
            label.SetText(text.AsSpan());
        else
            label.Text = text!;
    }

    [Theory]
    // first write (span?), its text, second write (span?), its text, whether the second one changes the text
    [InlineData(false, "Zeit 1.2", true, "Zeit 1.2", false)]
    [InlineData(true, "Zeit 1.2", false, "Zeit 1.2", false)]
    [InlineData(true, "Zeit 1.2", true, "Zeit 1.2", false)]
    [InlineData(false, "Zeit 1.2", false, "Zeit 1.2", false)]
    [InlineData(true, "Zeit 1.2", true, "Zeit 1.3", true)]
    [InlineData(false, "Zeit 1.2", true, "Zeit 1.3", true)]
    [InlineData(true, "Zeit 1.2", false, "Zeit 1.3", true)]
    [InlineData(true, "Zeit 1", true, "Zeit 1.2", true)]          // the old text is a prefix of the new
    [InlineData(true, "Zeit 1.2", true, "Zeit 1", true)]          // the new text is a prefix of the old
    [InlineData(true, "Zeit 1.2", true, "", true)]
    [InlineData(true, "Zeit 1.2", false, null, true)]             // null is the empty text
    [InlineData(true, "", false, "", false)]
    [InlineData(false, "", true, "", false)]
    [InlineData(true, "短", true, "Rekor: 恭喜您完成了练习 123456789.5", true)]   // grows past the first buffer
    public void VersionMovesOnlyWhenTheCharactersChange(bool firstSpan, string first, bool secondSpan, string? second, bool changes)
    {
        var label = new Label();
        Write(label, firstSpan, first);
        var version = label.Version;
        // A new label holds the empty text, so writing "" first is no change either.
        Assert.Equal(first.Length == 0 ? 0 : 1, version);

        Write(label, secondSpan, second);

        Assert.Equal(changes ? version + 1 : version, label.Version);
        var expected = second ?? "";
        Assert.Equal(expected, label.Text);
        Assert.Equal(expected, label.Chars.ToString());
    }

    [Fact]
    public void TextMadeFromSpanCharactersIsKeptUntilTheNextChange()
    {
        var label = new Label();
        label.SetText("Zeit 4.5".AsSpan());
        var text = label.Text;
        Assert.Equal("Zeit 4.5", text);
        Assert.Same(text, label.Text);

        // Equal writes of either kind keep the string made.
        label.SetText("Zeit 4.5".AsSpan());
        label.Text = new string("Zeit 4.5".AsSpan());
        Assert.Same(text, label.Text);

        label.SetText("Zeit 4.6".AsSpan());
        Assert.Equal("Zeit 4.6", label.Text);
    }

    [Fact]
    public void AnEqualStringWrittenOverSpanCharactersBecomesTheText()
    {
        // The label had no string yet: reading Text then makes none and returns the caller's.
        var label = new Label();
        label.SetText("Rekor 9".AsSpan());
        var given = new string("Rekor 9".AsSpan());
        label.Text = given;
        Assert.Same(given, label.Text);
    }

    [Fact]
    public void SpanWritesThatGrowAndShrinkTheBufferKeepTheRightCharacters()
    {
        var label = new Label();
        var texts = new[]
        {
            "Süre 0.1", "Time 1.2", "x", new string('y', 40), "Время 12.3", "", new string('z', 200), "Rekor 7.7",
            "你好。你好。", new string('w', 17),
        };
        foreach (var text in texts)
        {
            label.SetText(text.AsSpan());
            Assert.Equal(text, label.Chars.ToString());
            Assert.Equal(text, label.Text);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WritingASliceOfItsOwnCharactersShowsTheSlice(bool fromSpan)
    {
        // The source overlaps the label's own buffer (or, after a string write, lies in the string).
        var label = new Label();
        Write(label, fromSpan, "Zeit 12.3 s");
        label.SetText(label.Chars.Span[5..9]);
        Assert.Equal("12.3", label.Text);
        label.SetText(label.Chars.Span[1..]);
        Assert.Equal("2.3", label.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(99999)]
    [InlineData(int.MinValue)] // the longest decimal text
    [InlineData(int.MaxValue)]
    public void A_number_is_written_as_its_invariant_decimal_text_and_rewriting_it_changes_nothing(int n)
    {
        var label = new Label { Text = "x" };
        label.SetText(n);
        var version = label.Version;
        label.SetText(n);
        Assert.Equal((n.ToString(System.Globalization.CultureInfo.InvariantCulture), version), (label.Text, label.Version));
    }
}
