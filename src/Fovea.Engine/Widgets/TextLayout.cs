namespace Fovea.Engine.Widgets;

/// <summary>One laid-out line: <see cref="Length"/> UTF-16 units of the text from <see cref="Start"/>, and its width.</summary>
/// <param name="Start">Index of the line's first character in the laid-out text.</param>
/// <param name="Length">Number of UTF-16 units in the line; the line break and the spaces at a break are not part of it.</param>
/// <param name="Width">Sum of the advances of the line's characters at the chosen font size.</param>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Lays a text out in a box: breaks at "\n", wraps at spaces (and between CJK characters) when
/// wrapping is on, breaks a word that is wider than the box by characters, and shrinks the font
/// size until the text fits the box, but never below a minimum.
/// </summary>
/// <remarks>
/// An instance keeps its line buffer, so computing the layout of a label again allocates nothing
/// once the buffer is large enough. Spaces next to a line break (explicit or wrapped) are left
/// out of both lines and do not count toward any width; leading spaces of the whole text are kept.
/// </remarks>
public sealed class TextLayout
{
    // Shrinking stops once the largest fitting size is known to this precision (canvas units).
    private const float SizePrecision = 0.25f;
    private const int MaxShrinkSteps = 16;
    private const float Tolerance = 1e-3f;

    private TextLine[] _lines = new TextLine[4];

    // Set for the duration of one Compute call.
    private ReadOnlyMemory<char> _text;
    private IFontMetrics? _metrics;
    private IFontMetrics? _boldMetrics;
    private RichText? _rich;

    /// <summary>Number of lines of the last layout.</summary>
    public int LineCount { get; private set; }

    /// <summary>The lines of the last layout, top to bottom.</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>The font size the text was laid out at.</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance between two baselines at <see cref="FontSize"/>.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Height of the line stack: <see cref="LineCount"/> times <see cref="LineHeight"/>.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Whether the text fits the box; false when it overflows even at the minimum size.</summary>
    public bool Fits { get; private set; }

    /// <summary>
    /// Lays out <paramref name="text"/> in a box of <paramref name="boxWidth"/> by <paramref name="boxHeight"/>,
    /// at <paramref name="fontSize"/> or, if it does not fit, at the largest smaller size down to
    /// <paramref name="minFontSize"/> at which it does. The characters are read only during the call.
    /// </summary>
    public void Compute(ReadOnlyMemory<char> text, float fontSize, float minFontSize, float boxWidth, float boxHeight, bool wrap,
        IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        Run(text, null, metrics, null, fontSize, minFontSize, boxWidth, boxHeight, wrap);
    }

    /// <summary>Lays out the string <paramref name="text"/> like <see cref="Compute(ReadOnlyMemory{char}, float, float, float, float, bool, IFontMetrics)"/>.</summary>
    public void Compute(string text, float fontSize, float minFontSize, float boxWidth, float boxHeight, bool wrap, IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        Compute(text.AsMemory(), fontSize, minFontSize, boxWidth, boxHeight, wrap, metrics);
    }

    /// <summary>
    /// Lays out the visible text of <paramref name="rich"/> like <see cref="Compute(ReadOnlyMemory{char}, float, float, float, float, bool, IFontMetrics)"/>,
    /// measuring the characters of bold runs with <paramref name="boldMetrics"/>.
    /// </summary>
    public void Compute(RichText rich, float fontSize, float minFontSize, float boxWidth, float boxHeight, bool wrap,
        IFontMetrics metrics, IFontMetrics boldMetrics)
    {
        ArgumentNullException.ThrowIfNull(rich);
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(boldMetrics);
        Run(rich.Visible, rich, metrics, boldMetrics, fontSize, minFontSize, boxWidth, boxHeight, wrap);
    }

    private void Run(ReadOnlyMemory<char> text, RichText? rich, IFontMetrics metrics, IFontMetrics? bold,
        float fontSize, float minFontSize, float boxWidth, float boxHeight, bool wrap)
    {
        _text = text;
        _rich = rich;
        _metrics = metrics;
        _boldMetrics = bold;
        try
        {
            Shrink(fontSize, Math.Min(minFontSize, fontSize), boxWidth, boxHeight, wrap);
        }
        finally
        {
            _text = default;
            _rich = null;
            _metrics = null;
            _boldMetrics = null;
        }
    }

