using Fovea.Reading;
using Fovea.Reading.Import;

namespace Fovea.Tests.Reading.Import;

/// <summary>EPUB books read through their spine: chapters as sections, the table of contents, what is not text left out.</summary>
public sealed class EpubImportTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // An EPUB 3 book in English with a navigation document; chapter two holds a picture, a script and a code block.
    public static byte[] Walks() => ImportFixtures.Epub("Walks Along the River", "en-GB",
        [
            new("one.xhtml", "The Footbridge", """
                <section id="start"><h1>The Footbridge</h1>
                <p>The river was <em>high</em> that spring, and the old footbridge shook under every step.</p>
                <p>We crossed it anyway,<br/>one at a time.</p></section>
                """),
            new("two.xhtml", "The Mill", """
                <h2>The Mill</h2>
                <p><img src="mill.jpg" alt="The mill"/>Nobody had worked the mill for forty years.</p>
                <script>document.title = "never read";</script>
                <pre><code>wheel.turn(3);</code></pre>
                <ul><li>Its wheel was green with moss.</li><li>Its door was gone.</li></ul>
                <div>A heron stood on the weir <span class="small">and watched us</span>.</div>
                """),
            new("three.xhtml", "Home", "<p>We walked back in the rain and did not mind it at all.</p>"),
        ]);

    [Fact]
    public void The_spine_is_read_in_order_with_chapters_as_sections()
    {
        var document = ImportFixtures.Open(_folder.Write("walks.epub", Walks()));

        Assert.Equal(DocumentFormat.Epub, document.Format);
        Assert.Equal("Walks Along the River", document.Title);
        Assert.Equal("en", document.Language);
        Assert.Equal(["The Footbridge", "The Mill", "Home"], document.Sections.Select(s => s.Title));
        Assert.Equal(
            ["The Footbridge", "The river was high that spring, and the old footbridge shook under every step.", "We crossed it anyway, one at a time."],
            document.Sections[0].Paragraphs);
        Assert.Equal(
            ["The Mill", "Nobody had worked the mill for forty years.", "Its wheel was green with moss.", "Its door was gone.", "A heron stood on the weir and watched us."],
            document.Sections[1].Paragraphs);
        Assert.Equal(["We walked back in the rain and did not mind it at all."], document.Sections[2].Paragraphs);
        Assert.Equal([("The Footbridge", 0), ("The Mill", 1), ("Home", 2)], document.Contents.Select(c => (c.Title, c.Section)));
        Assert.Equal(new SkippedContent(CodeBlocks: 1, Images: 1, Scripts: 1, Markup: 0), document.Skipped);
    }

    [Fact]
    public void An_EPUB_2_book_in_Chinese_takes_its_contents_from_the_NCX_and_counts_characters()
    {
        var bytes = ImportFixtures.Epub("读书的习惯", "zh-CN",
            [
                new("a.xhtml", "第一章 早晨", "<p>每天早晨，我先读二十分钟书，然后才开始工作。</p>"),
                new("b.xhtml", "第二章 晚上", "<p>晚上读书的时候，灯光要亮一些，眼睛才不会累。</p>"),
            ],
            ncx: true);

        var document = ImportFixtures.Open(_folder.Write("habit.epub", bytes));

        Assert.Equal("zh", document.Language);
        Assert.Equal(TextUnit.Characters, document.Unit);
        Assert.Equal([("第一章 早晨", 0), ("第二章 晚上", 1)], document.Contents.Select(c => (c.Title, c.Section)));
        Assert.Equal(["每天早晨，我先读二十分钟书，然后才开始工作。"], document.Sections[0].Paragraphs);
        var text = document.TextOf(0);
        Assert.Equal(19, text.CharacterCount);
        Assert.Equal(text.CharacterCount, text.Units);
    }

    [Fact]
    public void A_given_language_wins_over_the_books_own()
    {
        var document = ImportFixtures.Open(_folder.Write("walks.epub", Walks()), language: "de");

        Assert.Equal("de", document.Language);
    }
}
