namespace Fovea.Engine.Widgets;

/// <summary>A stretch of visible text with one style.</summary>
/// <param name="Start">Index of the run's first character in <see cref="RichText.Visible"/>.</param>
/// <param name="Length">Number of UTF-16 units in the run.</param>
/// <param name="Bold">Whether the run is inside a &lt;b&gt; tag.</param>
/// <param name="Color">The colour of the innermost &lt;color&gt; tag around the run, or null for the label's own colour.</param>
public readonly record struct RichTextRun(int Start, int Length, bool Bold, Rgba? Color);

/// <summary>
/// Splits a rich label's text into the visible text and its style runs. Understands
/// &lt;b&gt;...&lt;/b&gt; and &lt;color=#RRGGBB&gt;...&lt;/color&gt; (also #RRGGBBAA), nested; anything else that
/// looks like a tag, and a closing tag with nothing open, is shown as text. A tag left open
/// lasts to the end.
/// </summary>
/// <remarks>
/// Parse a text once when it changes; an instance reuses its buffers, so parsing allocates nothing once they
/// are large enough. A text without tags is its own visible text, with no copy.
/// </remarks>
public sealed class RichText
{
    private const int MaxColorDepth = 16;

    private char[] _visible = new char[16];
    private int _visibleLength;
    private readonly Rgba[] _colors = new Rgba[MaxColorDepth];
    private RichTextRun[] _runs = new RichTextRun[4];
    private int _runCount;

    /// <summary>The text without its tags: what is laid out and drawn. Valid until the next parse, and while the parsed characters stay as they were.</summary>
    public ReadOnlyMemory<char> Visible { get; private set; } = ReadOnlyMemory<char>.Empty;

    /// <summary>Style runs covering <see cref="Visible"/> from start to end, in order; none for an empty text.</summary>
    public ReadOnlySpan<RichTextRun> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>Whether some run is bold.</summary>
    public bool HasBold { get; private set; }

    /// <summary>Parses <paramref name="source"/>, replacing what was parsed before.</summary>
    public void Parse(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Parse(source.AsMemory());
    }

    /// <summary>Parses the characters of <paramref name="text"/>, replacing what was parsed before.</summary>
    public void Parse(ReadOnlyMemory<char> text)
    {
        var source = text.Span;
        _runCount = 0;
        HasBold = false;
        _visibleLength = 0;

        var bold = 0;
        var colorDepth = 0;
        var runStart = 0;
        var anyTag = false;
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<' && TryTag(source, i, out var length, out var kind, out var color)
                && (kind != TagKind.BoldClose || bold > 0)
                && (kind != TagKind.ColorClose || colorDepth > 0))
            {
                // A style change: close the run so far, then apply the tag.
                var visibleLength = _visibleLength;
                AddRun(runStart, visibleLength - runStart, bold > 0, colorDepth > 0 ? _colors[Math.Min(colorDepth, MaxColorDepth) - 1] : null);
                runStart = visibleLength;
                switch (kind)
                {
                    case TagKind.BoldOpen: bold++; break;
                    case TagKind.BoldClose: bold--; break;
                    case TagKind.ColorOpen:
                        if (colorDepth < MaxColorDepth)
                            _colors[colorDepth] = color;
                        colorDepth++;
                        break;
                    case TagKind.ColorClose: colorDepth--; break;
                }
                anyTag = true;
                i += length;
                continue;
            }
            if (_visibleLength == _visible.Length)
                Array.Resize(ref _visible, _visible.Length * 2);
            _visible[_visibleLength++] = c;
            i++;
        }
        AddRun(runStart, _visibleLength - runStart, bold > 0, colorDepth > 0 ? _colors[Math.Min(colorDepth, MaxColorDepth) - 1] : null);
        Visible = anyTag ? _visible.AsMemory(0, _visibleLength) : text;
    }

    /// <summary>Index in <see cref="Runs"/> of the run that holds visible character <paramref name="index"/>, or -1.</summary>
    public int RunAt(int index)
    {
        int lo = 0, hi = _runCount - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var run = _runs[mid];
            if (index < run.Start)
                hi = mid - 1;
            else if (index >= run.Start + run.Length)
                lo = mid + 1;
            else
                return mid;
        }
        return -1;
    }

    /// <summary>Whether visible character <paramref name="index"/> is bold.</summary>
    public bool IsBold(int index)
    {
        if (!HasBold)
            return false;
        var run = RunAt(index);
        return run >= 0 && _runs[run].Bold;
    }

    private void AddRun(int start, int length, bool bold, Rgba? color)
    {
        if (length == 0)
            return;
        if (_runCount > 0)
        {
            // Merge with the previous run when the style did not really change (e.g. "<b></b>").
            ref var last = ref _runs[_runCount - 1];
            if (last.Bold == bold && last.Color == color)
            {
                last = last with { Length = last.Length + length };
                return;
            }
        }
        if (_runCount == _runs.Length)
            Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new RichTextRun(start, length, bold, color);
        HasBold |= bold;
    }

    private enum TagKind { BoldOpen, BoldClose, ColorOpen, ColorClose }

    private static bool TryTag(ReadOnlySpan<char> s, int at, out int length, out TagKind kind, out Rgba color)
    {
        color = default;
        var rest = s[at..];
        if (rest.StartsWith("<b>", StringComparison.OrdinalIgnoreCase))
        {
            (length, kind) = (3, TagKind.BoldOpen);
            return true;
        }
        if (rest.StartsWith("</b>", StringComparison.OrdinalIgnoreCase))
        {
            (length, kind) = (4, TagKind.BoldClose);
            return true;
        }
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            (length, kind) = (8, TagKind.ColorClose);
            return true;
        }
        kind = TagKind.ColorOpen;
        length = 0;
        if (!rest.StartsWith("<color=#", StringComparison.OrdinalIgnoreCase))
            return false;
        var close = rest.IndexOf('>');
        if (close < 0)
            return false;
        var hex = rest[8..close];
        if ((hex.Length != 6 && hex.Length != 8) || !TryHex(hex, out var value))
            return false;
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        color = new Rgba(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        length = close + 1;
        return true;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out uint value)
    {
        value = 0;
        foreach (var c in hex)
        {
            var digit = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };
            if (digit < 0)
                return false;
            value = (value << 4) | (uint)digit;
        }
        return true;
    }
}
