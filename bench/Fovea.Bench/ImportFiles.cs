using System.IO.Compression;
using System.Text;
using UglyToad.PdfPig.Core;
using UglyToad.PdfPig.Fonts.Standard14Fonts;
using UglyToad.PdfPig.Writer;

namespace Fovea.Bench;

/// <summary>
/// Large files for the import's benchmarks, made from seeded random sentences of a small vocabulary: a plain text of
/// a given size, an EPUB of a given size on disk, a PDF of a given number of pages with a running header and page numbers.
/// </summary>
internal static class ImportFiles
{
    private static readonly string[] Vocabulary =
    [
        "the", "reader", "moves", "along", "a", "quiet", "line", "of", "print", "and", "rests", "on", "each", "word",
        "river", "morning", "window", "carefully", "between", "chapter", "light", "slowly", "mountain", "letters",
        "garden", "measured", "returns", "practice", "lantern", "harbour", "evening", "notebook", "patient", "margin",
    ];

    /// <summary>A paragraph of about <paramref name="words"/> words in sentences of 6 to 19 words.</summary>
    public static string Paragraph(Random random, int words)
    {
        var text = new StringBuilder();
        var left = words;
        while (left > 0)
        {
            var length = Math.Min(left, random.Next(6, 20));
            for (var w = 0; w < length; w++)
            {
                var word = Vocabulary[random.Next(Vocabulary.Length)];
                text.Append(w == 0 ? char.ToUpperInvariant(word[0]) + word[1..] : word).Append(w == length - 1 ? ". " : " ");
            }
            left -= length;
        }
        return text.ToString().TrimEnd();
    }

    /// <summary>A UTF-8 text of at least <paramref name="bytes"/> bytes, paragraphs of 120 words between blank lines.</summary>
    public static byte[] Text(int bytes)
    {
        var random = new Random(1);
        var text = new StringBuilder(bytes + 2048);
        while (text.Length < bytes)
            text.Append(Paragraph(random, 120)).Append("\n\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>An EPUB of at least <paramref name="bytes"/> bytes on disk, in chapters of 40 paragraphs.</summary>
    public static byte[] Epub(int bytes)
    {
        var random = new Random(2);
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Entry(zip, "mimetype", "application/epub+zip", CompressionLevel.NoCompression);
            Entry(zip, "META-INF/container.xml", """<container xmlns="urn:oasis:names:tc:opendocument:xmlns:container"><rootfiles><rootfile full-path="book.opf" media-type="application/oebps-package+xml"/></rootfiles></container>""");
            var manifest = new StringBuilder();
            var spine = new StringBuilder();
            for (var c = 0; memory.Length < bytes; c++)
            {
                var body = new StringBuilder($"<h1>Chapter {c + 1}</h1>");
                for (var p = 0; p < 40; p++)
                    body.Append("<p>").Append(Paragraph(random, 120)).Append("</p>\n");
                Entry(zip, $"c{c}.xhtml", $"""<html xmlns="http://www.w3.org/1999/xhtml"><head><title>Chapter {c + 1}</title></head><body>{body}</body></html>""");
                manifest.Append($"""<item id="c{c}" href="c{c}.xhtml" media-type="application/xhtml+xml"/>""");
                spine.Append($"""<itemref idref="c{c}"/>""");
            }
            Entry(zip, "book.opf", $"""<package xmlns="http://www.idpf.org/2007/opf" version="3.0"><metadata xmlns:dc="http://purl.org/dc/elements/1.1/"><dc:title>Benchmark</dc:title><dc:language>en</dc:language></metadata><manifest>{manifest}</manifest><spine>{spine}</spine></package>""");
        }
        return memory.ToArray();
    }

    /// <summary>A PDF of <paramref name="pages"/> A4 pages of 40 lines each, with a running header and the page's number below.</summary>
    public static byte[] Pdf(int pages)
    {
        var random = new Random(3);
        var builder = new PdfDocumentBuilder();
        var font = builder.AddStandard14Font(Standard14Font.Helvetica);
        for (var p = 1; p <= pages; p++)
        {
            var page = builder.AddPage(UglyToad.PdfPig.Content.PageSize.A4);
            page.AddText("Benchmark Book", 9, new PdfPoint(72, 800), font);
            for (var line = 0; line < 40; line++)
                page.AddText(Paragraph(random, 12), 11, new PdfPoint(72, 760 - line * 16 - line / 8 * 12), font);
            page.AddText(p.ToString(System.Globalization.CultureInfo.InvariantCulture), 9, new PdfPoint(290, 36), font);
        }
        return builder.Build();
    }

    private static void Entry(ZipArchive zip, string name, string text, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var stream = zip.CreateEntry(name, level).Open();
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
