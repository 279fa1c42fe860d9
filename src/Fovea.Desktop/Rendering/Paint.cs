using System.Numerics;
using Fovea.Engine;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>Colour conversion and the filled and stroked shapes the renderer and the icons are made of, in target pixels.</summary>
/// <remarks>
/// With <see cref="ShapeShaders"/> in use (<see cref="Use"/>), every shape is one quad anti-aliased by its own
/// distance field, drawn with the program of its kind (<see cref="ShapeKind"/>), or with the program of a batch's
/// kinds while <see cref="PaintBatches"/> paints one (<see cref="Batch"/>); without them (no window yet, or a driver
/// that cannot compile them) raylib's plain shapes are drawn.
/// </remarks>
internal static class Paint
{
    // Pixels a shape's quad reaches beyond the shape, for the half-pixel coverage ramp outside its edge.
    public const float Fringe = 1f;

    // The smallest half size a quad is given, so that its texture coordinates stay finite.
    private const float MinHalf = 1e-3f;

    // How far from a pixel edge a rectangle's edge may lie and still cover its pixels whole.
    private const float PixelEdge = 1e-3f;

    private static ShapeShaders? _shaders;
    private static uint _texture;
    private static int _batch;

    /// <summary>
    /// Draws shapes with <paramref name="shaders"/>, binding texture <paramref name="textureId"/> (which they never
    /// sample: the texture text is drawn from, so that shapes and text painted by one program stay one draw call);
    /// null returns to raylib's shapes.
    /// </summary>
    public static void Use(ShapeShaders? shaders, uint textureId)
    {
        _shaders = shaders;
        _texture = shaders is null ? 0 : textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId;
    }

    /// <summary>
    /// Paints what follows with the program of the set of kinds <paramref name="kinds"/> (<see cref="ShapeShaders.Of"/>
    /// bits), whatever kind each shape is; 0 goes back to each shape's own program.
    /// </summary>
    public static void Batch(int kinds) => _batch = kinds;

    /// <summary>
    /// Puts the program for what raylib itself draws next (text's textured quads) in use: raylib's default shader,
    /// or the batch's program; a no-op when it is in use already, so that a run of texts stays one draw call.
    /// </summary>
    public static void UseTextureShader()
    {
        _shaders?.Use(_batch != 0 ? _batch : ShapeShaders.Of(ShapeKind.Texture));
    }

    /// <summary>
    /// Whether a rectangle of <paramref name="x"/>, <paramref name="y"/>, <paramref name="w"/>, <paramref name="h"/>
    /// pixels with corners of <paramref name="radius"/> covers each of its pixels whole: square corners and edges on
    /// pixel edges, so it is painted flat, with no edge to work out.
    /// </summary>
    public static bool IsFlat(float x, float y, float w, float h, float radius) =>
        radius <= 0f && OnPixelEdge(x) && OnPixelEdge(y) && OnPixelEdge(x + w) && OnPixelEdge(y + h);

