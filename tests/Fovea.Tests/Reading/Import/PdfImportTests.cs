/*
 * Builds small PDFs in memory, writes them to a temporary folder and opens them through the
 * importer, then compares sections, paragraphs, contents, language and words with exact expected
 * values. FieldGuide supplies the three-page book that three of the tests share; the others build
 * pages of their own to isolate one rule. The checks are whole-list comparisons, so a stray
 * footer, a lost line or an extra split fails them just as a wrong word does. Changing a line in
 * FieldGuide therefore means changing the expected paragraphs, contents or word list that derive
 * from it.
 */
using Fovea.Reading;
using Fovea.Reading.Import;

namespace Fovea.Tests.Reading.Import;

/// <summary>PDF pages read as text: running headers, footers and page numbers dropped, broken words rejoined, the outline kept.</summary>
public sealed class PdfImportTests : IDisposable
{
    /// <summary>
    /// Repeated word for word on the pages that carry it, which is what marks it as a running
    /// header. It must not occur in any body text, because one test searches the paragraphs for it.
    /// </summary>
    private const string Header = "A Field Guide to Slow Reading";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Three pages, each with the book's title on top and "Page N of 3" below; a word broken at a line end on page 1,
    // a compound that the text also writes whole ("well-known"), broken at a line end on page 2.
    private static byte[] FieldGuide() => ImportFixtures.Pdf(
        [
            ImportFixtures.WithRunning(Header, "Page 1 of 3", ImportFixtures.Body(740,
                ["Chapter One: Eyes at Rest"],
                [
                    "Reading is not one long glide of the eyes. They jump from one",
                    "place to the next and rest for a moment, and only in that rest do",
                    "they take in the words. A well-known habit of quick readers is to",
                    "make each rest count for more than one word, which is some-",
                    "thing that patient practice can build.",
                ],
                ["The jumps are short and quick. A practised reader makes fewer", "of them on each line and goes back less often."])),
            ImportFixtures.WithRunning(Header, "Page 2 of 3", ImportFixtures.Body(740,
                ["Chapter Two: Lines and Margins"],
                [
                    "Margins give the eye a place to land. It is a well-",
                    "known fact of print that narrow columns are read with",
                    "fewer steps back than wide ones.",
                ])),
            ImportFixtures.WithRunning(Header, "Page 3 of 3", ImportFixtures.Body(740,
                ["Chapter Three: Rest"],
                ["After a long page, look far away for a while. The eyes are", "muscles too, and they tire."])),
        ],
        [("Chapter One", 1), ("Chapter Two", 2), ("Chapter Three", 3)]);

    [Fact]
    public void Pages_are_sections_without_their_headers_footers_and_page_numbers()
    {
        // The bytes go through a file because the importer is given a path, here one ending in
        // .pdf.
        var document = ImportFixtures.Open(_folder.Write("guide.pdf", FieldGuide()));

        Assert.Equal(DocumentFormat.Pdf, document.Format);
        Assert.Equal("en", document.Language);
        // Page is nullable, so a section without a page number throws here and fails the test.
        // Page numbers count from 1, while the section indexes used below count from 0.
        Assert.Equal([1, 2, 3], document.Sections.Select(s => s.Page!.Value));
        // The five body lines come back as one paragraph joined with spaces, except at "some-" and
        // "thing", which close up to "something" with the hyphen dropped. The heading and the
        // second block stay paragraphs of their own.
        Assert.Equal(
            [
                "Chapter One: Eyes at Rest",
                "Reading is not one long glide of the eyes. They jump from one place to the next and rest for a moment, and only in that rest do they take in the words. A well-known habit of quick readers is to make each rest count for more than one word, which is something that patient practice can build.",
                "The jumps are short and quick. A practised reader makes fewer of them on each line and goes back less often.",
            ],
            document.Sections[0].Paragraphs);
        // Here the hyphen at the line end has to stay: "well-" and "known" give "well-known", not
        // "wellknown". The unbroken spelling that supports this stands on page 1, so page 2 taken
        // alone does not hold the evidence.
        Assert.Equal(
            ["Chapter Two: Lines and Margins", "Margins give the eye a place to land. It is a well-known fact of print that narrow columns are read with fewer steps back than wide ones."],
            document.Sections[1].Paragraphs);
        Assert.Equal(["Chapter Three: Rest", "After a long page, look far away for a while. The eyes are muscles too, and they tire."], document.Sections[2].Paragraphs);
    }

    [Fact]
    public void The_outline_is_the_table_of_contents_and_without_one_the_pages_are()
    {
        var outlined = ImportFixtures.Open(_folder.Write("guide.pdf", FieldGuide()));
        // The fixture's outline points at pages counted from 1, and the contents point at sections
        // counted from 0, so page 2 becomes section 1.
        Assert.Equal([("Chapter One", 0), ("Chapter Two", 1), ("Chapter Three", 2)], outlined.Contents.Select(c => (c.Title, c.Section)));

        // This PDF is built without an outline, and its middle page is empty to pull page numbers
        // and section indexes apart.
        var plain = ImportFixtures.Open(_folder.Write("plain.pdf", ImportFixtures.Pdf(
            [ImportFixtures.Body(740, ["First page."]), [], ImportFixtures.Body(740, ["Third page."])])));
        // The empty page yields no section, so page 3 is section 1. Its title still shows the page
        // number, "3", and not its place in the list.
        Assert.Equal([("1", 0), ("3", 1)], plain.Contents.Select(c => (c.Title, c.Section)));
        Assert.Equal([1, 3], plain.Sections.Select(s => s.Page!.Value));
    }

