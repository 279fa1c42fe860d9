/*
 * Writes text and Markdown files with known bytes to a temporary folder, opens them through the
 * importer and checks the decoded paragraphs, language, sections, contents and hash. The encoding
 * theory runs one assertion body over a table of byte arrays, most of them the same Russian text
 * encoded differently, so that differing bytes must lead to equal paragraphs. The remaining tests
 * fix how lines become paragraphs, how long texts are cut, what the hash depends on and what
 * Markdown leaves out. The code-page provider has to be registered before the table is built,
 * which the static constructor sees to.
 */
using System.Text;
using Fovea.Reading;
using Fovea.Reading.Import;

namespace Fovea.Tests.Reading.Import;

/// <summary>Plain text in its encodings and Markdown read as text, each with the paragraphs expected of it.</summary>
public sealed class TextImportTests : IDisposable
{
    /// <summary>
    /// The blank line makes two paragraphs, which RussianParagraphs must mirror. The hash test also
    /// starts from this text, so its line breaks have to stay plain "\n" for the replacement there
    /// to work.
    /// </summary>
    private const string Russian = "Вечером мы читали вслух.\n\nКаждый читал по странице, а потом передавал книгу соседу.";
    private static readonly string[] RussianParagraphs = ["Вечером мы читали вслух.", "Каждый читал по странице, а потом передавал книгу соседу."];

    private readonly TempFolder _folder = new();

