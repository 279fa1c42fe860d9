using System.IO.Compression;
using System.Text;
using Fovea.Tests.Support;
using UglyToad.PdfPig.Core;
using UglyToad.PdfPig.Fonts.Standard14Fonts;
using UglyToad.PdfPig.Outline;
using UglyToad.PdfPig.Outline.Destinations;
using UglyToad.PdfPig.Writer;

namespace Fovea.Tests.Reading.Import;

/// <summary>A folder of its own for a test's files, removed with everything in it at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fovea-import-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes <paramref name="bytes"/> to a file of that name here and returns its path.</summary>
    public string Write(string name, byte[] bytes)
    {
        var path = System.IO.Path.Combine(Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>A chapter of a test EPUB: its file name in the package folder, its title in the table of contents, and its body's markup.</summary>
internal sealed record EpubChapter(string File, string TocTitle, string Body);

/// <summary>A line of a test PDF page: its text, size and place (points from the bottom left).</summary>
internal sealed record PdfText(string Text, double X, double Y, double Size = 11);

/// <summary>The test files of the import: EPUB and PDF made here, with texts written for these tests.</summary>
internal static class ImportFixtures
{
    /// <summary>Imports <paramref name="path"/>, cancelled with the test.</summary>
    public static Fovea.Reading.Import.ImportedDocument Open(string path, string? language = null,
        long maxBytes = Fovea.Reading.Import.DocumentImport.DefaultMaxBytes, IProgress<double>? progress = null) =>
        Fovea.Reading.Import.DocumentImport.Read(path, language, maxBytes, progress, TestContext.Current.CancellationToken);

    /// <summary>
    /// An EPUB: "mimetype" stored first, the container, a package document with title and language, a navigation
    /// document (EPUB 3) or an NCX (EPUB 2) listing the chapters, a cover image and the chapters themselves.
    /// </summary>
    public static byte[] Epub(string title, string language, IReadOnlyList<EpubChapter> chapters, bool ncx = false)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "mimetype", "application/epub+zip", CompressionLevel.NoCompression);
            Add(zip, "META-INF/container.xml", """
                <?xml version="1.0" encoding="UTF-8"?>
                <container version="1.0" xmlns="urn:oasis:names:tc:opendocument:xmlns:container">
                  <rootfiles><rootfile full-path="OEBPS/content.opf" media-type="application/oebps-package+xml"/></rootfiles>
                </container>
                """);
            var manifest = new StringBuilder();
            var spine = new StringBuilder();
            for (var i = 0; i < chapters.Count; i++)
            {
                manifest.Append($"""<item id="c{i}" href="{chapters[i].File}" media-type="application/xhtml+xml"/>""").Append('\n');
                spine.Append($"""<itemref idref="c{i}"/>""").Append('\n');
                Add(zip, "OEBPS/" + chapters[i].File, $"""
                    <?xml version="1.0" encoding="UTF-8"?>
                    <!DOCTYPE html>
                    <html xmlns="http://www.w3.org/1999/xhtml" xmlns:epub="http://www.idpf.org/2007/ops">
                    <head><title>{chapters[i].TocTitle}</title><style>p {"{"} margin: 0 {"}"}</style></head>
                    <body>{chapters[i].Body}</body>
                    </html>
                    """);
            }
            manifest.Append(ncx
                ? """<item id="ncx" href="toc.ncx" media-type="application/x-dtbncx+xml"/>"""
                : """<item id="nav" href="nav.xhtml" media-type="application/xhtml+xml" properties="nav"/>""");
            manifest.Append("""<item id="cover" href="cover.png" media-type="image/png" properties="cover-image"/>""");
            Add(zip, "OEBPS/content.opf", $"""
                <?xml version="1.0" encoding="UTF-8"?>
                <package xmlns="http://www.idpf.org/2007/opf" version="{(ncx ? "2.0" : "3.0")}" unique-identifier="id">
                  <metadata xmlns:dc="http://purl.org/dc/elements/1.1/">
                    <dc:identifier id="id">fovea-test-{title.GetHashCode():x}</dc:identifier>
                    <dc:title>{title}</dc:title>
                    <dc:language>{language}</dc:language>
                  </metadata>
                  <manifest>{manifest}</manifest>
                  <spine{(ncx ? " toc=\"ncx\"" : "")}>{spine}</spine>
                </package>
                """);
            var points = new StringBuilder();
            var links = new StringBuilder();
            for (var i = 0; i < chapters.Count; i++)
            {
                points.Append($"""<navPoint id="p{i}" playOrder="{i + 1}"><navLabel><text>{chapters[i].TocTitle}</text></navLabel><content src="{chapters[i].File}"/></navPoint>""");
                links.Append($"""<li><a href="{chapters[i].File}#start">{chapters[i].TocTitle}</a></li>""");
            }
            if (ncx)
            {
                Add(zip, "OEBPS/toc.ncx", $"""
                    <?xml version="1.0" encoding="UTF-8"?>
                    <!DOCTYPE ncx PUBLIC "-//NISO//DTD ncx 2005-1//EN" "http://www.daisy.org/z3986/2005/ncx-2005-1.dtd">
                    <ncx xmlns="http://www.daisy.org/z3986/2005/ncx/" version="2005-1">
                      <docTitle><text>{title}</text></docTitle>
                      <navMap>{points}</navMap>
                    </ncx>
                    """);
            }
            else
            {
                Add(zip, "OEBPS/nav.xhtml", $"""
                    <?xml version="1.0" encoding="UTF-8"?>
                    <html xmlns="http://www.w3.org/1999/xhtml" xmlns:epub="http://www.idpf.org/2007/ops">
                    <head><title>Contents</title></head>
                    <body><nav epub:type="toc"><h1>Contents</h1><ol>{links}</ol></nav></body>
                    </html>
                    """);
            }
            var cover = zip.CreateEntry("OEBPS/cover.png");
            using (var stream = cover.Open())
                stream.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        }
        return memory.ToArray();
    }

    /// <summary>A PDF of A4 pages with the given lines in Helvetica (Latin script) or Noto Sans (any other), and an outline.</summary>
    public static byte[] Pdf(IReadOnlyList<IReadOnlyList<PdfText>> pages, IReadOnlyList<(string Title, int Page)>? outline = null, bool noto = false)
    {
        var builder = new PdfDocumentBuilder();
        var font = noto
            ? builder.AddTrueTypeFont(File.ReadAllBytes(RepositoryFiles.Path("src/Fovea.Desktop/Assets/Fonts/NotoSans-Regular.ttf")))
            : builder.AddStandard14Font(Standard14Font.Helvetica);
        foreach (var lines in pages)
        {
            var page = builder.AddPage(UglyToad.PdfPig.Content.PageSize.A4);
            foreach (var line in lines)
                page.AddText(line.Text, line.Size, new PdfPoint(line.X, line.Y), font);
        }
        if (outline is not null)
        {
            var nodes = new List<BookmarkNode>();
            foreach (var (title, page) in outline)
                nodes.Add(new DocumentBookmarkNode(title, 0, new ExplicitDestination(page, ExplicitDestinationType.FitPage, ExplicitDestinationCoordinates.Empty), []));
            builder.Bookmarks = new Bookmarks(nodes);
        }
        return builder.Build();
    }

    /// <summary>A page of lines: each paragraph's lines 14 points apart, a gap of 30 points between paragraphs, from the top.</summary>
    public static List<PdfText> Body(double top, params string[][] paragraphs)
    {
        var lines = new List<PdfText>();
        var y = top;
        foreach (var paragraph in paragraphs)
        {
            foreach (var line in paragraph)
            {
                lines.Add(new PdfText(line, 72, y));
                y -= 14;
            }
            y -= 30;
        }
        return lines;
    }

    /// <summary>A page with a running header at the top, a footer with its number at the bottom, and <paramref name="body"/>.</summary>
    public static List<PdfText> WithRunning(string header, string footer, List<PdfText> body)
    {
        var page = new List<PdfText> { new(header, 72, 800, 9) };
        page.AddRange(body);
        page.Add(new PdfText(footer, 280, 36, 9));
        return page;
    }

    private static void Add(ZipArchive zip, string name, string text, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var stream = zip.CreateEntry(name, level).Open();
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
