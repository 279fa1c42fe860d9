using System.IO.Compression;
using System.Xml;

namespace Fovea.Reading.Import;

/// <summary>
/// The parts of an EPUB that say what to read: the container names the package document, whose manifest lists the
/// files, whose spine gives the reading order, and whose navigation document (EPUB 3) or NCX (EPUB 2) the table of
/// contents. XML is read with DTDs refused and no external resolver.
/// </summary>
internal sealed class EpubPackage
{
    private const string Container = "META-INF/container.xml";

    private EpubPackage(string? title, string? language, List<string> spine, string? nav, string? ncx)
    {
        Title = title;
        Language = language;
        Spine = spine;
        Nav = nav;
        Ncx = ncx;
    }

    /// <summary>The book's title (dc:title).</summary>
    public string? Title { get; }

    /// <summary>The book's language (dc:language).</summary>
    public string? Language { get; }

    /// <summary>The archive paths of the spine's documents in reading order.</summary>
    public List<string> Spine { get; }

    /// <summary>The archive path of the EPUB 3 navigation document, if any.</summary>
    public string? Nav { get; }

    /// <summary>The archive path of the EPUB 2 NCX, if any.</summary>
    public string? Ncx { get; }

    /// <summary>Reads the package of <paramref name="zip"/>; throws <see cref="ImportException"/> when it is no EPUB.</summary>
    public static EpubPackage Read(ZipArchive zip, string path, long maxEntry)
    {
        var container = Xml(zip, Container, path, maxEntry)
            ?? throw new ImportException(ImportFault.Damaged, path, $"the EPUB has no {Container}.");
        string? opfPath = null;
        foreach (XmlElement rootfile in container.GetElementsByTagName("rootfile", "*"))
        {
            opfPath = rootfile.GetAttribute("full-path");
            if (rootfile.GetAttribute("media-type") == "application/oebps-package+xml")
                break;
        }
        if (string.IsNullOrEmpty(opfPath))
            throw new ImportException(ImportFault.Damaged, path, "the EPUB's container names no package document.");
        var opf = Xml(zip, opfPath, path, maxEntry)
            ?? throw new ImportException(ImportFault.Damaged, path, $"the EPUB's package document {opfPath} is missing.");

        var manifest = new Dictionary<string, (string Href, string Type, string Properties)>(StringComparer.Ordinal);
        string? nav = null;
        foreach (XmlElement item in opf.GetElementsByTagName("item", "*"))
        {
            var href = Resolve(opfPath, item.GetAttribute("href"));
            manifest[item.GetAttribute("id")] = (href, item.GetAttribute("media-type"), item.GetAttribute("properties"));
            if (item.GetAttribute("properties").Split(' ').Contains("nav"))
                nav = href;
        }
        var spine = new List<string>();
        string? ncx = null;
        foreach (XmlElement element in opf.GetElementsByTagName("spine", "*"))
        {
            if (manifest.TryGetValue(element.GetAttribute("toc"), out var toc))
                ncx = toc.Href;
        }
        foreach (XmlElement itemref in opf.GetElementsByTagName("itemref", "*"))
        {
            if (manifest.TryGetValue(itemref.GetAttribute("idref"), out var item) && item.Type is "application/xhtml+xml" or "text/html"
                && itemref.GetAttribute("linear") != "no" && item.Href != nav)
                spine.Add(item.Href);
        }
        return new EpubPackage(First(opf, "title"), First(opf, "language"), spine, nav, ncx);
    }

    /// <summary>The XML document at <paramref name="entryPath"/>, or null when the archive has no such entry.</summary>
    public static XmlDocument? Xml(ZipArchive zip, string entryPath, string path, long maxEntry)
    {
        var bytes = EpubReader.Entry(zip, entryPath, path, maxEntry);
        if (bytes is null)
            return null;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            document.Load(reader);
        }
        catch (XmlException e)
        {
            throw new ImportException(ImportFault.Damaged, path, $"the EPUB's {entryPath} is not well-formed XML: {e.Message}", e);
        }
        return document;
    }

    /// <summary>The archive path of <paramref name="href"/> written in the file at <paramref name="from"/>, without its fragment.</summary>
    public static string Resolve(string from, string href)
    {
        var hash = href.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
            href = href[..hash];
        href = Uri.UnescapeDataString(href);
        var folder = from.Contains('/', StringComparison.Ordinal) ? from[..from.LastIndexOf('/')] : "";
        var parts = new List<string>(folder.Length == 0 ? [] : folder.Split('/'));
        foreach (var part in href.Split('/'))
        {
            if (part == "..")
            {
                if (parts.Count > 0)
                    parts.RemoveAt(parts.Count - 1);
            }
            else if (part is not ("." or ""))
            {
                parts.Add(part);
            }
        }
        return string.Join('/', parts);
    }

    private static string? First(XmlDocument opf, string name)
    {
        foreach (XmlElement element in opf.GetElementsByTagName(name, "http://purl.org/dc/elements/1.1/"))
        {
            if (!string.IsNullOrWhiteSpace(element.InnerText))
                return element.InnerText;
        }
        return null;
    }
}
