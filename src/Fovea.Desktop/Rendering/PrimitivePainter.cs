using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Paints the primitives of a <see cref="DrawList"/> with raylib: shapes through <see cref="Paint"/>, text runs
/// through the font set, icons by painting their artwork in their square.
/// </summary>
/// <remarks>
/// A text run with a source is laid out again only when its characters, box or type change; a source not
/// painted for <see cref="EvictAfterFrames"/> frames loses its layout. In steady state painting allocates nothing.
/// </remarks>
internal sealed class PrimitivePainter
{
    /// <summary>Frames after which the layout of a source that was not painted is dropped.</summary>
    public const int EvictAfterFrames = 600;

    private readonly FontSet _fonts;
    private readonly ILog _log;
    private readonly IconSet _icons;
    private readonly Dictionary<object, TextEntry> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = [];
    private readonly TextEntry _unkept = new();
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    private int _frame;

    public PrimitivePainter(FontSet fonts, ILog log, IconSet icons)
    {
        _fonts = fonts;
        _log = log;
        _icons = icons;
    }

    /// <summary>Text sources with a kept layout.</summary>
    public int KeptLayoutCount => _texts.Count;

    /// <summary>Times a text run was laid out since the painter was made.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Paints <paramref name="list"/>, given in canvas units, through <paramref name="view"/>.</summary>
    public void Paint(DrawList list, Viewport view) => Paint(list, 0, list.Count, Space.Of(view));

    /// <summary>Paints <paramref name="count"/> primitives of <paramref name="list"/> from <paramref name="first"/>, given in canvas units, through <paramref name="view"/>.</summary>
    public void Paint(DrawList list, int first, int count, Viewport view) => Paint(list, first, count, Space.Of(view));

