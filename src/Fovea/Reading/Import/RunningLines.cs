using System.Text;

namespace Fovea.Reading.Import;

/// <summary>
/// The running headers, footers and page numbers of a PDF: a line in the top or bottom sixth of its page whose text
/// (with every run of digits read as one "#", so "Page 9" and "Page 10" are the same line) stands at about the same
/// height (within 3 points) on at least two pages and at least two in five of the pages with text. Two in five
/// catches headers that alternate between even and odd pages. Body text outside the margins is never dropped.
/// </summary>
internal static class RunningLines
{
    private const double Margin = 1.0 / 6;
    private const double Band = 3;

    public static HashSet<PageLine> Find(PageLines[] pages)
    {
        var withText = 0;
        var seen = new Dictionary<string, List<(int Page, double Bottom)>>(StringComparer.Ordinal);
        foreach (var page in pages)
        {
            if (page.Blocks.Count > 0)
                withText++;
            foreach (var line in MarginLines(page))
            {
                var key = Key(line);
                if (!seen.TryGetValue(key, out var where))
                    seen[key] = where = [];
                where.Add((page.Number, line.Bottom));
            }
        }
        var needed = Math.Max(2, (withText * 2 + 4) / 5);
        var running = new HashSet<PageLine>(ReferenceEqualityComparer.Instance);
        var pagesAt = new HashSet<int>();
        foreach (var page in pages)
        {
            foreach (var line in MarginLines(page))
            {
                pagesAt.Clear();
                foreach (var (number, bottom) in seen[Key(line)])
                {
                    if (Math.Abs(bottom - line.Bottom) <= Band)
                        pagesAt.Add(number);
                }
                if (pagesAt.Count >= needed)
                    running.Add(line);
            }
        }
        return running;
    }

    private static IEnumerable<PageLine> MarginLines(PageLines page)
    {
        foreach (var block in page.Blocks)
        {
            foreach (var line in block)
            {
                if (line.Top <= page.Height * Margin || line.Bottom >= page.Height * (1 - Margin))
                    yield return line;
            }
        }
    }

    private static string Key(PageLine line)
    {
        var text = new StringBuilder(line.Text.Length);
        foreach (var c in line.Text)
        {
            if (char.IsDigit(c))
            {
                if (text.Length == 0 || text[^1] != '#')
                    text.Append('#');
            }
            else if (!char.IsWhiteSpace(c))
            {
                text.Append(char.ToLowerInvariant(c));
            }
        }
        return text.ToString();
    }
}