    private void Shrink(float fontSize, float minFontSize, float boxWidth, float boxHeight, bool wrap)
    {
        if (LayOut(fontSize, boxWidth, boxHeight, wrap) || minFontSize >= fontSize)
            return;
        if (!LayOut(minFontSize, boxWidth, boxHeight, wrap))
            return;

        // Fitting is monotone in the size (every advance scales with it), so bisect between a
        // size that fits and one that does not, then lay out again at the fitting end.
        float fits = minFontSize, overflows = fontSize;
        for (var step = 0; step < MaxShrinkSteps && overflows - fits > SizePrecision; step++)
        {
            var mid = (fits + overflows) * 0.5f;
            if (LayOut(mid, boxWidth, boxHeight, wrap))
                fits = mid;
            else
                overflows = mid;
        }
        if (FontSize != fits)
            LayOut(fits, boxWidth, boxHeight, wrap);
    }

    // Lays the whole text out at one size; returns (and records) whether it fits the box.
    private bool LayOut(float size, float boxWidth, float boxHeight, bool wrap)
    {
        LineCount = 0;
        Width = 0f;
        FontSize = size;
        LineHeight = _metrics!.LineHeight(size);

        var text = _text.Span;
        if (text.Length > 0)
        {
            var start = 0;
            while (true)
            {
                var end = text[start..].IndexOf('\n');
                var last = end < 0;
                end = last ? text.Length : start + end;

                // Spaces next to an explicit break belong to neither line.
                var a = start;
                if (start > 0)
                    while (a < end && TextBreaking.IsBreakSpace(text[a]))
                        a++;
                var b = end;
                while (b > a && TextBreaking.IsBreakSpace(text[b - 1]))
                    b--;

                LayOutParagraph(a, b, size, wrap ? boxWidth : float.PositiveInfinity);
                if (last)
                    break;
                start = end + 1;
            }
        }

        Height = LineCount * LineHeight;
        Fits = Width <= boxWidth + Tolerance && Height <= boxHeight + Tolerance;
        return Fits;
    }

    // Greedy wrapping of text[a..b), which holds no line break and ends in no space.
    private void LayOutParagraph(int a, int b, float size, float maxWidth)
    {
        var lineStart = a;
        do
            lineStart = NextLine(lineStart, b, size, maxWidth);
        while (lineStart >= 0);
    }

    // Adds the line that starts at lineStart; returns where the next line starts, or -1 at b.
    private int NextLine(int lineStart, int b, float size, float maxWidth)
    {
        var text = _text.Span;
        var width = 0f;
        var breakEnd = -1;    // end of the line's content if it breaks at the last opportunity
        var breakWidth = 0f;  // width up to breakEnd
        var previous = -1;    // previous codepoint on this line
        var previousSpace = false;
        var i = lineStart;
        while (i < b)
        {
            var cp = CodepointAt(text, i, out var units);
            var space = TextBreaking.IsBreakSpace(text[i]);
            var advance = Advance(i, cp, size);
            if (space)
            {
                // Spaces may hang past the edge of the box: they are dropped if the line breaks here.
                if (previous >= 0 && !previousSpace)
                {
                    breakEnd = i;
                    breakWidth = width;
                }
            }
            else
            {
                if (previous >= 0 && TextBreaking.CanBreakBetweenCjk(previous, cp))
                {
                    breakEnd = i;
                    breakWidth = width;
                }
                if (i > lineStart && width + advance > maxWidth + Tolerance)
                {
                    if (breakEnd <= lineStart)
                    {
                        // No opportunity on this line: break the word before this character.
                        AddLine(lineStart, i - lineStart, width);
                        return i;
                    }
                    AddLine(lineStart, breakEnd - lineStart, breakWidth);
                    var next = breakEnd;
                    while (next < b && TextBreaking.IsBreakSpace(text[next]))
                        next++;
                    return next;
                }
            }
            width += advance;
            i += units;
            previous = cp;
            previousSpace = space;
        }
        AddLine(lineStart, b - lineStart, width);
        return -1;
    }

    private float Advance(int index, int codepoint, float size)
    {
        var metrics = _boldMetrics is not null && _rich!.IsBold(index) ? _boldMetrics : _metrics!;
        return metrics.Advance(codepoint, size);
    }

    private static int CodepointAt(ReadOnlySpan<char> text, int index, out int units)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return c;
    }

    private void AddLine(int start, int length, float width)
    {
        if (LineCount == _lines.Length)
            Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new TextLine(start, length, width);
        if (width > Width)
            Width = width;
    }
}