    /// <summary>
    /// The pixels that the primitives of <paramref name="list"/> from <paramref name="first"/> on can touch through
    /// <paramref name="view"/>: their boxes with room for strokes, the coverage ramp, and the ink of glyphs beyond
    /// their advances. Texts are laid out (or their kept layout used) to find where they fall.
    /// </summary>
    public PixelRect Bounds(DrawList list, int first, Viewport view)
    {
        var space = Space.Of(view);
        var items = list.Items;
        var bounds = default(PixelRect);
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var p = ref items[i];
            if (space.Color(p.Color).A != 0)
                bounds = bounds.Union(Bounds(list, p, space));
        }
        return bounds;
    }

    /// <summary>Paints icon artwork: <paramref name="icon"/> in a square of <paramref name="side"/> pixels centred on <paramref name="centre"/>, tinting its parts with <paramref name="color"/>.</summary>
    public void PaintIcon(DrawList icon, Vector2 centre, float side, Color color) => Paint(icon, Space.Square(centre, side, color));

    /// <summary>Takes the glyphs that arrived from the system's fonts (<see cref="FontSet.LandGlyphs"/>); true when texts must be laid out and drawn again.</summary>
    public bool LandGlyphs() => _fonts.LandGlyphs();

    /// <summary>Waits at most <paramref name="timeout"/> for the glyphs asked so far, then takes them; true when any arrived.</summary>
    public bool AwaitGlyphs(TimeSpan timeout)
    {
        _fonts.GlyphsAsked.Wait(timeout);
        return _fonts.LandGlyphs();
    }

    /// <summary>Ends a frame: every <see cref="EvictAfterFrames"/> frames, drops the layouts of sources not painted for as long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
            return;
        _stale.Clear();
        foreach (var (source, entry) in _texts)
        {
            if (_frame - entry.LastFrame >= EvictAfterFrames)
                _stale.Add(source);
        }
        for (var i = 0; i < _stale.Count; i++)
            _texts.Remove(_stale[i]);
        _stale.Clear();
    }

    private void Paint(DrawList list, in Space space) => Paint(list, 0, list.Count, space);

    private void Paint(DrawList list, int first, int count, in Space space)
    {
        var items = list.Items.Slice(first, count);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var p = ref items[i];
            var color = space.Color(p.Color);
            if (color.A == 0)
                continue;
            switch (p.Kind)
            {
                case PrimitiveKind.Rectangle:
                    Rectangle(p, space, color);
                    break;
                case PrimitiveKind.Ellipse:
                    Ellipse(p, space, color);
                    break;
                case PrimitiveKind.Line:
                    Rendering.Paint.Stroke(space.Point(p.From), space.Point(p.To), space.Length(p.Width), color);
                    break;
                case PrimitiveKind.Polyline:
                    Polyline(list.Points(p), space, space.Length(p.Width), color);
                    break;
                case PrimitiveKind.Triangle:
                    Rendering.Paint.Triangle(space.Point(p.From), space.Point(p.To), space.Point(p.Third), color);
                    break;
                case PrimitiveKind.Text:
                    Text(p, space, color);
                    break;
                case PrimitiveKind.Star:
                    Rendering.Paint.Star(space.Point(p.Centre), space.Length(p.Size.X), space.Length(p.Radius), color);
                    break;
                case PrimitiveKind.Icon:
                    Icon(p, space, color);
                    break;
            }
        }
    }

    // Pixels around every shape for its coverage ramp and the rounding of its box.
    private const float BoundsMargin = 2f;

    private PixelRect Bounds(DrawList list, in Primitive p, in Space space)
    {
        switch (p.Kind)
        {
            case PrimitiveKind.Rectangle:
            case PrimitiveKind.Ellipse:
                return Around(space.Box(p.Centre, p.Size), space.Length(p.Width) / 2f + BoundsMargin);
            case PrimitiveKind.Line:
            {
                var (a, b) = (space.Point(p.From), space.Point(p.To));
                return Around(Span(Vector2.Min(a, b), Vector2.Max(a, b)), space.Length(p.Width) / 2f + BoundsMargin);
            }
            case PrimitiveKind.Triangle:
            {
                var (a, b, c) = (space.Point(p.From), space.Point(p.To), space.Point(p.Third));
                return Around(Span(Vector2.Min(Vector2.Min(a, b), c), Vector2.Max(Vector2.Max(a, b), c)), BoundsMargin);
            }
            case PrimitiveKind.Polyline:
            {
                var points = list.Points(p);
                if (points.IsEmpty)
                    return default;
                var min = space.Point(points[0]);
                var max = min;
                for (var i = 1; i < points.Length; i++)
                {
                    var at = space.Point(points[i]);
                    min = Vector2.Min(min, at);
                    max = Vector2.Max(max, at);
                }
                return Around(Span(min, max), space.Length(p.Width) / 2f + BoundsMargin);
            }
            case PrimitiveKind.Star:
            {
                var outer = space.Length(p.Size.X);
                var c = space.Point(p.Centre);
                return Around((c.X - outer, c.Y - outer, 2f * outer, 2f * outer), BoundsMargin);
            }
            case PrimitiveKind.Icon:
            {
                // Artwork strokes may reach a little past the icon's square.
                var side = space.Length(p.Size.X);
                var c = space.Point(p.Centre);
                return Around((c.X - side / 2f, c.Y - side / 2f, side, side), side / 4f + BoundsMargin);
            }
            case PrimitiveKind.Text:
                return TextBounds(p, space);
            default:
                return default;
        }
    }

    private PixelRect TextBounds(in Primitive p, in Space space)
    {
        var run = p.Run;
        if (run.Chars.IsEmpty)
            return default;
        if (run.LayoutSize == Vector2.Zero)
        {
            var (pen, width, px) = CentredLine(p, space);
            return Around((pen.X, pen.Y, width, px), px / 2f + BoundsMargin);
        }
        // The laid-out lines may be wider or taller than the box when the text cannot shrink enough.
        var layout = Layout(run).Layout;
        var box = space.Box(p.Centre, p.Size);
        var toPixels = space.Length(run.Scale);
        var w = layout.Width * toPixels;
        var h = layout.Height * toPixels;
        var x = run.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.W - w,
            _ => box.X + (box.W - w) / 2f,
        };
        var lines = Span(new Vector2(MathF.Min(x, box.X), MathF.Min(box.Y + (box.H - h) / 2f, box.Y)),
            new Vector2(MathF.Max(x + w, box.X + box.W), MathF.Max(box.Y + (box.H + h) / 2f, box.Y + box.H)));
        return Around(lines, layout.FontSize * toPixels / 2f + BoundsMargin);
    }

    private static (float X, float Y, float W, float H) Span(Vector2 min, Vector2 max) => (min.X, min.Y, max.X - min.X, max.Y - min.Y);

    private static PixelRect Around((float X, float Y, float W, float H) box, float margin) =>
        PixelRect.Covering(box.X - margin, box.Y - margin, box.W + 2f * margin, box.H + 2f * margin);

    private static void Rectangle(in Primitive p, in Space space, Color color)
    {
        var (x, y, w, h) = space.Box(p.Centre, p.Size);
        if (p.Width <= 0f)
        {
            Rendering.Paint.RoundedRect(x, y, w, h, space.Length(p.Radius), color);
            return;
        }
        Rendering.Paint.RoundedRectOutline(x, y, w, h, space.Length(p.Radius), space.Length(p.Width), color);
    }

    private static void Ellipse(in Primitive p, in Space space, Color color)
    {
        var circle = p.Size.X == p.Size.Y;
        if (p.Width <= 0f)
        {
            if (circle && space.IsSquare)
            {
                Rendering.Paint.Disc(space.Point(p.Centre), space.Length(p.Size.X / 2f), color);
                return;
            }
            var (x, y, w, h) = space.Box(p.Centre, p.Size);
            Rendering.Paint.Ellipse(x, y, w, h, color);
            return;
        }
        var line = space.Length(p.Width);
        var rx = p.Size.X / 2f;
        var ry = p.Size.Y / 2f;
        if (circle)
        {
            Rendering.Paint.Ring(space.Point(p.Centre), space.Length(rx), line, color);
            return;
        }
        Rendering.Paint.EllipseOutline(space.Point(p.Centre), space.Length(rx), space.Length(ry), line, color);
    }

    private static void Polyline(ReadOnlySpan<Vector2> points, in Space space, float width, Color color)
    {
        if (points.Length == 1)
            Rendering.Paint.Disc(space.Point(points[0]), width / 2f, color);
        for (var i = 0; i + 1 < points.Length; i++)
            Rendering.Paint.Stroke(space.Point(points[i]), space.Point(points[i + 1]), width, color);
    }

    private void Text(in Primitive p, in Space space, Color color)
    {
        var run = p.Run;
        if (run.Chars.IsEmpty)
            return;
        if (run.LayoutSize == Vector2.Zero)
        {
            var (pen, _, px) = CentredLine(p, space);
            _fonts.DrawTextLine(run.Chars.Span, 0, run.Chars.Length, pen, px, color, run.Bold);
            return;
        }
        var entry = Layout(run);
        var (x, y, w, h) = space.Box(p.Centre, p.Size);
        var box = new Rectangle(x, y, w, h);
        var toPixels = space.Length(run.Scale);
        if (entry.Rich is { } rich && run.Rich)
            _fonts.DrawLayout(rich, entry.Layout, box, toPixels, run.Align, color, run.Bold);
        else
            _fonts.DrawLayout(run.Chars.Span, entry.Layout, box, toPixels, run.Align, color, run.Bold);
    }

    // A run with no layout box is one line centred on the primitive's centre, as the short texts inside icons are:
    // where its pen starts, how wide it is and its size, in pixels.
    private (Vector2 Pen, float Width, float Px) CentredLine(in Primitive p, in Space space)
    {
        var run = p.Run;
        var px = space.Length(run.FontSize);
        var face = _fonts.Face(run.Bold);
        var chars = run.Chars.Span;
        var width = 0f;
        for (var i = 0; i < chars.Length; i++)
            width += face.Advance(chars[i], px);
        var at = space.Point(p.Centre);
        return (new Vector2(at.X - width / 2f, at.Y - px / 2f), width, px);
    }

    private void Icon(in Primitive p, in Space space, Color color)
    {
        if (_icons.TryGet(p.Icon, out var art))
            PaintIcon(art, space.Point(p.Centre), space.Length(p.Size.X), color);
        else if (_unknownIcons.Add(p.Icon))
            _log.Write($"renderer: no icon named \"{p.Icon}\"; it is left blank");
    }

    private TextEntry Layout(in TextRun run)
    {
        TextEntry entry;
        if (run.Source is null)
        {
            entry = _unkept;
        }
        else
        {
            if (!_texts.TryGetValue(run.Source, out var kept))
            {
                kept = new TextEntry();
                _texts.Add(run.Source, kept);
            }
            entry = kept;
            entry.LastFrame = _frame;
            if (entry.Matches(run, _fonts.GlyphVersion))
                return entry;
        }

        entry.Remember(run, _fonts.GlyphVersion);
        var regular = _fonts.Face(run.Bold);
        if (run.Rich)
        {
            entry.Rich ??= new RichText();
            entry.Rich.Parse(run.Chars);
            entry.Layout.Compute(entry.Rich, run.FontSize, run.MinFontSize, run.LayoutSize.X, run.LayoutSize.Y, run.Wrap, regular, _fonts.Bold);
        }
        else
        {
            entry.Layout.Compute(run.Chars, run.FontSize, run.MinFontSize, run.LayoutSize.X, run.LayoutSize.Y, run.Wrap, regular);
        }
        LayoutCount++;
        return entry;
    }

    /// <summary>
    /// Where a list's units land on the target: the canvas through the viewport, or an icon's unit square
    /// (y up, lengths as shares of the side) on a square of pixels, its parts tinted by the icon's colour.
    /// </summary>
    private readonly struct Space
    {
        private readonly Viewport _view;
        private readonly Vector2 _centre;
        private readonly float _side;
        private readonly Color _tint;

        private Space(Viewport view, Vector2 centre, float side, Color tint, bool isSquare)
        {
            _view = view;
            _centre = centre;
            _side = side;
            _tint = tint;
            IsSquare = isSquare;
        }

        public bool IsSquare { get; }

        public static Space Of(Viewport view) => new(view, default, 0f, default, isSquare: false);

        public static Space Square(Vector2 centre, float side, Color tint) => new(default, centre, side, tint, isSquare: true);

        public Vector2 Point(Vector2 p) => IsSquare ? new(_centre.X + p.X * _side, _centre.Y - p.Y * _side) : _view.ToScreen(p);

        public float Length(float length) => length * (IsSquare ? _side : _view.Scale);

        // Left, top, width, height in pixels.
        public (float X, float Y, float W, float H) Box(Vector2 centre, Vector2 size)
        {
            if (!IsSquare)
                return _view.ToScreen(centre, size);
            var topLeft = Point(centre + new Vector2(-size.X / 2f, size.Y / 2f));
            return (topLeft.X, topLeft.Y, size.X * _side, size.Y * _side);
        }

        public Color Color(Rgba c)
        {
            if (!IsSquare)
                return Rendering.Paint.ToColor(c);
            if (c == Rgba.White)
                return _tint;
            var faded = Rendering.Paint.Fade(_tint, c.A);
            return new Color(Scale(_tint.R, c.R), Scale(_tint.G, c.G), Scale(_tint.B, c.B), faded.A);
        }

        private static byte Scale(byte channel, float factor) =>
            factor >= 1f ? channel : (byte)Math.Clamp(MathF.Round(channel * factor), 0f, 255f);
    }

    /// <summary>A text run's layout and what it was computed from.</summary>
    private sealed class TextEntry
    {
        public readonly TextLayout Layout = new();
        public RichText? Rich;
        public int LastFrame;
        private int _version = -1, _glyphs;
        private Vector2 _box;
        private float _fontSize, _minFontSize;
        private bool _wrap, _bold, _rich;

        // glyphs: the font set's glyph version, which changes the measures of characters that were drawn as marks.
        public bool Matches(in TextRun r, int glyphs) =>
            _version == r.Version && _glyphs == glyphs && _box == r.LayoutSize && _fontSize == r.FontSize && _minFontSize == r.MinFontSize
            && _wrap == r.Wrap && _bold == r.Bold && _rich == r.Rich;

        public void Remember(in TextRun r, int glyphs)
        {
            _version = r.Version;
            _glyphs = glyphs;
            _box = r.LayoutSize;
            _fontSize = r.FontSize;
            _minFontSize = r.MinFontSize;
            _wrap = r.Wrap;
            _bold = r.Bold;
            _rich = r.Rich;
        }
    }
}
