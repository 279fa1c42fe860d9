using System.Numerics;
using Fovea.Engine;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>Colour conversion and the filled and stroked shapes the renderer and the icons are made of, in target pixels.</summary>
internal static class Paint
{
    /// <summary>An engine colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color ToColor(Rgba c, float alpha = 1f) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public static Color Fade(Color c, float factor) => new(c.R, c.G, c.B, ToByte(c.A / 255f * factor));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (0: square corners).</summary>
    public static void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
            return;
        var rect = new Rectangle(x, y, w, h);
        var shortSide = MathF.Min(w, h);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        // raylib's roundness is the radius as a share of half the shorter side; 0 segments lets it choose.
        Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shortSide), 0, color);
    }

    /// <summary>An ellipse filling a rectangle.</summary>
    public static void Ellipse(float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
            return;
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        if (MathF.Abs(w - h) < 0.5f)
            Raylib.DrawCircleV(centre, w / 2f, color);
        else
            Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), w / 2f, h / 2f, color);
    }

    /// <summary>A filled disc.</summary>
    public static void Disc(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, color);

    /// <summary>A circle outline of <paramref name="width"/> pixels centred on <paramref name="radius"/>.</summary>
    public static void Ring(Vector2 centre, float radius, float width, Color color) =>
        Raylib.DrawRing(centre, radius - width / 2f, radius + width / 2f, 0f, 360f, 0, color);

    /// <summary>A line with round caps.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        Raylib.DrawLineEx(a, b, width, color);
        Raylib.DrawCircleV(a, width / 2f, color);
        Raylib.DrawCircleV(b, width / 2f, color);
    }

    /// <summary>A filled triangle in any vertex order (raylib draws only counter-clockwise ones).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // On a y-down target, counter-clockwise as seen means a negative cross product.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
            Raylib.DrawTriangle(a, c, b, color);
        else
            Raylib.DrawTriangle(a, b, c, color);
    }
}
