using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Tests.Screen;

/// <summary>
/// What a stage draws, as the desktop renderer records it (the root's tree, then the overlay's, parents before
/// children, inactive and destroyed objects skipped, children clipped to a parent that clips them), and for each text
/// the colour it lands on: the background the host clears to, with every shape drawn before it that covers the text
/// laid over it in turn, each with its own opacity. A text is looked at where its lines' glyphs are, laid out in the
/// shipped fonts as the renderer lays it out; a shape counts where it covers a point, clipped as it is drawn. Where a
/// shape drawn later covers the glyphs (a card and its veil over the screen), the text there is not looked at.
/// </summary>
internal sealed class DrawnTexts
{
    private readonly DrawList _list = new();
    private readonly List<(ScreenObject Owner, Rect Clip)> _drawn = [];
    private readonly FontSet _fonts;
    private readonly TextLayout _layout = new();
    private readonly RichText _rich = new();

    // Where along a line its glyphs are looked at: near both ends and in the middle.
    private static readonly float[] Along = [0.1f, 0.5f, 0.9f];

    private DrawnTexts(FontSet fonts) => _fonts = fonts;

    /// <summary>A text as drawn: its owner, its characters, and the colour of its glyphs and what lies under them at the worst place.</summary>
    public readonly record struct Seen(ScreenObject Owner, string Text, Rgba Glyphs, Rgba Under, double Contrast);

