using System.Numerics;
using Fovea.Desktop.Fonts;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// The app's icons, drawn with raylib shapes in a square. Each is designed on a unit square
/// (-0.5 to 0.5, y up) and stroked with widths relative to the square, so it stays legible from
/// about 40 to 130 canvas units.
/// </summary>
internal static class Icons
{
    private const float StrokeWidth = 0.085f;

    /// <summary>Names of the icons this renderer can draw.</summary>
    public static readonly string[] Names =
    [
        "list", "globe", "star", "play", "back", "close", "check", "ball", "jump", "lines", "digits",
        "falling", "grid", "memory", "delete", "minus", "plus", "eye", "retry",
    ];

    private static readonly Vector2[] Check = [new(-0.32f, 0.02f), new(-0.1f, -0.22f), new(0.34f, 0.24f)];
    private static readonly Vector2[] BackCard = [new(-0.16f, 0.28f), new(-0.16f, 0.42f), new(0.36f, 0.42f), new(0.36f, -0.26f), new(0.22f, -0.26f)];
    // Three quarters and more of a circle, open at the top right, for the retry arrow.
    private static readonly Vector2[] RetryArc = Arc(0.3f, 50f, 340f, 24);
    private static readonly Vector2[] DeleteKey = [new(-0.44f, 0f), new(-0.17f, 0.28f), new(0.42f, 0.28f), new(0.42f, -0.28f), new(-0.17f, -0.28f), new(-0.44f, 0f)];

    /// <summary>Draws icon <paramref name="name"/> in a square of <paramref name="side"/> pixels; false when the name is unknown.</summary>
    public static bool Draw(string name, Vector2 centre, float side, Color color, FontSet fonts)
    {
        var pen = new Pen(centre, side, color);
        switch (name)
        {
            case "list": List(pen); break;
            case "globe": Globe(pen); break;
            case "star": Star(pen); break;
            case "play": pen.Triangle(new(-0.3f, 0.38f), new(-0.3f, -0.38f), new(0.38f, 0f)); break;
            case "back":
                pen.Stroke(new(-0.32f, 0f), new(0.34f, 0f), 0.1f);
                pen.Stroke(new(-0.32f, 0f), new(-0.06f, 0.26f), 0.1f);
                pen.Stroke(new(-0.32f, 0f), new(-0.06f, -0.26f), 0.1f);
                break;
            case "close":
                pen.Stroke(new(-0.27f, -0.27f), new(0.27f, 0.27f), 0.1f);
                pen.Stroke(new(-0.27f, 0.27f), new(0.27f, -0.27f), 0.1f);
                break;
            case "check": pen.Polyline(Check, 0.11f); break;
            case "ball": Ball(pen); break;
            case "jump": Jump(pen); break;
            case "lines": Lines(pen); break;
            case "digits": Digits(pen, fonts); break;
            case "falling": Falling(pen, fonts); break;
            case "grid": Grid(pen); break;
            case "memory": Memory(pen, fonts); break;
            case "delete":
                pen.Polyline(DeleteKey, 0.075f);
                pen.Stroke(new(0.02f, 0.1f), new(0.22f, -0.1f), 0.075f);
                pen.Stroke(new(0.02f, -0.1f), new(0.22f, 0.1f), 0.075f);
                break;
            case "minus": pen.Stroke(new(-0.3f, 0f), new(0.3f, 0f), 0.11f); break;
            case "plus":
                pen.Stroke(new(-0.3f, 0f), new(0.3f, 0f), 0.11f);
                pen.Stroke(new(0f, -0.3f), new(0f, 0.3f), 0.11f);
                break;
            case "eye":
                pen.EllipseOutline(Vector2.Zero, 0.42f, 0.25f, 0.07f);
                pen.Disc(Vector2.Zero, 0.13f);
                break;
            case "retry":
                pen.Polyline(RetryArc, 0.09f);
                pen.Triangle(RetryArc[^1] + new Vector2(-0.14f, 0.06f), RetryArc[^1] + new Vector2(0.12f, 0.12f), RetryArc[^1] + new Vector2(0.02f, -0.16f));
                break;
            default: return false;
        }
        return true;
    }

