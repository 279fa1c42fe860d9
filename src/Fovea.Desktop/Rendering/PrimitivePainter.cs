using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Paints the primitives of a <see cref="DrawList"/> with raylib, one at a time (an icon's artwork part by part):
/// shapes through <see cref="Paint"/>, text runs through the font set on raylib's default shader. It also tells, for
/// each, the pixels it can touch (a text's from its laid-out glyphs) and the program it is painted with, so that the
/// renderer can paint only what changed and group what does not overlap by program.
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

    /// <summary>
    /// Paints primitive <paramref name="index"/> of <paramref name="list"/>, given in canvas units, through
    /// <paramref name="view"/>; for an icon, part <paramref name="art"/> of its artwork (see <see cref="ArtCount"/>),
    /// or all of it when <paramref name="art"/> is −1.
    /// </summary>
    public void Paint(DrawList list, int index, int art, Viewport view)
    {
        ref readonly var p = ref list.Items[index];
        var space = Space.Of(view);
        var color = space.Color(p.Color);
        if (color.A == 0)
            return;
        if (p.Kind != PrimitiveKind.Icon)
        {
            Paint(list, p, space, color);
            return;
        }
        if (!_icons.TryGet(p.Icon, out var artwork))
            return;
        var square = IconSpace(p, space, color);
        if (art >= 0)
            Paint(artwork, art, square);
        else
            PaintAll(artwork, square);
    }

    /// <summary>Paints icon artwork: <paramref name="icon"/> in a square of <paramref name="side"/> pixels centred on <paramref name="centre"/>, tinting its parts with <paramref name="color"/>.</summary>
    public void PaintIcon(DrawList icon, Vector2 centre, float side, Color color) => PaintAll(icon, Space.Square(centre, side, color));

    /// <summary>The parts of an icon's artwork, painted one by one; 0 for other primitives and for an icon without artwork (logged once).</summary>
    public int ArtCount(in Primitive p)
    {
        if (p.Kind != PrimitiveKind.Icon)
            return 0;
        if (_icons.TryGet(p.Icon, out var art))
            return art.Count;
        if (_unknownIcons.Add(p.Icon))
            _log.Write($"renderer: no icon named \"{p.Icon}\"; it is left blank");
        return 0;
    }

    /// <summary>The program primitive <paramref name="index"/> (or part <paramref name="art"/> of an icon) is painted with through <paramref name="view"/>.</summary>
    public ShapeKind Kind(DrawList list, int index, int art, Viewport view)
    {
        ref readonly var p = ref list.Items[index];
        var space = Space.Of(view);
        if (p.Kind != PrimitiveKind.Icon || art < 0 || !_icons.TryGet(p.Icon, out var artwork))
            return Kind(p, space);
        return Kind(artwork.Items[art], IconSpace(p, space, default));
    }

    /// <summary>
    /// The pixels that primitive <paramref name="index"/> of <paramref name="list"/> can touch through
    /// <paramref name="view"/> (none when it is transparent): its quads with the coverage ramp, and for a text the quads
    /// of its glyphs, which are added to <paramref name="glyphs"/> when given. Texts are laid out (or their kept layout
    /// used) to find where they fall.
    /// </summary>
    public PixelRect Bounds(DrawList list, int index, Viewport view, GlyphBoxes? glyphs)
    {
        ref readonly var p = ref list.Items[index];
        var space = Space.Of(view);
        var color = space.Color(p.Color);
        if (color.A == 0)
            return default;
        if (p.Kind == PrimitiveKind.Text)
            return TextBounds(p, space, color, glyphs);
        return Bounds(list, p, space);
    }

    /// <summary>
    /// The pixels primitive <paramref name="index"/> covers whole in its own colour, so that nothing painted before it
    /// shows there: a filled opaque rectangle on pixel edges. Empty for anything else.
    /// </summary>
    public PixelRect Covers(DrawList list, int index, Viewport view)
    {
        ref readonly var p = ref list.Items[index];
        if (p.Kind != PrimitiveKind.Rectangle || p.Width > 0f || p.Radius > 0f)
            return default;
        var space = Space.Of(view);
        if (space.Color(p.Color).A != 255)
            return default;
        var (x, y, w, h) = space.Box(p.Centre, p.Size);
        return Rendering.Paint.IsFlat(x, y, w, h, 0f) ? PixelRect.Covering(x, y, w, h) : default;
    }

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

    private void PaintAll(DrawList list, in Space space)
    {
        for (var i = 0; i < list.Count; i++)
            Paint(list, i, space);
    }

    private void Paint(DrawList list, int index, in Space space)
    {
        ref readonly var p = ref list.Items[index];
        var color = space.Color(p.Color);
        if (color.A != 0)
            Paint(list, p, space, color);
    }

    private void Paint(DrawList list, in Primitive p, in Space space, Color color)
    {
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
                Rendering.Paint.UseTextureShader();
                var drawer = _fonts.Drawer;
                PlaceText(p, space, color, ref drawer);
                break;
            case PrimitiveKind.Star:
                Rendering.Paint.Star(space.Point(p.Centre), space.Length(p.Size.X), space.Length(p.Radius), color);
                break;
            case PrimitiveKind.Icon:
                if (_icons.TryGet(p.Icon, out var art))
                    PaintAll(art, IconSpace(p, space, color));
                break;
        }
    }

    private static ShapeKind Kind(in Primitive p, in Space space)
    {
        switch (p.Kind)
        {
            case PrimitiveKind.Rectangle:
            {
                var (x, y, w, h) = space.Box(p.Centre, p.Size);
                return p.Width <= 0f && Rendering.Paint.IsFlat(x, y, w, h, space.Length(p.Radius)) ? ShapeKind.Flat : ShapeKind.Box;
            }
            case PrimitiveKind.Ellipse:
                return p.Size.X == p.Size.Y ? ShapeKind.Circle : ShapeKind.Ellipse;
            case PrimitiveKind.Polyline:
                return p.PointCount == 1 ? ShapeKind.Circle : ShapeKind.Box;
            case PrimitiveKind.Triangle:
                return ShapeKind.Triangle;
            case PrimitiveKind.Star:
                return ShapeKind.Star;
            case PrimitiveKind.Text:
                return ShapeKind.Texture;
            default:
                return ShapeKind.Box;
        }
    }

    private static Space IconSpace(in Primitive icon, in Space space, Color color) =>
        Space.Square(space.Point(icon.Centre), space.Length(icon.Size.X), color);

    // Pixels around a shape's box for its quad's fringe (the coverage ramp), and its rounding to whole pixels.
    private const float BoundsMargin = Rendering.Paint.Fringe;

    private static PixelRect Bounds(DrawList list, in Primitive p, in Space space)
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
                return Rendering.Paint.TriangleBounds(space.Point(p.From), space.Point(p.To), space.Point(p.Third));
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
            default:
                return default;
        }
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

    // Places a text run's glyphs as they are painted: laid out in its box, or one line centred on its centre.
    private void PlaceText<TSink>(in Primitive p, in Space space, Color color, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var run = p.Run;
        if (run.Chars.IsEmpty)
            return;
        if (run.LayoutSize == Vector2.Zero)
        {
            var (pen, px) = CentredLine(p, space);
            _fonts.PlaceLine(run.Chars.Span, 0, run.Chars.Length, pen, px, color, run.Bold, ref sink);
            return;
        }
        var entry = Layout(run);
        var (x, y, w, h) = space.Box(p.Centre, p.Size);
        var box = new Rectangle(x, y, w, h);
        var toPixels = space.Length(run.Scale);
        if (entry.Rich is { } rich && run.Rich)
            _fonts.PlaceLayout(rich.Visible.Span, rich, entry.Layout, box, toPixels, run.Align, color, run.Bold, ref sink);
        else
            _fonts.PlaceLayout(run.Chars.Span, null, entry.Layout, box, toPixels, run.Align, color, run.Bold, ref sink);
    }

    // A run with no layout box is one line centred on the primitive's centre, as the short texts inside icons are:
    // where its pen starts and its size, in pixels.
    private (Vector2 Pen, float Px) CentredLine(in Primitive p, in Space space)
    {
        var run = p.Run;
        var px = space.Length(run.FontSize);
        var face = _fonts.Face(run.Bold);
        var chars = run.Chars.Span;
        var width = 0f;
        for (var i = 0; i < chars.Length; i++)
            width += face.Advance(chars[i], px);
        var at = space.Point(p.Centre);
        return (new Vector2(at.X - width / 2f, at.Y - px / 2f), px);
    }

    // A text's glyphs and their pixels; a kept layout also keeps where its glyphs fell, found again while its box
    // and scale stay (most labels, most frames).
    private PixelRect TextBounds(in Primitive p, in Space space, Color color, GlyphBoxes? glyphs)
    {
        var run = p.Run;
        if (run.Source is null || run.LayoutSize == Vector2.Zero || run.Chars.IsEmpty || glyphs is null)
        {
            var sink = new BoundsSink(glyphs);
            PlaceText(p, space, color, ref sink);
            return sink.Union;
        }
        var entry = Layout(run);
        var (x, y, w, h) = space.Box(p.Centre, p.Size);
        var placing = new Placing(new Rectangle(x, y, w, h), space.Length(run.Scale), run.Align);
        if (entry.Placed(placing) is { } union)
        {
            glyphs.AddRange(entry.PlacedGlyphs);
            return union;
        }
        var first = glyphs.Count;
        var placed = new BoundsSink(glyphs);
        PlaceText(p, space, color, ref placed);
        entry.KeepPlaced(placing, glyphs.Slice(first, glyphs.Count - first), placed.Union);
        return placed.Union;
    }

    // Unites the pixels of the glyphs it is handed and keeps the glyphs.
    private struct BoundsSink(GlyphBoxes? glyphs) : IGlyphSink
    {
        public PixelRect Union;

        public void Glyph(int codepoint, int page, in Rectangle source, in Rectangle target, Color color)
        {
            var box = new GlyphBox(codepoint, target);
            Union = Union.Union(box.Pixels);
            glyphs?.Add(box);
        }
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

    // The box in pixels, the scale from canvas units and the alignment a text's glyphs were placed with.
    private readonly struct Placing(Rectangle box, float scale, TextAlign align)
    {
        private readonly Rectangle _box = box;
        private readonly float _scale = scale;
        private readonly TextAlign _align = align;

        // Compared field by field: raylib's Rectangle has no equality of its own, and the default one boxes.
        public bool SameAs(in Placing other) =>
            _box.X == other._box.X && _box.Y == other._box.Y && _box.Width == other._box.Width
            && _box.Height == other._box.Height && _scale == other._scale && _align == other._align;
    }

    /// <summary>A text run's layout and what it was computed from, and where its glyphs last fell.</summary>
    private sealed class TextEntry
    {
        public readonly TextLayout Layout = new();
        public RichText? Rich;
        public int LastFrame;
        private int _version = -1, _glyphs;
        private Vector2 _box;
        private float _fontSize, _minFontSize;
        private bool _wrap, _bold, _rich;
        private const int MinPlacedRoom = 8;
        private GlyphBox[] _placed = [];
        private int _placedCount = -1;
        private Placing _placing;
        private PixelRect _placedUnion;

        public ReadOnlySpan<GlyphBox> PlacedGlyphs => _placed.AsSpan(0, Math.Max(0, _placedCount));

        // The pixels of the glyphs when they were last placed the same way; null when they were not.
        public PixelRect? Placed(in Placing placing) =>
            _placedCount >= 0 && placing.SameAs(_placing) ? _placedUnion : null;

        public void KeepPlaced(in Placing placing, ReadOnlySpan<GlyphBox> glyphs, PixelRect union)
        {
            // Room for a few more than asked, so that a number growing by a digit needs no new array.
            if (_placed.Length < glyphs.Length)
                _placed = new GlyphBox[Math.Max(glyphs.Length + MinPlacedRoom, 2 * _placed.Length)];
            glyphs.CopyTo(_placed);
            _placedCount = glyphs.Length;
            _placing = placing;
            _placedUnion = union;
        }

        // glyphs: the font set's glyph version, which changes the measures of characters that were drawn as marks.
        public bool Matches(in TextRun r, int glyphs) =>
            _version == r.Version && _glyphs == glyphs && _box == r.LayoutSize && _fontSize == r.FontSize && _minFontSize == r.MinFontSize
            && _wrap == r.Wrap && _bold == r.Bold && _rich == r.Rich;

        public void Remember(in TextRun r, int glyphs)
        {
            _placedCount = -1;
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
