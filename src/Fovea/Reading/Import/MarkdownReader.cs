/*
 * Turns Markdown bytes into an ImportedDocument by decoding them, parsing them with Markdig and
 * walking the block tree once in document order. The walk gathers paragraphs under the current
 * heading and hands them to a shared DocumentDraft as a section when the next level 1 or 2 heading
 * arrives. Close must follow the walk, since no later heading ends the last section. The draft
 * also collects the title, contents entries and skip counts, and then builds the result.
 */
using System.Text;
using Markdig;
using Markdig.Syntax;
using Markdig.Syntax.Inlines;

namespace Fovea.Reading.Import;

/// <summary>
/// Reads Markdown (CommonMark, through Markdig) as its text: headings, paragraphs, list items, quotes and table cells.
/// A heading of level 1 or 2 starts a section named by it (the first level-1 heading is the title), deeper headings
/// are paragraphs of their own. Code blocks, images and raw HTML are left out and counted.
/// </summary>
internal static class MarkdownReader
{
    private static readonly MarkdownPipeline Pipeline = new MarkdownPipelineBuilder().UsePipeTables().Build();

    public static ImportedDocument Read(byte[] bytes, string path, string? language, IProgress<double>? progress, CancellationToken cancel)
    {
        var source = TextDecoder.Decode(bytes, path);
        var document = Markdown.Parse(source, Pipeline);
        progress?.Report(0.5);
        var reader = new Walk(new DocumentDraft(), cancel);
        reader.Blocks(document);
        reader.Close();
        progress?.Report(1);
        return reader.Draft.Build(DocumentFormat.Markdown, path, language);
    }

    private sealed class Walk(DocumentDraft draft, CancellationToken cancel)
    {
        private readonly List<string> _paragraphs = [];
        private readonly List<(string Title, int Level)> _headings = [];
        private string _title = "";
        /// <summary>
        /// Counts blocks at every nesting depth, because the recursive calls share this field.
        /// </summary>
        private int _blocks;

        public DocumentDraft Draft { get; } = draft;

        public void Blocks(ContainerBlock container)
        {
            foreach (var block in container)
            {
                // The mask is zero at 256, 512 and so on, so cancellation is checked once in 256
                // blocks.
                if ((++_blocks & 0xFF) == 0)
                    cancel.ThrowIfCancellationRequested();
                // Case order matters: headings, code and HTML blocks are leaf blocks too, so they
                // must be matched before the general leaf case. Quotes, lists and tables hold
                // further blocks and recurse, so a heading inside a quote also starts a section.
                switch (block)
                {
                    case HeadingBlock heading:
                        Heading(heading);
                        break;
                    case CodeBlock:
                        Draft.SkipCode();
                        break;
                    case HtmlBlock:
                        Draft.SkipMarkup();
                        break;
                    case LeafBlock leaf when leaf.Inline is not null:
                        Add(InlineText(leaf.Inline));
                        break;
                    case ContainerBlock inner:
                        Blocks(inner);
                        break;
                }
            }
        }

        public void Close()
        {
            Flush();
        }

        private void Heading(HeadingBlock heading)
        {
            var text = heading.Inline is null ? "" : InlineText(heading.Inline);
            if (heading.Level > 2)
            {
                Add(text);
                return;
            }
            if (heading.Level == 1 && Draft.Title is null)
                Draft.Title = text;
            // Flush reads the old title and the last heading, so it must run before either
            // changes. For "# A", a paragraph, then "## B", it stores A with its paragraph, and
            // only then does B begin.
            Flush();
            _title = text;
            // Contents depth starts at 0, so level 1 becomes 0 and level 2 becomes 1.
            _headings.Add((text, heading.Level - 1));
            _paragraphs.Add(text);
        }

        private void Add(string text)
        {
            if (text.Length > 0)
                _paragraphs.Add(text);
        }

        // Ends the section under the last heading; the text before any heading is a section of its own.
        private void Flush()
        {
            var section = Draft.AddSection(_title, _paragraphs);
            // A negative index gives no contents entry, nor does text before the first heading.
            if (section >= 0 && _headings.Count > 0)
                Draft.AddContents(_headings[^1].Title, _headings[^1].Level, section);
            _paragraphs.Clear();
        }

        private string InlineText(ContainerInline inlines)
        {
            var text = new StringBuilder();
            Append(inlines, text);
            return TextNormalizer.Paragraph(text.ToString());
        }

        private void Append(ContainerInline container, StringBuilder text)
        {
            foreach (var inline in container)
            {
                switch (inline)
                {
                    // Must precede the container case, which would otherwise append the image's
                    // alternative text. An ordinary link does reach that case and gives its label,
                    // not its address.
                    case LinkInline { IsImage: true }:
                        Draft.SkipImages();
                        break;
                    case LiteralInline literal:
                        text.Append(literal.Content.AsSpan());
                        break;
                    case CodeInline code:
                        text.Append(code.Content);
                        break;
                    case LineBreakInline:
                        // A source line break becomes a space, or the words on either side would
                        // run together.
                        text.Append(' ');
                        break;
                    case AutolinkInline link:
                        text.Append(link.Url);
                        break;
                    case HtmlInline or HtmlEntityInline { Transcoded.IsEmpty: true }:
                        break;
                    case HtmlEntityInline entity:
                        text.Append(entity.Transcoded.AsSpan());
                        break;
                    case ContainerInline inner:
                        Append(inner, text);
                        break;
                }
            }
        }
    }
}
