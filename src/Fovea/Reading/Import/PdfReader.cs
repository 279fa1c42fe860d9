using System.Globalization;
using UglyToad.PdfPig;
using UglyToad.PdfPig.Content;
using UglyToad.PdfPig.DocumentLayoutAnalysis.PageSegmenter;
using UglyToad.PdfPig.DocumentLayoutAnalysis.ReadingOrderDetector;
using UglyToad.PdfPig.Exceptions;
using UglyToad.PdfPig.Outline;

namespace Fovea.Reading.Import;

/// <summary>
/// Reads a PDF through PdfPig: each page with text is a section, named by its number. A page's words are grouped into
/// blocks of lines by PdfPig's Docstrum segmenter and put in reading order by its reading-order detector; each block is
/// a paragraph, its lines joined by <see cref="LineJoiner"/>. Running headers, footers and page numbers are dropped
/// (<see cref="RunningLines"/>). The table of contents is the document's outline where it has one, else its pages.
/// </summary>
internal static class PdfReader
{
    // One page's analysis runs on one thread: the pages themselves are laid out in parallel.
    private static readonly DocstrumBoundingBoxes Segmenter = new(new DocstrumBoundingBoxes.DocstrumBoundingBoxesOptions { MaxDegreeOfParallelism = 1 });

    public static ImportedDocument Read(byte[] bytes, string path, string? language, IProgress<double>? progress, CancellationToken cancel)
    {
        var draft = new DocumentDraft();
        var options = new ParsingOptions { UseLenientParsing = true, SkipMissingFonts = true };
        var images = 0;
        try
        {
            using var pdf = PdfDocument.Open(bytes, options);
            draft.Title = pdf.Information.Title;
            var pages = new PageLines[pdf.NumberOfPages];
            var done = 0;
            // Pages are parsed and laid out side by side, each worker on a document of its own over the same bytes
            // (a PdfDocument serves one thread), leaving a core to the frame thread.
            var workers = Math.Clamp(pages.Length / 16, 1, Math.Max(1, Environment.ProcessorCount - 1));
            var tasks = new Task[workers];
            for (var w = 0; w < workers; w++)
            {
                var first = w;
                tasks[w] = Task.Run(() =>
                {
                    using var own = PdfDocument.Open(bytes, options);
                    for (var p = first; p < pages.Length; p += workers)
                    {
                        cancel.ThrowIfCancellationRequested();
                        var page = own.GetPage(p + 1);
                        Interlocked.Add(ref images, page.NumberOfImages);
                        pages[p] = new PageLines(p + 1, page.Height, Blocks(page.GetWords().ToList()));
                        Interlocked.Increment(ref done);
                    }
                }, cancel);
            }
            while (!Task.WaitAll(tasks, 50))
                progress?.Report(0.95 * Volatile.Read(ref done) / pages.Length);
            Paginate(draft, pages);
            if (pdf.TryGetBookmarks(out var bookmarks))
                Outline(draft, bookmarks.Roots, pages);
        }
        catch (PdfDocumentEncryptedException e)
        {
            throw new ImportException(ImportFault.Encrypted, path, "the PDF is locked with a password.", e);
        }
        catch (AggregateException e) when (e.InnerException is OperationCanceledException canceled)
        {
            throw canceled;
        }
        catch (Exception e) when (e is not (OperationCanceledException or ImportException or OutOfMemoryException))
        {
            var cause = e is AggregateException { InnerException: { } inner } ? inner : e;
            throw new ImportException(ImportFault.Damaged, path, $"the PDF cannot be read: {cause.Message}", cause);
        }
        draft.SkipImages(images);
        progress?.Report(1);
        return draft.Build(DocumentFormat.Pdf, path, language, ImportFault.NoText);
    }

    private static List<List<PageLine>> Blocks(List<UglyToad.PdfPig.Content.Word> words)
    {
        var blocks = new List<List<PageLine>>();
        if (words.Count == 0)
            return blocks;
        foreach (var block in UnsupervisedReadingOrderDetector.Instance.Get(Segmenter.GetBlocks(words)))
        {
            var lines = new List<PageLine>();
            foreach (var line in block.TextLines)
                lines.Add(new PageLine(line.Text, line.BoundingBox.Bottom, line.BoundingBox.Top));
            blocks.Add(lines);
        }
        return blocks;
    }

    private static void Paginate(DocumentDraft draft, PageLines[] pages)
    {
        var running = RunningLines.Find(pages);
        var joiner = new LineJoiner();
        foreach (var page in pages)
        {
            foreach (var block in page.Blocks)
            {
                foreach (var line in block)
                    joiner.Learn(line.Text);
            }
        }
        var paragraphs = new List<string>();
        var kept = new List<string>();
        foreach (var page in pages)
        {
            paragraphs.Clear();
            foreach (var block in page.Blocks)
            {
                kept.Clear();
                foreach (var line in block)
                {
                    if (!running.Contains(line))
                        kept.Add(line.Text);
                }
                if (kept.Count > 0)
                    paragraphs.Add(joiner.Join(kept));
            }
            page.Section = draft.AddSection(page.Number.ToString(CultureInfo.InvariantCulture), paragraphs, page.Number);
        }
    }

    // The outline's entries that point at a page of the document, each at the section of that page or the next one.
    private static void Outline(DocumentDraft draft, IReadOnlyList<BookmarkNode> nodes, PageLines[] pages)
    {
        foreach (var node in nodes)
        {
            if (node is DocumentBookmarkNode { PageNumber: var number } && number >= 1)
            {
                for (var p = number - 1; p < pages.Length; p++)
                {
                    if (pages[p].Section >= 0)
                    {
                        draft.AddContents(node.Title, node.Level, pages[p].Section);
                        break;
                    }
                }
            }
            Outline(draft, node.Children, pages);
        }
    }
}

/// <summary>A line of a PDF page: its text and the bottom and top of its box, in points from the page's bottom.</summary>
internal sealed record PageLine(string Text, double Bottom, double Top);

/// <summary>A PDF page's blocks of lines in reading order, its height, and the section it became (-1 for none).</summary>
internal sealed class PageLines(int number, double height, List<List<PageLine>> blocks)
{
    public int Number { get; } = number;

    public double Height { get; } = height;

    public List<List<PageLine>> Blocks { get; } = blocks;

    public int Section { get; set; } = -1;
}
