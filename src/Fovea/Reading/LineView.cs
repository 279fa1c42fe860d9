using System.Numerics;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>
/// The screen of pages and of the pacer: a page's lines, each a left-aligned label of its own at the layout's size and
/// place, so that the pacer knows where each line is and how wide; the pacer's highlight, which grows along the line
/// it is on; and the page's number. A page's labels are written when the page changes, from strings laid out before
/// the run, and the highlight only moves: a steady frame allocates nothing.
/// </summary>
internal sealed class LineView
{
    private PageLayout? _layout;
    private string[] _pageNumbers = [];
    private int _page = -1;
    private int _first;

    /// <summary>The screen, shown while reading pages or with the pacer.</summary>
    public required ScreenObject Screen { get; init; }

    /// <summary>The line objects, top to bottom, as many as a page can hold.</summary>
    public required ScreenObject[] Lines { get; init; }

    /// <summary>The pacer's highlight, drawn under the lines.</summary>
    public required ScreenObject Highlight { get; init; }

    /// <summary>The page's number.</summary>
    public required Label PageNumber { get; init; }

    /// <summary>The column: its left edge, its top and its width and height.</summary>
    public required Vector4 Column { get; init; }

    /// <summary>The page shown, from 0; -1 before the first.</summary>
    public int Page => _page;

    /// <summary>Takes the layout of a run and the page numbers' texts, and shows its first page.</summary>
    public void Begin(PageLayout layout, string[] pageNumbers, bool pacer)
    {
        _layout = layout;
        _pageNumbers = pageNumbers;
        _page = -1;
        Highlight.SetActive(pacer);
        var height = layout.LineHeight;
        for (var i = 0; i < Lines.Length; i++)
        {
            var label = Lines[i].Require<Label>();
            label.FontSize = layout.FontSize;
            label.MinFontSize = layout.FontSize;
            Lines[i].Size = new Vector2(Column.Z + 8f, height);
        }
        ShowPage(0);
    }

    /// <summary>Shows page <paramref name="page"/> of the layout.</summary>
    public void ShowPage(int page)
    {
        var layout = _layout!;
        if (page == _page)
            return;
        _page = page;
        _first = layout.FirstLineOf(page);
        var lines = layout.Lines;
        for (var i = 0; i < Lines.Length; i++)
        {
            var index = _first + i;
            var shown = index < lines.Length && lines[index].Page == page;
            Lines[i].SetActive(shown);
            if (!shown)
                continue;
            Lines[i].Require<Label>().Text = lines[index].Text;
            Lines[i].Position = new Vector3(Column.X + (Column.Z + 8f) / 2f, RowY(lines[index].Row), 0f);
        }
        PageNumber.Text = _pageNumbers[page];
    }

    /// <summary>Shows the pacer on line <paramref name="line"/> of the layout, <paramref name="x"/> along it.</summary>
    public void ShowPacer(int line, float x)
    {
        var layout = _layout!;
        var laid = layout.Lines[line];
        ShowPage(laid.Page);
        var width = MathF.Max(x, 2f);
        var height = layout.LineHeight * 0.92f;
        Highlight.Size = new Vector2(width, height);
        Highlight.Position = new Vector3(Column.X + width / 2f, RowY(laid.Row), 0f);
    }

    // The middle of a line on the page: rows count from the column's top.
    private float RowY(float row) => Column.Y - (row + 0.5f) * _layout!.LineHeight;
}