    /// <summary>Every text <paramref name="stage"/> draws inside the canvas, with the place of it whose contrast is lowest.</summary>
    public static List<Seen> Of(Stage stage, Rgba background, FontSet fonts)
    {
        var drawn = new DrawnTexts(fonts);
        var canvas = new Rect(Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        drawn.Record(stage.Root, canvas);
        drawn.Record(stage.Overlay, canvas);
        return drawn.Texts(background);
    }

    /// <summary>The WCAG contrast ratio of two opaque colours.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> laid over the opaque <paramref name="under"/> with its opacity.</summary>
    public static Rgba Over(Rgba top, Rgba under) => new(
        top.R * top.A + under.R * (1f - top.A),
        top.G * top.A + under.G * (1f - top.A),
        top.B * top.A + under.B * (1f - top.A));

    private static double Luminance(Rgba c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    // The renderer's walk (StageRenderer.RecordTree), each box from the engine's formulas that it and the hit tests share.
    private void Record(ScreenObject o, Rect clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var (position, size) = o.VisualBox;
        var alpha = o.VisualAlpha;
        if (alpha > 0f && !clip.IsEmpty)
        {
            var at = new DrawPlacement(position, size, o.VisualScale, alpha, o.Size);
            foreach (var component in o.Components)
            {
                if (component is IDrawable drawable)
                    drawable.Draw(_list, at);
            }
            while (_drawn.Count < _list.Count)
                _drawn.Add((o, clip));
        }
        if (o.ClipsChildren)
            clip = clip.Intersect(new Rect(position - size / 2, position + size / 2));
        for (var i = 0; i < o.ChildCount; i++)
            Record(o.GetChild(i), clip);
    }

    private List<Seen> Texts(Rgba background)
    {
        var seen = new List<Seen>();
        var items = _list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            var p = items[i];
            if (p.Kind != PrimitiveKind.Text || p.Color.A <= 0f || p.Run.Chars.Span.IsWhiteSpace() || InPreview(_drawn[i].Owner))
                continue;
            Seen? worst = null;
            foreach (var (point, glyphs) in GlyphPoints(p))
            {
                if (!_drawn[i].Clip.Contains(point) || Veiled(i, point))
                    continue;
                var under = Under(i, point, background);
                var shown = Over(glyphs, under);
                var contrast = Contrast(shown, under);
                if (worst is null || contrast < worst.Value.Contrast)
                    worst = new Seen(_drawn[i].Owner, p.Run.Chars.ToString(), shown, under, contrast);
            }
            if (worst is { } w)
                seen.Add(w);
        }
        return seen;
    }

    // The exercise rows' previews are moving pictures of the drills, their numbers part of the picture (some faded on
    // purpose), not text to read.
    private static bool InPreview(ScreenObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at.Name == "Preview")
                return true;
        }
        return false;
    }

    // Whether a shape drawn after primitive `index` covers the point: the text is hidden there, or veiled behind a card.
    private bool Veiled(int index, Vector2 point)
    {
        var items = _list.Items;
        for (var j = index + 1; j < items.Length; j++)
        {
            if (items[j].Color.A > 0f && _drawn[j].Clip.Contains(point) && Covers(items[j], point))
                return true;
        }
        return false;
    }

    // The colour under a point before primitive `index` paints: the background, then each earlier shape covering it.
    private Rgba Under(int index, Vector2 point, Rgba background)
    {
        var colour = background;
        var items = _list.Items;
        for (var j = 0; j < index; j++)
        {
            if (_drawn[j].Clip.Contains(point) && Covers(items[j], point))
                colour = Over(items[j].Color, colour);
        }
        return colour;
    }

    // Points along the middle of each laid-out line, near its ends and in its middle, with the colour its glyphs have there.
    private List<(Vector2 Point, Rgba Colour)> GlyphPoints(in Primitive p)
    {
        var points = new List<(Vector2, Rgba)>();
        var run = p.Run;
        var face = _fonts.Face(run.Bold);
        if (run.LayoutSize == Vector2.Zero)
        {
            // One line at its own size, centred on the primitive's centre, never shrunk.
            _layout.Compute(run.Chars, run.FontSize, 0f, float.MaxValue, float.MaxValue, false, face);
            foreach (var x in Along)
                points.Add((p.Centre + new Vector2((x - 0.5f) * _layout.Width, 0f), p.Color));
            return points;
        }
        if (run.Rich)
        {
            _rich.Parse(run.Chars);
            _layout.Compute(_rich, run.FontSize, run.MinFontSize, run.LayoutSize.X, run.LayoutSize.Y, run.Wrap, face, _fonts.Bold);
        }
        else
        {
            _layout.Compute(run.Chars, run.FontSize, run.MinFontSize, run.LayoutSize.X, run.LayoutSize.Y, run.Wrap, face);
        }
        var scale = run.Scale;
        var left = p.Centre.X - p.Size.X / 2;
        // The block is centred in its box vertically; canvas y points up, so lines go down from its top.
        var y = p.Centre.Y + _layout.Height * scale / 2 - _layout.LineHeight * scale / 2;
        foreach (var line in _layout.Lines)
        {
            var width = line.Width * scale;
            var start = run.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + p.Size.X - width,
                _ => left + (p.Size.X - width) / 2,
            };
            foreach (var x in Along)
            {
                var at = start + x * width;
                var colour = p.Color;
                if (run.Rich)
                {
                    // The run of the character nearest that point gives the colour of its glyphs.
                    var index = line.Start + Math.Min(line.Length - 1, (int)(x * line.Length));
                    if (line.Length > 0 && _rich.Runs[_rich.RunAt(index)].Color is { } tagged)
                        colour = tagged.WithAlpha(p.Color.A);
                }
                points.Add((new Vector2(at, y), colour));
            }
            y -= _layout.LineHeight * scale;
        }
        return points;
    }

    // Whether a primitive paints the point (canvas units); texts and icons are thin strokes, taken as covering nothing.
    private bool Covers(in Primitive p, Vector2 point)
    {
        var d = point - p.Centre;
        switch (p.Kind)
        {
            case PrimitiveKind.Rectangle:
            {
                var half = p.Size / 2;
                if (!InRoundedBox(d, half, p.Radius))
                    return false;
                return p.Width <= 0f || !InRoundedBox(d, half - new Vector2(p.Width), MathF.Max(0f, p.Radius - p.Width));
            }
            case PrimitiveKind.Ellipse:
            {
                var r = p.Size / 2;
                if (p.Width <= 0f)
                    return InEllipse(d, r);
                var w = new Vector2(p.Width / 2);
                return InEllipse(d, r + w) && !InEllipse(d, r - w);
            }
            case PrimitiveKind.Line:
                return SegmentDistance(point, p.From, p.To) <= p.Width / 2;
            case PrimitiveKind.Polyline:
            {
                var points = _list.Points(p);
                for (var k = 0; k + 1 < points.Length; k++)
                {
                    if (SegmentDistance(point, points[k], points[k + 1]) <= p.Width / 2)
                        return true;
                }
                return points.Length == 1 && Vector2.Distance(point, points[0]) <= p.Width / 2;
            }
            case PrimitiveKind.Triangle:
                return InTriangle(point, p.From, p.To, p.Third);
            case PrimitiveKind.Star:
                return d.Length() <= p.Radius;
            default:
                return false;
        }
    }

    private static bool InRoundedBox(Vector2 d, Vector2 half, float radius)
    {
        var a = Vector2.Abs(d);
        if (a.X > half.X || a.Y > half.Y)
            return false;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var corner = a - (half - new Vector2(radius));
        return corner.X <= 0f || corner.Y <= 0f || corner.Length() <= radius;
    }

    private static bool InEllipse(Vector2 d, Vector2 r) =>
        r.X > 0f && r.Y > 0f && (d.X * d.X) / (r.X * r.X) + (d.Y * d.Y) / (r.Y * r.Y) <= 1f;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        var (d1, d2, d3) = (Side(p, a, b), Side(p, b, c), Side(p, c, a));
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>An axis-aligned box in canvas units.</summary>
    private readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

        public Rect Intersect(Rect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }
}
