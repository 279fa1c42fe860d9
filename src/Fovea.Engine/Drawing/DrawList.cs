using System.Numerics;

namespace Fovea.Engine.Drawing;

/// <summary>
/// A reusable list of primitives and the points of its polylines. Clearing keeps the storage, so a list filled
/// again each frame allocates nothing once it has grown to the frame's size.
/// </summary>
public sealed class DrawList
{
    private Primitive[] _items = new Primitive[16];
    private Vector2[] _points = new Vector2[16];
    private int _pointCount;

    /// <summary>Number of primitives in the list.</summary>
    public int Count { get; private set; }

    /// <summary>The primitives in the order added (later ones paint over earlier ones).</summary>
    public ReadOnlySpan<Primitive> Items => _items.AsSpan(0, Count);

    /// <summary>The points of a polyline of this list.</summary>
    public ReadOnlySpan<Vector2> Points(in Primitive polyline) => _points.AsSpan(polyline.FirstPoint, polyline.PointCount);

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        Count = 0;
        _pointCount = 0;
    }

    /// <summary>A filled rectangle, with corners of <paramref name="radius"/> when above 0.</summary>
    public void Rectangle(Vector2 centre, Vector2 size, Rgba color, float radius = 0f) =>
        Add(new Primitive(PrimitiveKind.Rectangle, color) { Centre = centre, Size = size, Radius = radius });

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> wide, lying inside the box.</summary>
    public void RectangleOutline(Vector2 centre, Vector2 size, float radius, float width, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Rectangle, color) { Centre = centre, Size = size, Radius = radius, Width = width });

    /// <summary>A filled ellipse in a box (a circle when the box is square).</summary>
    public void Ellipse(Vector2 centre, Vector2 size, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Ellipse, color) { Centre = centre, Size = size });

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 centre, float radius, Rgba color) => Ellipse(centre, new Vector2(2f * radius), color);

    /// <summary>The outline of an ellipse in a box, <paramref name="width"/> wide, centred on its edge.</summary>
    public void EllipseOutline(Vector2 centre, Vector2 size, float width, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Ellipse, color) { Centre = centre, Size = size, Width = width });

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Line, color) { From = from, To = to, Width = width });

    /// <summary>Lines through <paramref name="points"/> (copied) with round joints and caps.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Rgba color)
    {
        if (_pointCount + points.Length > _points.Length)
            Array.Resize(ref _points, Math.Max(_pointCount + points.Length, 2 * _points.Length));
        points.CopyTo(_points.AsSpan(_pointCount));
        Add(new Primitive(PrimitiveKind.Polyline, color) { FirstPoint = _pointCount, PointCount = points.Length, Width = width });
        _pointCount += points.Length;
    }

    /// <summary>A filled triangle, its corners in any order.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Triangle, color) { From = a, To = b, Third = c });

    /// <summary>A five-pointed star, one point up, with its points at <paramref name="outer"/> and its inner corners at <paramref name="inner"/> from <paramref name="centre"/>.</summary>
    public void Star(Vector2 centre, float outer, float inner, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Star, color) { Centre = centre, Size = new Vector2(outer), Radius = inner });

    /// <summary>A text run in a box (see <see cref="TextRun.LayoutSize"/> for a run centred on a point).</summary>
    public void Text(in TextRun run, Vector2 centre, Vector2 size, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Text, color) { Run = run, Centre = centre, Size = size });

    /// <summary>The icon <paramref name="name"/> in a square of <paramref name="side"/> centred on <paramref name="centre"/>.</summary>
    public void Icon(string name, Vector2 centre, float side, Rgba color) =>
        Add(new Primitive(PrimitiveKind.Icon, color) { Icon = name, Centre = centre, Size = new Vector2(side) });

    private void Add(in Primitive p)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, 2 * _items.Length);
        _items[Count++] = p;
    }
}
