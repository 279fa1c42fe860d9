namespace Fovea.Desktop.Rendering;

/// <summary>A rectangle of whole target pixels: left, top (y down), width, height. Empty when either side is 0.</summary>
internal readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public int Right => X + W;

    public int Bottom => Y + H;

    public bool IsEmpty => W <= 0 || H <= 0;

    public long Area => IsEmpty ? 0 : (long)W * H;

    /// <summary>The whole pixels that cover a rectangle of fractional pixels.</summary>
    public static PixelRect Covering(float x, float y, float w, float h) => FromEdges(
        (int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(x + w), (int)MathF.Ceiling(y + h));

    /// <summary>The whole pixels that cover a box of fractional pixels.</summary>
    public static PixelRect Covering((float X, float Y, float W, float H) box) => Covering(box.X, box.Y, box.W, box.H);

    public PixelRect Intersect(PixelRect other) => FromEdges(
        Math.Max(X, other.X), Math.Max(Y, other.Y), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
            return other;
        if (other.IsEmpty)
            return this;
        return FromEdges(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }

    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Inflate(int by) => IsEmpty ? this : new PixelRect(X - by, Y - by, W + 2 * by, H + 2 * by);

    private static PixelRect FromEdges(int left, int top, int right, int bottom) =>
        new(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
}
