using System.IO.Compression;
using System.Xml;

namespace Fovea.Reading.Import;

/// <summary>
/// Reads an EPUB: each document of the spine, in order, is a section (a chapter), titled by the table of contents
/// where it names the document, else by its first heading. The table of contents comes from the navigation document
/// or the NCX, each entry pointing at the section of its document; the navigation document itself is not read as text.
/// A member larger than the import's size limit once uncompressed is refused, so a small archive cannot unpack into
/// an unbounded one.
/// </summary>
internal static class EpubReader
{
    public static ImportedDocument Read(byte[] bytes, string path, string? language, long maxBytes, IProgress<double>? progress, CancellationToken cancel)
    {
        var draft = new DocumentDraft();
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var package = EpubPackage.Read(zip, path, maxBytes);
            draft.Title = package.Title;
            draft.Language = package.Language;
            var toc = Contents(zip, package, path, maxBytes);
            var sectionOf = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < package.Spine.Count; i++)
            {
                cancel.ThrowIfCancellationRequested();
                var file = package.Spine[i];
                var html = Entry(zip, file, path, maxBytes);
                if (html is null)
                    continue;
                var text = XhtmlText.Read(TextDecoder.Decode(html, path), draft);
                var title = toc.Find(t => t.File == file).Title ?? text.Heading;
                var section = draft.AddSection(title, text.Paragraphs);
                if (section >= 0)
                    sectionOf.TryAdd(file, section);
                progress?.Report((i + 1) / (double)package.Spine.Count);
            }
            foreach (var (title, level, file) in toc)
            {
                if (sectionOf.TryGetValue(file, out var section))
                    draft.AddContents(title, level, section);
            }
        }
        catch (InvalidDataException e)
        {
            throw new ImportException(ImportFault.Damaged, path, $"the EPUB's zip archive is damaged or cut short: {e.Message}", e);
        }
        return draft.Build(DocumentFormat.Epub, path, language);
    }

    /// <summary>
    /// The bytes of the member at <paramref name="entryPath"/> (matched exactly, else ignoring case), or null when there
    /// is none. Throws <see cref="ImportException"/> for a member larger than <paramref name="maxBytes"/> uncompressed.
    /// </summary>
    public static byte[]? Entry(ZipArchive zip, string entryPath, string path, long maxBytes)
    {
        var entry = zip.GetEntry(entryPath);
        if (entry is null)
        {
            foreach (var candidate in zip.Entries)
            {
                if (string.Equals(candidate.FullName, entryPath, StringComparison.OrdinalIgnoreCase))
                    entry = candidate;
            }
        }
        if (entry is null)
            return null;
        if (entry.Length > maxBytes)
            throw new ImportException(ImportFault.TooLarge, path, $"the EPUB's {entryPath} unpacks to {entry.Length} bytes, over the limit of {maxBytes}.");
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static List<(string Title, int Level, string File)> Contents(ZipArchive zip, EpubPackage package, string path, long maxBytes)
    {
        var entries = new List<(string Title, int Level, string File)>();
        if (package.Nav is { } nav && Entry(zip, nav, path, maxBytes) is { } bytes)
            NavEntries(TextDecoder.Decode(bytes, path), nav, entries);
        if (entries.Count == 0 && package.Ncx is { } ncx && EpubPackage.Xml(zip, ncx, path, maxBytes) is { } document)
            NcxEntries(document.DocumentElement, ncx, 0, entries);
        return entries;
    }

    // The links of the navigation document's table of contents (its nav of type toc, else its first nav), by depth.
    private static void NavEntries(string html, string navPath, List<(string, int, string)> entries)
    {
        var document = new AngleSharp.Html.Parser.HtmlParser().ParseDocument(html);
        AngleSharp.Dom.IElement? toc = null;
        foreach (var element in document.QuerySelectorAll("nav"))
        {
            if (element.GetAttribute("epub:type") == "toc" || element.GetAttribute("type") == "toc")
                toc ??= element;
        }
        toc ??= document.QuerySelector("nav");
        if (toc is null)
            return;
        foreach (var link in toc.QuerySelectorAll("a[href]"))
        {
            var level = -1;
            for (var parent = link.ParentElement; parent is not null && parent != toc; parent = parent.ParentElement)
            {
                if (parent.LocalName == "ol" || parent.LocalName == "ul")
                    level++;
            }
            entries.Add((link.TextContent, Math.Max(level, 0), EpubPackage.Resolve(navPath, link.GetAttribute("href")!)));
        }
    }

    private static void NcxEntries(XmlElement? parent, string ncxPath, int level, List<(string, int, string)> entries)
    {
        if (parent is null)
            return;
        foreach (var node in parent.ChildNodes)
        {
            if (node is not XmlElement element)
                continue;
            if (element.LocalName == "navPoint")
            {
                var label = element["navLabel"]?["text"]?.InnerText ?? "";
                var src = element["content"]?.GetAttribute("src") ?? "";
                entries.Add((label, level, EpubPackage.Resolve(ncxPath, src)));
                NcxEntries(element, ncxPath, level + 1, entries);
            }
            else if (element.LocalName == "navMap")
            {
                NcxEntries(element, ncxPath, level, entries);
            }
        }
    }
}
