using System.Collections.Immutable;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>One laid-out line of a text: its characters, its width, its page and its place on the page (in lines from the top).</summary>
public sealed record LaidLine(string Text, float Width, int Page, float Row, bool EndsParagraph);

/// <summary>
/// A text laid out in pages the way the window draws it: each paragraph wrapped by words (by characters in Chinese) at
/// the column's width with the font's own measures, a half line between paragraphs, and as many lines a page as the
/// page's height holds. The size is chosen so that a line holds about <see cref="TargetCharacters"/> characters of the
/// text (about half as many in Chinese, whose characters are twice as wide), within <see cref="MinSize"/> and
/// <see cref="MaxSize"/>. Made once when a run starts; nothing here runs in a frame.
/// </summary>
public sealed class PageLayout
{
    /// <summary>The characters a line holds, about.</summary>
    public const int TargetCharacters = 60;

    /// <summary>The smallest type size of a page.</summary>
    public const float MinSize = 30f;

    /// <summary>The largest type size of a page.</summary>
    public const float MaxSize = 46f;

    /// <summary>The distance between two lines, in type sizes.</summary>
    public const float Leading = 1.5f;

    private const float ParagraphGap = 0.5f;

    private PageLayout(ImmutableArray<LaidLine> lines, int pages, float size)
    {
        Lines = lines;
        Pages = pages;
        FontSize = size;
    }

    /// <summary>The lines, in reading order.</summary>
    public ImmutableArray<LaidLine> Lines { get; }

    /// <summary>The number of pages.</summary>
    public int Pages { get; }

    /// <summary>The type size of the lines.</summary>
    public float FontSize { get; }

    /// <summary>The distance between two lines' tops.</summary>
    public float LineHeight => FontSize * Leading;

    /// <summary>The index of the first line of <paramref name="page"/>.</summary>
    public int FirstLineOf(int page)
    {
        for (var i = 0; i < Lines.Length; i++)
        {
            if (Lines[i].Page == page)
                return i;
        }
        return Lines.Length;
    }

    /// <summary>The pacer's view of the lines: the units each holds, its width and the pause its end asks for.</summary>
    public ImmutableArray<PacerLine> PacerLines(TextUnit unit)
    {
        var lines = ImmutableArray.CreateBuilder<PacerLine>(Lines.Length);
        foreach (var line in Lines)
            lines.Add(PacerLine.Of(line.Text, line.Width, unit, line.EndsParagraph));
        return lines.MoveToImmutable();
    }

    /// <summary>Lays out <paramref name="text"/> in a column of <paramref name="width"/> by <paramref name="height"/> with <paramref name="metrics"/>.</summary>
    public static PageLayout Of(ReadingText text, float width, float height, IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var size = SizeFor(text, width, metrics);
        var rowsPerPage = Math.Max(1, (int)(height / (size * Leading)));
        var layout = new TextLayout();
        var lines = ImmutableArray.CreateBuilder<LaidLine>();
        var page = 0;
        var row = 0f;
        foreach (var paragraph in text.Paragraphs)
        {
            layout.Compute(paragraph, size, size, width, float.MaxValue, wrap: true, metrics);
            var laid = layout.Lines;
            // A paragraph starts after a half-line gap, on the next page when its first line no longer fits.
            if (row > 0)
                row += ParagraphGap;
            for (var i = 0; i < laid.Length; i++)
            {
                if (row + 1 > rowsPerPage + 1e-3f)
                {
                    page++;
                    row = 0;
                }
                var line = laid[i];
                lines.Add(new LaidLine(paragraph.Substring(line.Start, line.Length), line.Width, page, row, i == laid.Length - 1));
                row++;
            }
        }
        return new PageLayout(lines.ToImmutable(), page + 1, size);
    }

    // The size at which the text's average character makes lines of about the target length.
    private static float SizeFor(ReadingText text, float width, IFontMetrics metrics)
    {
        double advance = 0;
        var count = 0;
        foreach (var paragraph in text.Paragraphs)
        {
            for (var i = 0; i < paragraph.Length; i++)
            {
                advance += metrics.Advance(paragraph[i], 1f);
                count++;
            }
        }
        var target = text.Unit == TextUnit.Characters ? TargetCharacters / 2 : TargetCharacters;
        var perCharacter = count > 0 ? advance / count : 0.5;
        var size = (float)(width / (target * perCharacter));
        return Math.Clamp(size, MinSize, MaxSize);
    }
}