    /// <summary>
    /// On .NET, code pages such as 1251 and 1254 are unknown until this provider is registered, and
    /// GetEncoding would throw. A static constructor runs before the first call to a static member,
    /// so it precedes Encodings().
    /// </summary>
    static TextImportTests() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A row holds a label, the file's bytes, the expected language and the expected paragraphs.
    /// GetBytes never writes a byte order mark, so the rows "with its mark" put the preamble in
    /// front themselves. The label becomes a file name, so it must contain no character that a path
    /// forbids.
    /// </summary>
    public static TheoryData<string, byte[], string, string[]> Encodings() => new()
    {
        { "UTF-8", Encoding.UTF8.GetBytes(Russian), "ru", RussianParagraphs },
        { "UTF-8 with its mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Russian)], "ru", RussianParagraphs },
        { "UTF-16 LE with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Russian)], "ru", RussianParagraphs },
        { "UTF-16 BE with its mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Russian)], "ru", RussianParagraphs },
        { "windows-1251", Encoding.GetEncoding(1251).GetBytes(Russian), "ru", RussianParagraphs },
        { "KOI8-R", Encoding.GetEncoding(20866).GetBytes(Russian), "ru", RussianParagraphs },
        {
            "windows-1252 with curly quotes",
            Encoding.GetEncoding(1252).GetBytes("Le soir, nous lisions à voix haute – chacun une page – et l’on passait le livre à son voisin."),
            "fr",
            ["Le soir, nous lisions à voix haute – chacun une page – et l’on passait le livre à son voisin."]
        },
        {
            "windows-1254",
            Encoding.GetEncoding(1254).GetBytes("Akşam kitabı sesli okuduk ve herkes bir sayfa okuduktan sonra kitabı yanındakine verdi."),
            "tr",
            ["Akşam kitabı sesli okuduk ve herkes bir sayfa okuduktan sonra kitabı yanındakine verdi."]
        },
        {
            "GB18030",
            Encoding.GetEncoding(54936).GetBytes("晚上我们轮流朗读。每个人读一页，然后把书递给旁边的人。"),
            "zh",
            ["晚上我们轮流朗读。每个人读一页，然后把书递给旁边的人。"]
        },
        {
            "UTF-8 Kyrgyz",
            Encoding.UTF8.GetBytes("Кечинде китепти үн чыгарып окудук. Ар бирибиз бир барактан окуп, китепти кошунабызга бердик."),
            "ky",
            ["Кечинде китепти үн чыгарып окудук. Ар бирибиз бир барактан окуп, китепти кошунабызга бердик."]
        },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_text_file_is_decoded_in_its_encoding(string encoding, byte[] bytes, string language, string[] paragraphs)
    {
        // The label goes into the file name, and no encoding is passed to the importer as an
        // argument.
        var document = ImportFixtures.Open(_folder.Write(encoding + ".txt", bytes));

        Assert.Equal(DocumentFormat.Text, document.Format);
        Assert.Equal(language, document.Language);
        // Single() throws unless there is exactly one section, so a short text that gets split
        // fails here too.
        Assert.Equal(paragraphs, document.Sections.Single().Paragraphs);
    }

    [Fact]
    public void Lines_of_a_paragraph_join_and_a_broken_word_is_whole_again()
    {
        // The blank line after the title separates two paragraphs, and the other breaks only wrap
        // lines. "mid-" and "dle." meet across a break and must give "middle.", and the final line
        // break must not add an empty paragraph.
        var text = "The Reading Lamp\r\n\r\nA lamp on the left side of the desk throws no shadow of the writing\r\nhand, and a warm light is kinder to tired eyes than a cold one. Hang\r\nit low enough that its bulb stays out of sight, but high enough to light\r\nthe whole page, edge to edge, without a bright spot in the mid-\r\ndle.\r\n";

        var document = ImportFixtures.Open(_folder.Write("lamp.txt", Encoding.UTF8.GetBytes(text)));

        Assert.Equal(
            [
                "The Reading Lamp",
                "A lamp on the left side of the desk throws no shadow of the writing hand, and a warm light is kinder to tired eyes than a cold one. Hang it low enough that its bulb stays out of sight, but high enough to light the whole page, edge to edge, without a bright spot in the middle.",
            ],
            document.Sections.Single().Paragraphs);
    }

    [Fact]
    public void A_text_without_blank_lines_has_a_paragraph_on_each_line_and_a_long_one_is_cut_into_sections()
    {
        // There are 900 lines of five words, 4,500 words in all, with no blank line between them.
        // Without blank lines a line break ends a paragraph, unlike in the test above.
        var lines = Enumerable.Range(1, 900).Select(i => $"Line {i} says five words.");

        var document = ImportFixtures.Open(_folder.Write("lines.txt", Encoding.UTF8.GetBytes(string.Join('\n', lines))));

        // The total shows that no line was lost, doubled or joined at a cut between sections.
        Assert.Equal(900, document.Sections.Sum(s => s.Paragraphs.Length));
        Assert.Equal("Line 1 says five words.", document.Sections[0].Paragraphs[0]);
        // Sections without headings are titled by their number from 1. Three sections for 4,500
        // words hold only while SectionWords lies from 1,500 to 2,249; outside that range the line
        // count or this list has to change.
        Assert.Equal(["1", "2", "3"], document.Sections.Select(s => s.Title));
        // At five words a line, a full section holds SectionWords / 5 paragraphs. The last section
        // is skipped because it takes whatever remains.
        Assert.All(document.Sections.SkipLast(1), s => Assert.Equal(TextFileReader.SectionWords / 5, s.Paragraphs.Length));
    }

    [Fact]
    public void The_hash_names_the_text_not_the_file()
    {
        var unix = ImportFixtures.Open(_folder.Write("a.txt", Encoding.UTF8.GetBytes(Russian)));
        // The same text with different bytes: UTF-16 with a mark, "\r\n" line ends and an extra
        // line break at the end. An equal hash means it is taken after decoding and after line
        // ends are evened out.
        var windows = ImportFixtures.Open(_folder.Write("b.txt", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Russian.Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n")]));
        var other = ImportFixtures.Open(_folder.Write("c.txt", Encoding.UTF8.GetBytes(Russian + " Конец.")));

        Assert.Equal(unix.Hash, windows.Hash);
        Assert.NotEqual(unix.Hash, other.Hash);
        // 64 lowercase hex digits, which is 256 bits. The reading lab uses this hash as the
        // document's id, so its form matters beyond this test.
        Assert.Matches("^[0-9a-f]{64}$", unix.Hash);
    }

    [Fact]
    public void Markdown_is_read_as_its_text_with_headings_as_sections_and_code_left_out()
    {
        // The closing quotes set how much indentation is stripped, so the headings start in the
        // first column. Moving them left would leave spaces before the lines, and four or more
        // turn Markdown text into a code block.
        var markdown = """
            # Notes on Reading

            A short *preface* with a [link](https://example.org/) and `inline code`.

            ## Posture

            Sit with both feet on the floor.

            - Keep the page a forearm away.
            - Tilt it a little toward you.

            ```csharp
            var never = "read";
            ```

            ![A chair](chair.png)

            > Rest is part of the work.

            ### A detail

            <div>raw markup</div>

            ## Light

            Daylight from the side is best.
            """;

        var document = ImportFixtures.Open(_folder.Write("notes.md", Encoding.UTF8.GetBytes(markdown)));

        Assert.Equal(DocumentFormat.Markdown, document.Format);
        // The title comes from the top heading and not from the file name, notes.md.
        Assert.Equal("Notes on Reading", document.Title);
        // Headings of the first two levels open sections. The third-level "A detail" does not, and
        // appears below as a paragraph of "Posture".
        Assert.Equal(["Notes on Reading", "Posture", "Light"], document.Sections.Select(s => s.Title));
        // A heading is also the first paragraph of its own section. The link keeps its text
        // without the address, and inline code stays as words.
        Assert.Equal(["Notes on Reading", "A short preface with a link and inline code."], document.Sections[0].Paragraphs);
        // List items and the quotation become paragraphs without their marks. The fenced code, the
        // picture and the raw markup leave nothing behind, not even an empty paragraph.
        Assert.Equal(
            ["Posture", "Sit with both feet on the floor.", "Keep the page a forearm away.", "Tilt it a little toward you.", "Rest is part of the work.", "A detail"],
            document.Sections[1].Paragraphs);
        Assert.Equal(["Light", "Daylight from the side is best."], document.Sections[2].Paragraphs);
        // The tuples are title, level and section index. Levels count from 0, so "#" is 0 and "##"
        // is 1.
        Assert.Equal([("Notes on Reading", 0, 0), ("Posture", 1, 1), ("Light", 1, 2)], document.Contents.Select(c => (c.Title, c.Level, c.Section)));
        // What was dropped is counted by kind. The inline code is not among the code blocks, since
        // it was read.
        Assert.Equal(new SkippedContent(CodeBlocks: 1, Images: 1, Scripts: 0, Markup: 1), document.Skipped);
    }

    [Fact]
    public void The_whole_text_and_a_section_read_as_words_and_Kazakh_letters_belong_to_words()
    {
        var kazakh = "Көзіңізді әр жиырма минут сайын демалдырыңыз.\n\nҰзақ оқығанда алысқа қараған пайдалы.";

        var document = ImportFixtures.Open(_folder.Write("kk.txt", Encoding.UTF8.GetBytes(kazakh)));

        Assert.Equal("kk", document.Language);
        var whole = document.WholeText();
        // Letters such as "ө", "ң" and "қ" lie outside the Russian alphabet; a splitter that did
        // not count them as letters would break these words. The whole text runs on across the
        // paragraph break.
        Assert.Equal(["Көзіңізді", "әр", "жиырма", "минут", "сайын", "демалдырыңыз.", "Ұзақ", "оқығанда", "алысқа", "қараған", "пайдалы."], whole.Words.Select(w => w.Text));
        Assert.Equal(TextUnit.Words, whole.Unit);
        Assert.Equal(2, whole.SentenceCount);
    }
}
