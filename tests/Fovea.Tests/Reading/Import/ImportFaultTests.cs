using System.IO.Compression;
using System.Text;
using Fovea.I18n;
using Fovea.Reading.Import;
using Fovea.Tests.Support;
using UglyToad.PdfPig.Core;
using UglyToad.PdfPig.Writer;

namespace Fovea.Tests.Reading.Import;

/// <summary>Bad files: each gives its own fault with a message a trainee understands, and nothing else breaks.</summary>
public sealed class ImportFaultTests : IDisposable
{
    private static readonly int English = Languages.English.Index;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, ImportFault, string> BadFiles() => new()
    {
        { "empty.txt", ImportFault.Empty, "The file holds no text to read." },
        { "spaces.txt", ImportFault.Empty, "The file holds no text to read." },
        { "only-code.md", ImportFault.Empty, "The file holds no text to read." },
        { "pictures.epub", ImportFault.Empty, "The file holds no text to read." },
        { "picture.txt", ImportFault.Binary, "This file is not text: it holds binary data." },
        { "cut.epub", ImportFault.Damaged, "The file is damaged or incomplete and cannot be read." },
        { "no-container.epub", ImportFault.Damaged, "The file is damaged or incomplete and cannot be read." },
        { "garbage.pdf", ImportFault.Damaged, "The file is damaged or incomplete and cannot be read." },
        { "locked.pdf", ImportFault.Encrypted, "This PDF is protected by a password. Open a copy without one." },
        { "scan.pdf", ImportFault.NoText, "This PDF's pages are only images, with no text to read." },
        { "letter.docx", ImportFault.UnknownFormat, "This kind of file cannot be read. Text (.txt), Markdown (.md), EPUB and PDF files open." },
        { "archive.zip", ImportFault.UnknownFormat, "This kind of file cannot be read. Text (.txt), Markdown (.md), EPUB and PDF files open." },
        { "gone.txt", ImportFault.Missing, "The file cannot be found. It may have been moved or deleted." },
        { "folder.txt", ImportFault.Unreadable, "The file cannot be opened for reading. Check that you may read it." },
        { "huge.txt", ImportFault.TooLarge, "The file is too large. Files of up to 100\u00A0MB open." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_its_fault_and_message(string name, ImportFault fault, string message)
    {
        var path = Make(name);

        var error = Assert.Throws<ImportException>(() => ImportFixtures.Open(path));

        Assert.Equal(fault, error.Fault);
        Assert.Equal(path, error.FilePath);
        Assert.Equal(message, error.TextFor(English));
    }

    [Fact]
    public void Every_fault_has_its_own_message_in_every_language()
    {
        foreach (var language in Languages.All)
        {
            var texts = Enum.GetValues<ImportFault>().Select(f => new ImportException(f, "x", "").TextFor(language.Index)).ToList();
            Assert.Equal(texts.Count, texts.Distinct(StringComparer.Ordinal).Count());
            Assert.All(texts, t => Assert.DoesNotContain("{0}", t, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_file_at_the_size_limit_opens_and_one_byte_more_is_refused()
    {
        var text = new string('a', 999) + ".";
        var at = _folder.Write("at.txt", Encoding.ASCII.GetBytes(text));
        var over = _folder.Write("over.txt", Encoding.ASCII.GetBytes(text + "!"));

        Assert.Single(ImportFixtures.Open(at, maxBytes: 1000).Sections);
        var error = Assert.Throws<ImportException>(() => ImportFixtures.Open(over, maxBytes: 1000));
        Assert.Equal(ImportFault.TooLarge, error.Fault);
    }

    [Fact]
    public void A_file_removed_while_it_is_parsed_is_read_whole()
    {
        var path = _folder.Write("walks.epub", EpubImportTests.Walks());
        var removed = false;
        var progress = new Inline(_ =>
        {
            if (!removed)
                File.Delete(path);
            removed = true;
        });

        var document = ImportFixtures.Open(path, progress: progress);

        Assert.True(removed);
        Assert.Equal(3, document.Sections.Length);
    }

    [Fact]
    public void A_cancelled_import_stops_and_progress_rises_to_the_end()
    {
        var path = _folder.Write("walks.epub", EpubImportTests.Walks());
        var reports = new List<double>();

        ImportFixtures.Open(path, progress: new Inline(reports.Add));

        Assert.Equal(0, reports[0]);
        Assert.Equal(1, reports[^1]);
        Assert.Equal(reports.Order(), reports);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => DocumentImport.Read(path, cancel: cancel.Token));
    }

    [Fact]
    public void A_PDF_named_as_text_is_read_as_a_PDF()
    {
        var path = _folder.Write("guide.txt", ImportFixtures.Pdf([ImportFixtures.Body(740, ["The name says text, the content says PDF."])]));

        var document = ImportFixtures.Open(path);

        Assert.Equal(DocumentFormat.Pdf, document.Format);
        Assert.Equal(["The name says text, the content says PDF."], document.Sections.Single().Paragraphs);
    }

    private string Make(string name)
    {
        switch (name)
        {
            case "empty.txt":
                return _folder.Write(name, []);
            case "spaces.txt":
                return _folder.Write(name, Encoding.UTF8.GetBytes(" \n\t\r\n  \n"));
            case "only-code.md":
                return _folder.Write(name, Encoding.UTF8.GetBytes("```\nprint(1)\n```\n"));
            case "pictures.epub":
                return _folder.Write(name, ImportFixtures.Epub("Pictures", "en", [new("p.xhtml", "Cover", """<p><img src="a.jpg" alt="a"/></p>""")]));
            case "picture.txt":
                return _folder.Write(name, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D, (byte)'I', (byte)'H', (byte)'D', (byte)'R']);
            case "cut.epub":
                var epub = EpubImportTests.Walks();
                return _folder.Write(name, epub[..(epub.Length / 2)]);
            case "no-container.epub":
                return _folder.Write(name, Zip(("mimetype", "application/epub+zip"), ("OEBPS/a.xhtml", "<p>Lost.</p>")));
            case "garbage.pdf":
                return _folder.Write(name, Encoding.ASCII.GetBytes("%PDF-1.7\nthis is no PDF at all, only its first line\n"));
            case "locked.pdf":
                return _folder.Write(name, File.ReadAllBytes(RepositoryFiles.Path("tests/Fovea.Tests/Reading/Import/Fixtures/locked.pdf")));
            case "scan.pdf":
                var builder = new PdfDocumentBuilder();
                for (var p = 0; p < 2; p++)
                    builder.AddPage(UglyToad.PdfPig.Content.PageSize.A4).DrawRectangle(new PdfPoint(72, 72), 400, 600, 2, fill: true);
                return _folder.Write(name, builder.Build());
            case "letter.docx":
                return _folder.Write(name, Encoding.UTF8.GetBytes("Plain words under a name no reader takes."));
            case "archive.zip":
                return _folder.Write(name, Zip(("notes.txt", "Inside a zip.")));
            case "gone.txt":
                var gone = _folder.Write(name, Encoding.UTF8.GetBytes("Soon gone."));
                File.Delete(gone);
                return gone;
            case "folder.txt":
                return Directory.CreateDirectory(Path.Combine(_folder.Path, name)).FullName;
            case "huge.txt":
                var huge = Path.Combine(_folder.Path, name);
                using (var file = File.Create(huge))
                    file.SetLength(DocumentImport.DefaultMaxBytes + 1);
                return huge;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entryName, text) in entries)
            {
                using var stream = zip.CreateEntry(entryName, CompressionLevel.NoCompression).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return memory.ToArray();
    }

    // Progress reported on the importing thread itself, so a test sees each report as it is made.
    private sealed class Inline(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }
}