    private static bool OnPixelEdge(float v) => MathF.Abs(v - MathF.Round(v)) <= PixelEdge;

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
        var half = new Vector2(w / 2f, h / 2f);
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        if (_shaders is not null)
        {
            if (IsFlat(x, y, w, h, r))
                FlatRect(x, y, w, h, color);
            else
                Quad(ShapeKind.Box, new Vector2(x, y) + half, Vector2.UnitX, half, r, 0f, color);
            return;
        }
        var rect = new Rectangle(x, y, w, h);
        if (r <= 0.5f || MathF.Min(w, h) <= 1f)
            Raylib.DrawRectangleRec(rect, color);
        else
            Raylib.DrawRectangleRounded(rect, 2f * r / MathF.Min(w, h), 0, color); // roundness: radius per half short side
    }

    /// <summary>
    /// The outline of a rectangle with corners of <paramref name="radius"/> pixels, <paramref name="width"/> pixels
    /// wide, lying inside the rectangle (its inner corners have a radius of <paramref name="radius"/> − width).
    /// </summary>
    public static void RoundedRectOutline(float x, float y, float w, float h, float radius, float width, Color color)
    {
        if (w <= 0f || h <= 0f || width <= 0f || color.A == 0)
            return;
        var half = new Vector2(w / 2f, h / 2f);
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        if (_shaders is not null)
        {
            Quad(ShapeKind.Box, new Vector2(x, y) + half, Vector2.UnitX, half, r, width, color);
            return;
        }
        var inner = new Rectangle(x + width, y + width, w - 2f * width, h - 2f * width);
        var shortSide = MathF.Min(inner.Width, inner.Height);
        if (shortSide > 0f)
            Raylib.DrawRectangleRoundedLinesEx(inner, Math.Clamp(2f * (r - width) / shortSide, 0f, 1f), 0, width, color);
    }

    /// <summary>An ellipse filling a rectangle.</summary>
    public static void Ellipse(float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
            return;
        var half = new Vector2(w / 2f, h / 2f);
        var centre = new Vector2(x, y) + half;
        if (_shaders is not null && w == h)
            Circle(centre, half.X, 0f, color);
        else if (_shaders is not null)
            Quad(ShapeKind.Ellipse, centre, Vector2.UnitX, half, 0f, 0f, color);
        else if (MathF.Abs(w - h) < 0.5f)
            Raylib.DrawCircleV(centre, half.X, color);
        else
            Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), half.X, half.Y, color);
    }

    /// <summary>
    /// The outline of the ellipse with radii <paramref name="rx"/> and <paramref name="ry"/> around <paramref name="centre"/>,
    /// <paramref name="width"/> pixels wide and centred on the ellipse's line.
    /// </summary>
    public static void EllipseOutline(Vector2 centre, float rx, float ry, float width, Color color)
    {
        if (rx <= 0f || ry <= 0f || width <= 0f || color.A == 0)
            return;
        var half = new Vector2(rx + width / 2f, ry + width / 2f);
        if (_shaders is not null)
        {
            if (rx == ry)
                Circle(centre, half.X, width, color);
            else
                Quad(ShapeKind.Ellipse, centre, Vector2.UnitX, half, 0f, width, color);
            return;
        }
        const int segments = 40;
        var previous = centre + new Vector2(rx, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var a = i * 2f * MathF.PI / segments;
            var next = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
            Stroke(previous, next, width, color);
            previous = next;
        }
    }

    /// <summary>A filled disc.</summary>
    public static void Disc(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f || color.A == 0)
            return;
        if (_shaders is not null)
            Circle(centre, radius, 0f, color);
        else
            Raylib.DrawCircleV(centre, radius, color);
    }

    /// <summary>A circle outline of <paramref name="width"/> pixels centred on <paramref name="radius"/>.</summary>
    public static void Ring(Vector2 centre, float radius, float width, Color color)
    {
        if (_shaders is not null)
            EllipseOutline(centre, radius, radius, width, color);
        else
            Raylib.DrawRing(centre, radius - width / 2f, radius + width / 2f, 0f, 360f, 0, color);
    }

    /// <summary>A line with round caps.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        if (width <= 0f || color.A == 0)
            return;
        if (_shaders is null)
        {
            Raylib.DrawLineEx(a, b, width, color);
            Raylib.DrawCircleV(a, width / 2f, color);
            Raylib.DrawCircleV(b, width / 2f, color);
            return;
        }
        // A capsule is a rounded box along the line whose corners are half the width.
        var along = b - a;
        var length = along.Length();
        var axis = length > 1e-4f ? along / length : Vector2.UnitX;
        var half = new Vector2(length / 2f + width / 2f, width / 2f);
        Quad(ShapeKind.Box, (a + b) / 2f, axis, half, width / 2f, 0f, color);
    }

    /// <summary>Connected lines with round caps and joins through <paramref name="points"/>.</summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        if (points.Length == 1)
            Disc(points[0], width / 2f, color);
        for (var i = 0; i + 1 < points.Length; i++)
            Stroke(points[i], points[i + 1], width, color);
    }

    /// <summary>
    /// Connected lines with round caps and joins through <paramref name="unitPoints"/>, given in a square of
    /// <paramref name="side"/> pixels around <paramref name="centre"/> as shares of the side with y up (an icon's square).
    /// </summary>
    public static void Polyline(ReadOnlySpan<Vector2> unitPoints, Vector2 centre, float side, float width, Color color)
    {
        for (var i = 0; i + 1 < unitPoints.Length; i++)
            Stroke(Place(unitPoints[i], centre, side), Place(unitPoints[i + 1], centre, side), width, color);
        if (unitPoints.Length == 1)
            Disc(Place(unitPoints[0], centre, side), width / 2f, color);
    }

    private static Vector2 Place(Vector2 unit, Vector2 centre, float side) => new(centre.X + unit.X * side, centre.Y - unit.Y * side);

    /// <summary>A five-pointed star with one point straight up, its points at <paramref name="outer"/> pixels from the centre and its inner corners at <paramref name="inner"/>.</summary>
    public static void Star(Vector2 centre, float outer, float inner, Color color)
    {
        if (outer <= 0f || color.A == 0)
            return;
        if (_shaders is not null)
        {
            Quad(ShapeKind.Star, centre, Vector2.UnitX, new Vector2(outer, outer), Math.Clamp(inner / outer, 0f, 1f), 0f, color);
            return;
        }
        for (var i = 0; i < 10; i++)
        {
            var a0 = -MathF.PI / 2f + i * MathF.PI / 5f;
            var a1 = a0 + MathF.PI / 5f;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }

    /// <summary>A filled triangle in any vertex order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0)
            return;
        // raylib's winding (counter-clockwise as seen) is a negative cross product on a y-down target.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
            (b, c) = (c, b);
        if (_shaders is null)
        {
            Raylib.DrawTriangle(a, b, c, color);
            return;
        }
        if (MathF.Abs(cross) < 1e-6f)
            return; // no area
        // Each edge's signed distance, positive inside, is affine in the position, so the barycentric coordinates
        // (distances over the opposite corners' ones) at the corners of the triangle grown by the fringe
        // interpolate exactly. Edge i is opposite corner i.
        Span<Vector3> edges = [Edge(b, c), Edge(c, a), Edge(a, b)];
        var heights = new Vector2(Distance(edges[0], a), Distance(edges[1], b));
        Rlgl.CheckRenderBatchLimit(4);
        Begin(ShapeKind.Triangle, color);
        Rlgl.Normal3f(0f, 0f, -1f);
        TriangleVertex(Corner(edges[1], edges[2]), edges, heights);
        TriangleVertex(Corner(edges[2], edges[0]), edges, heights);
        var grownC = Corner(edges[0], edges[1]);
        TriangleVertex(grownC, edges, heights);
        TriangleVertex(grownC, edges, heights);
        Rlgl.End();
    }

    /// <summary>
    /// The pixels a triangle through <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/> can touch:
    /// its quad is the triangle grown by the fringe, whose corners reach further than the fringe at sharp angles.
    /// </summary>
    public static PixelRect TriangleBounds(Vector2 a, Vector2 b, Vector2 c)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
            (b, c) = (c, b);
        if (MathF.Abs(cross) < 1e-6f)
            return default;
        var (ea, eb, ec) = (Edge(b, c), Edge(c, a), Edge(a, b));
        var (p, q, r) = (Corner(eb, ec), Corner(ec, ea), Corner(ea, eb));
        var min = Vector2.Min(Vector2.Min(p, q), r);
        var max = Vector2.Max(Vector2.Max(p, q), r);
        return PixelRect.Covering(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // The line through p and q as (nx, ny, offset) with n the unit normal pointing inside (for raylib's winding
    // on a y-down target): distance = n . x + offset.
    private static Vector3 Edge(Vector2 p, Vector2 q)
    {
        var d = q - p;
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        return new Vector3(n, -Vector2.Dot(n, p));
    }

    private static float Distance(Vector3 edge, Vector2 p) => edge.X * p.X + edge.Y * p.Y + edge.Z;

    // Where the two edges, each moved out by the fringe, cross.
    private static Vector2 Corner(Vector3 e, Vector3 f)
    {
        var det = e.X * f.Y - e.Y * f.X;
        var ce = -Fringe - e.Z;
        var cf = -Fringe - f.Z;
        return new Vector2((ce * f.Y - cf * e.Y) / det, (e.X * cf - f.X * ce) / det);
    }

    private static void TriangleVertex(Vector2 p, ReadOnlySpan<Vector3> edges, Vector2 heights)
    {
        Rlgl.TexCoord2f(Distance(edges[0], p) / heights.X, Distance(edges[1], p) / heights.Y);
        Vertex(p.X, p.Y, ShapeKind.Triangle);
    }

    // One quad around a shape centred on centre whose x axis points along axis, with half size half; its texture
    // coordinates are the shape's own frame in units of the half size.
    private static void Quad(ShapeKind kind, Vector2 centre, Vector2 axis, Vector2 half, float radius, float width, Color color)
    {
        half = Vector2.Max(half, new Vector2(MinHalf));
        var across = new Vector2(-axis.Y, axis.X);
        var ex = half.X + Fringe;
        var ey = half.Y + Fringe;
        var u = ex / half.X;
        var v = ey / half.Y;
        Rlgl.CheckRenderBatchLimit(4);
        Begin(kind, color);
        Rlgl.Normal3f(radius, width, -1f);
        QuadVertex(kind, centre, axis, across, -ex, -ey, -u, -v);
        QuadVertex(kind, centre, axis, across, -ex, ey, -u, v);
        QuadVertex(kind, centre, axis, across, ex, ey, u, v);
        QuadVertex(kind, centre, axis, across, ex, -ey, u, -v);
        Rlgl.End();
    }

    // A circle of radius r around centre, or its outline lying inside it when width is above 0: a quad whose texture
    // coordinates are the position from the centre in pixels.
    private static void Circle(Vector2 centre, float r, float width, Color color)
    {
        var e = MathF.Max(r, MinHalf) + Fringe;
        Rlgl.CheckRenderBatchLimit(4);
        Begin(ShapeKind.Circle, color);
        Rlgl.Normal3f(r, width, -1f);
        CircleVertex(centre, -e, -e);
        CircleVertex(centre, -e, e);
        CircleVertex(centre, e, e);
        CircleVertex(centre, e, -e);
        Rlgl.End();
    }

    private static void CircleVertex(Vector2 centre, float x, float y)
    {
        Rlgl.TexCoord2f(x, y);
        Vertex(centre.X + x, centre.Y + y, ShapeKind.Circle);
    }

    // A rectangle on pixel edges: its own quad, every pixel of it covered.
    private static void FlatRect(float x, float y, float w, float h, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Begin(ShapeKind.Flat, color);
        Vertex(x, y, ShapeKind.Flat);
        Vertex(x, y + h, ShapeKind.Flat);
        Vertex(x + w, y + h, ShapeKind.Flat);
        Vertex(x + w, y, ShapeKind.Flat);
        Rlgl.End();
    }

    private static void QuadVertex(ShapeKind kind, Vector2 centre, Vector2 axis, Vector2 across, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(centre.X + axis.X * x + across.X * y, centre.Y + axis.Y * x + across.Y * y, kind);
    }

    // Starts a quad of kind: its program in use (switching programs ends raylib's batch only when another one was
    // in use), the shared texture bound, its colour set.
    private static void Begin(ShapeKind kind, Color color)
    {
        _shaders!.Use(_batch != 0 ? _batch : ShapeShaders.Of(kind));
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    // A vertex of a quad of kind: the kind rides in z, for a program of several kinds to tell them apart.
    private static void Vertex(float x, float y, ShapeKind kind) => Rlgl.Vertex3f(x, y, (float)kind);
}