    private static Vector2[] Arc(float radius, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return points;
    }

    private static void List(Pen pen)
    {
        for (var i = -1; i <= 1; i++)
        {
            var y = -i * 0.27f;
            pen.Disc(new(-0.32f, y), 0.065f);
            pen.Stroke(new(-0.12f, y), new(0.38f, y), StrokeWidth);
        }
    }

    private static void Globe(Pen pen)
    {
        const float r = 0.4f;
        pen.Ring(Vector2.Zero, r, 0.075f);
        pen.EllipseOutline(Vector2.Zero, 0.17f, r, 0.065f);
        pen.Stroke(new(-r, 0f), new(r, 0f), 0.065f);
        const float lat = 0.2f;
        var half = MathF.Sqrt(r * r - lat * lat) - 0.03f;
        pen.Stroke(new(-half, lat), new(half, lat), 0.055f);
        pen.Stroke(new(-half, -lat), new(half, -lat), 0.055f);
    }

    private static void Star(Pen pen)
    {
        const float outer = 0.5f, inner = 0.2f;
        // The star's box runs from its top point to its lower points; centre that box.
        var centre = new Vector2(0f, -(outer - outer * MathF.Cos(MathF.PI / 5f)) / 2f);
        for (var i = 0; i < 10; i++)
        {
            var a0 = MathF.PI / 2f + i * MathF.PI / 5f;
            var a1 = a0 + MathF.PI / 5f;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            pen.Triangle(centre,
                centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0,
                centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1);
        }
    }

    // A ball with a fading trail: the moving target of exercise 1.
    private static void Ball(Pen pen)
    {
        pen.Faded(0.3f).Disc(new(-0.3f, -0.26f), 0.08f);
        pen.Faded(0.55f).Disc(new(-0.1f, -0.1f), 0.13f);
        pen.Disc(new(0.16f, 0.12f), 0.24f);
    }

    // Six dots in two columns: the places the number jumps between in exercise 2.
    private static void Jump(Pen pen)
    {
        for (var row = -1; row <= 1; row++)
        {
            pen.Disc(new(-0.18f, row * 0.3f), 0.095f);
            pen.Disc(new(0.18f, row * 0.3f), 0.095f);
        }
    }

    // Lines of text of varying length.
    private static void Lines(Pen pen)
    {
        pen.Stroke(new(-0.38f, 0.3f), new(0.38f, 0.3f), StrokeWidth);
        pen.Stroke(new(-0.38f, 0.1f), new(0.18f, 0.1f), StrokeWidth);
        pen.Stroke(new(-0.38f, -0.1f), new(0.38f, -0.1f), StrokeWidth);
        pen.Stroke(new(-0.38f, -0.3f), new(0.02f, -0.3f), StrokeWidth);
    }

    private static void Digits(Pen pen, FontSet fonts)
    {
        pen.RoundedRectOutline(Vector2.Zero, new(0.94f, 0.6f), 0.12f, 0.07f);
        pen.Text(fonts, "123", Vector2.Zero, 0.42f);
    }

    // Numbers falling towards the line at the bottom, with two motion lines above each.
    private static void Falling(Pen pen, FontSet fonts)
    {
        var streak = pen.Faded(0.5f);
        streak.Stroke(new(-0.3f, 0.46f), new(-0.3f, 0.36f), 0.045f);
        streak.Stroke(new(-0.14f, 0.46f), new(-0.14f, 0.36f), 0.045f);
        streak.Stroke(new(0.12f, 0.24f), new(0.12f, 0.14f), 0.045f);
        streak.Stroke(new(0.28f, 0.24f), new(0.28f, 0.14f), 0.045f);
        pen.Text(fonts, "7", new(-0.22f, 0.14f), 0.42f);
        pen.Text(fonts, "4", new(0.2f, -0.08f), 0.42f);
        pen.Stroke(new(-0.42f, -0.42f), new(0.42f, -0.42f), 0.07f);
    }