    [Fact]
    public void A_line_in_the_margin_of_one_page_only_is_text()
    {
        // A note at the foot of one page is no running footer; the repeated header above it is.
        string[] texts = ["Blink often.", "Sit up straight.", "Hold the page still.", "Rest your eyes."];
        // The list holds mutable page bodies until the whole PDF is built, since a header can be
        // told from a note only by comparing pages.
        var pages = new List<IReadOnlyList<PdfText>>();
        for (var p = 1; p <= 4; p++)
        {
            var body = ImportFixtures.Body(740, [texts[p - 1]]);
            // The note is added to one page of four, whereas the header appears on all four. That
            // difference in repetition is what the test turns on.
            if (p == 2)
                body.Add(new PdfText("A note at the foot of page two.", 72, 60, 9));
            // The footer is the bare page number, so it differs from page to page and cannot be
            // recognised as a repeated string. The invariant culture keeps its digits independent
            // of the machine's settings.
            pages.Add(ImportFixtures.WithRunning(Header, p.ToString(System.Globalization.CultureInfo.InvariantCulture), body));
        }

        var document = ImportFixtures.Open(_folder.Write("notes.pdf", ImportFixtures.Pdf(pages)));

        // Section 1 is page 2. The exact list shows both halves of the rule: the note is kept, and
        // the header and the "2" below are gone.
        Assert.Equal(["Sit up straight.", "A note at the foot of page two."], document.Sections[1].Paragraphs);
        // A substring search also catches a header that was glued onto a neighbouring paragraph
        // instead of standing alone.
        Assert.All(document.Sections, s => Assert.DoesNotContain(s.Paragraphs, p => p.Contains(Header, StringComparison.Ordinal)));
    }

    [Fact]
    public void Kazakh_and_Russian_pages_read_in_Cyrillic_with_their_language()
    {
        var bytes = ImportFixtures.Pdf(
            [
                ImportFixtures.WithRunning("Оқу дәптері", "1", ImportFixtures.Body(740,
                    ["Көз бұлшықеттері де демалуды қажет етеді. Ұзақ оқығаннан кейін", "алысқа қарап, бірнеше рет жыпылықтаңыз."])),
                ImportFixtures.WithRunning("Оқу дәптері", "2", ImportFixtures.Body(740,
                    ["Жақсы жарық пен дұрыс қашықтық көзді шаршатпайды. Қағаз бен", "көздің арасы бір қарыс болсын."])),
            ],
            noto: true);

        var document = ImportFixtures.Open(_folder.Write("kk.pdf", bytes));

        // Kazakh and Russian share the Cyrillic script, so the script alone cannot give this
        // answer; the Russian document below must come out as "ru" by the same route.
        Assert.Equal("kk", document.Language);
        Assert.Equal(["Көз бұлшықеттері де демалуды қажет етеді. Ұзақ оқығаннан кейін алысқа қарап, бірнеше рет жыпылықтаңыз."], document.Sections[0].Paragraphs);
        Assert.Equal(["Жақсы жарық пен дұрыс қашықтық көзді шаршатпайды. Қағаз бен көздің арасы бір қарыс болсын."], document.Sections[1].Paragraphs);

        // A single page has nothing to repeat against, so its lines must survive without being
        // taken for running text.
        var russian = ImportFixtures.Open(_folder.Write("ru.pdf", ImportFixtures.Pdf(
            [ImportFixtures.Body(740, ["Глаза устают не от чтения, а от напряжения. Делайте", "перерывы и смотрите вдаль."])], noto: true)));
        Assert.Equal("ru", russian.Language);
        Assert.Equal(["Глаза устают не от чтения, а от напряжения. Делайте перерывы и смотрите вдаль."], russian.Sections[0].Paragraphs);
    }

    [Fact]
    public void A_page_reads_as_words_with_its_sentences()
    {
        var document = ImportFixtures.Open(_folder.Write("guide.pdf", FieldGuide()));

        // The argument is a section index from 0, so 2 is the third page.
        var text = document.TextOf(2);

        Assert.Equal(TextUnit.Words, text.Unit);
        // Words are split at spaces and keep their punctuation, as in "Three:" and "tire.". The
        // heading's words come first, because the heading is an ordinary paragraph of the section.
        Assert.Equal(["Chapter", "Three:", "Rest", "After", "a", "long", "page,", "look", "far", "away", "for", "a", "while.", "The", "eyes", "are", "muscles", "too,", "and", "they", "tire."],
            text.Words.Select(w => w.Text));
        // The heading has no full stop but still counts as a sentence, since the paragraph ends
        // there: one for it and two for the body make three.
        Assert.Equal(3, text.SentenceCount);
    }
}
