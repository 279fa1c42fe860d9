using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Fovea.Reading.Import;

/// <summary>
/// The text of an (X)HTML document, through AngleSharp's HTML parser: one paragraph for each block (a paragraph, a
/// heading, a list item, a quote, a table cell, a block of text in a division), inline markup read as its text.
/// Scripts, styles, images, SVG, MathML, ruby annotations and preformatted blocks (code) are left out and counted.
/// </summary>
internal sealed class XhtmlText
{
    private static readonly HtmlParser Parser = new(new HtmlParserOptions { IsScripting = false });

    private static readonly HashSet<string> Blocks = new(StringComparer.OrdinalIgnoreCase)
    {
        "p", "div", "h1", "h2", "h3", "h4", "h5", "h6", "li", "dt", "dd", "blockquote", "td", "th", "tr", "figcaption",
        "section", "article", "aside", "header", "footer", "nav", "main", "ul", "ol", "dl", "table", "caption", "hr",
        "address", "figure", "center", "body",
    };

    private readonly DocumentDraft _draft;
    private readonly List<string> _paragraphs = [];
    private readonly StringBuilder _text = new();

    private XhtmlText(DocumentDraft draft) => _draft = draft;

    /// <summary>The first heading of the document (h1 to h3) or else its title element; empty when it has neither.</summary>
    public string Heading { get; private set; } = "";

    /// <summary>The paragraphs in order.</summary>
    public IReadOnlyList<string> Paragraphs => _paragraphs;

    /// <summary>Reads <paramref name="html"/>, counting what it leaves out in <paramref name="draft"/>.</summary>
    public static XhtmlText Read(string html, DocumentDraft draft)
    {
        var document = Parser.ParseDocument(html);
        var text = new XhtmlText(draft);
        if (document.Body is { } body)
            text.Walk(body);
        text.Flush();
        if (text.Heading.Length == 0)
            text.Heading = TextNormalizer.Paragraph(document.Title ?? "");
        return text;
    }

    private void Walk(INode node)
    {
        foreach (var child in node.ChildNodes)
        {
            switch (child)
            {
                case IText text:
                    _text.Append(text.Data);
                    break;
                case IElement element:
                    Element(element);
                    break;
            }
        }
    }

    private void Element(IElement element)
    {
        switch (element.LocalName)
        {
            case "script" or "noscript":
                _draft.SkipScript();
                return;
            case "style" or "template" or "rt" or "rp" or "head":
                return;
            case "img" or "svg" or "image" or "picture" or "video" or "audio" or "object" or "embed" or "canvas":
                _draft.SkipImages();
                return;
            case "math":
                _draft.SkipMarkup();
                return;
            case "pre":
                Flush();
                _draft.SkipCode();
                return;
            case "br":
                _text.Append(' ');
                return;
        }
        if (!Blocks.Contains(element.LocalName))
        {
            Walk(element);
            return;
        }
        Flush();
        Walk(element);
        var ended = Flush();
        if (Heading.Length == 0 && ended is not null && element.LocalName is "h1" or "h2" or "h3")
            Heading = ended;
    }

    // Ends the paragraph being collected; returns it, or null when it held no text.
    private string? Flush()
    {
        var paragraph = TextNormalizer.Paragraph(_text.ToString());
        _text.Clear();
        if (paragraph.Length == 0)
            return null;
        _paragraphs.Add(paragraph);
        return paragraph;
    }
}