    private static void Grid(Pen pen)
    {
        const float cell = 0.26f, step = 0.33f;
        for (var row = -1; row <= 1; row++)
            for (var col = -1; col <= 1; col++)
                pen.RoundedRect(new(col * step, row * step), new(cell, cell), 0.06f);
    }

    // Stacked cards, the front one holding a digit: remembering numbers in exercise 7.
    private static void Memory(Pen pen, FontSet fonts)
    {
        pen.Polyline(BackCard, 0.05f);
        var front = new Vector2(-0.07f, -0.07f);
        pen.RoundedRectOutline(front, new(0.5f, 0.66f), 0.08f, 0.07f);
        pen.Text(fonts, "7", front, 0.44f);
    }

    /// <summary>Draws in an icon's unit square: positions and lengths are shares of the side, y up.</summary>
    private readonly struct Pen(Vector2 centre, float side, Color color)
    {
        private Vector2 P(Vector2 unit) => new(centre.X + unit.X * side, centre.Y - unit.Y * side);

        public Pen Faded(float factor) => new(centre, side, Paint.Fade(color, factor));

        public void Stroke(Vector2 a, Vector2 b, float width) => Paint.Stroke(P(a), P(b), width * side, color);

        public void Disc(Vector2 c, float radius) => Paint.Disc(P(c), radius * side, color);

        public void Ring(Vector2 c, float radius, float width) => Paint.Ring(P(c), radius * side, width * side, color);

        public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Paint.Triangle(P(a), P(b), P(c), color);

        public void Polyline(ReadOnlySpan<Vector2> points, float width)
        {
            var w = width * side;
            for (var i = 0; i + 1 < points.Length; i++)
                Raylib.DrawLineEx(P(points[i]), P(points[i + 1]), w, color);
            for (var i = 0; i < points.Length; i++)
                Raylib.DrawCircleV(P(points[i]), w / 2f, color);
        }

        public void EllipseOutline(Vector2 c, float rx, float ry, float width)
        {
            const int segments = 40;
            var w = width * side;
            var previous = P(c + new Vector2(rx, 0f));
            for (var i = 1; i <= segments; i++)
            {
                var a = i * 2f * MathF.PI / segments;
                var next = P(c + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a)));
                Raylib.DrawLineEx(previous, next, w, color);
                Raylib.DrawCircleV(next, w / 2f, color);
                previous = next;
            }
        }

        public void RoundedRect(Vector2 c, Vector2 size, float radius)
        {
            var tl = P(c + new Vector2(-size.X / 2f, size.Y / 2f));
            Paint.RoundedRect(tl.X, tl.Y, size.X * side, size.Y * side, radius * side, color);
        }

        // The outline lies inside the rectangle of the given size.
        public void RoundedRectOutline(Vector2 c, Vector2 size, float radius, float width)
        {
            var w = width * side;
            var tl = P(c + new Vector2(-size.X / 2f, size.Y / 2f));
            var rect = new Rectangle(tl.X + w, tl.Y + w, size.X * side - 2f * w, size.Y * side - 2f * w);
            var shortSide = MathF.Min(rect.Width, rect.Height);
            if (shortSide <= 0f)
                return;
            Raylib.DrawRectangleRoundedLinesEx(rect, MathF.Min(1f, 2f * radius * side / shortSide), 0, w, color);
        }

        // A short text in the bold face, centred on c, with a line height of size.
        public void Text(FontSet fonts, string text, Vector2 c, float size)
        {
            var px = size * side;
            var face = fonts.Bold;
            var width = 0f;
            for (var i = 0; i < text.Length; i++)
                width += face.Advance(text[i], px);
            var at = P(c);
            fonts.DrawTextLine(text, 0, text.Length, new Vector2(at.X - width / 2f, at.Y - px / 2f), px, color, bold: true);
        }
    }
}
