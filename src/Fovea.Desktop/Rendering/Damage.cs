namespace Fovea.Desktop.Rendering;

/// <summary>
/// The parts of the target that must be painted again, as a few rectangles that never overlap. Rectangles that
/// overlap are merged, and so are two whose union adds fewer than <see cref="MergeBelow"/> pixels to them: each
/// rectangle is a pass of its own (a scissor, a clear, at least one draw call, a copy to the window), which costs the
/// software rasteriser more than painting that many more pixels. Past <see cref="MaxRects"/> the two whose union adds
/// the least area are merged, so painting and presenting stay a handful of passes however many objects changed.
/// </summary>
internal sealed class Damage
{
    /// <summary>Most rectangles kept.</summary>
    public const int MaxRects = 6;

    /// <summary>Pixels a union may add to two rectangles for them to be painted as one.</summary>
    public const long MergeBelow = 4096;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];

    /// <summary>Number of rectangles.</summary>
    public int Count { get; private set; }

    /// <summary>The rectangles, none overlapping another.</summary>
    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, Count);

    /// <summary>Whether nothing needs painting.</summary>
    public bool IsEmpty => Count == 0;

    /// <summary>Pixels covered.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (var i = 0; i < Count; i++)
                area += _rects[i].Area;
            return area;
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Marks <paramref name="rect"/> (clipped to <paramref name="bounds"/>) to be painted again.</summary>
    public void Add(PixelRect rect, PixelRect bounds)
    {
        rect = rect.Intersect(bounds);
        if (rect.IsEmpty)
            return;
        // Grow the rectangle by whatever it overlaps, or lies close enough to, until there is nothing more, so that
        // the rectangles never overlap (overlapping ones would be painted and presented twice).
        for (var i = 0; i < Count;)
        {
            if (rect.Intersects(_rects[i]) || rect.Union(_rects[i]).Area - rect.Area - _rects[i].Area < MergeBelow)
            {
                rect = rect.Union(_rects[i]);
                _rects[i] = _rects[--Count];
                i = 0;
                continue;
            }
            i++;
        }
        _rects[Count++] = rect;
        if (Count > MaxRects)
            MergeCheapestPair();
    }

    private void MergeCheapestPair()
    {
        var best = (A: 0, B: 1);
        var bestGrowth = long.MaxValue;
        for (var a = 0; a < Count; a++)
        {
            for (var b = a + 1; b < Count; b++)
            {
                var growth = _rects[a].Union(_rects[b]).Area - _rects[a].Area - _rects[b].Area;
                if (growth < bestGrowth)
                    (best, bestGrowth) = ((a, b), growth);
            }
        }
        var merged = _rects[best.A].Union(_rects[best.B]);
        _rects[best.B] = _rects[--Count];
        _rects[best.A] = _rects[--Count];
        // Adding again merges whatever the union now overlaps.
        Add(merged, merged);
    }
}
