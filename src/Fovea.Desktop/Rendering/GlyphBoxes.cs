using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>A glyph as drawn: its codepoint and its quad on the target, in pixels.</summary>
internal readonly struct GlyphBox(int codepoint, Rectangle quad)
{
    public int Codepoint { get; } = codepoint;

    public Rectangle Quad { get; } = quad;

    /// <summary>The pixels the glyph's quad can touch.</summary>
    public PixelRect Pixels => PixelRect.Covering(Quad.X, Quad.Y, Quad.Width, Quad.Height);

    /// <summary>Whether both draw the same glyph at the same place and size (so the same pixels, in the same colour).</summary>
    public bool SameAs(in GlyphBox other) =>
        Codepoint == other.Codepoint && Quad.X == other.Quad.X && Quad.Y == other.Quad.Y
        && Quad.Width == other.Quad.Width && Quad.Height == other.Quad.Height;
}

/// <summary>The glyphs a frame's texts drew, one run after another; the storage is kept from frame to frame.</summary>
internal sealed class GlyphBoxes
{
    private GlyphBox[] _boxes = new GlyphBox[256];

    /// <summary>Glyphs held.</summary>
    public int Count { get; private set; }

    /// <summary><paramref name="count"/> glyphs from <paramref name="first"/>.</summary>
    public ReadOnlySpan<GlyphBox> Slice(int first, int count) => _boxes.AsSpan(first, count);

    public void Clear() => Count = 0;

    public void AddRange(ReadOnlySpan<GlyphBox> boxes)
    {
        if (Count + boxes.Length > _boxes.Length)
            Array.Resize(ref _boxes, Math.Max(Count + boxes.Length, 2 * _boxes.Length));
        boxes.CopyTo(_boxes.AsSpan(Count));
        Count += boxes.Length;
    }

    public void Add(in GlyphBox box)
    {
        if (Count == _boxes.Length)
            Array.Resize(ref _boxes, 2 * Count);
        _boxes[Count++] = box;
    }
}
