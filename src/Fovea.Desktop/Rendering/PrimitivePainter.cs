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
    public void Paint(DrawList list, Viewport view) => Paint(list, Space.Of(view));

    /// <summary>Paints icon artwork: <paramref name="icon"/> in a square of <paramref name="side"/> pixels centred on <paramref name="centre"/>, tinting its parts with <paramref name="color"/>.</summary>
    public void PaintIcon(DrawList icon, Vector2 centre, float side, Color color) => Paint(icon, Space.Square(centre, side, color));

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

    private void Paint(DrawList list, in Space space)
    {
        var items = list.Items;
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
            // One line centred on the point, as the short texts inside icons are.
            var px = space.Length(run.FontSize);
            var face = _fonts.Face(run.Bold);
            var chars = run.Chars.Span;
            var width = 0f;
            for (var i = 0; i < chars.Length; i++)
                width += face.Advance(chars[i], px);
            var at = space.Point(p.Centre);
            _fonts.DrawTextLine(chars, 0, chars.Length, new Vector2(at.X - width / 2f, at.Y - px / 2f), px, color, run.Bold);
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
            if (entry.Matches(run))
                return entry;
        }

        entry.Remember(run);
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
        private int _version = -1;
        private Vector2 _box;
        private float _fontSize, _minFontSize;
        private bool _wrap, _bold, _rich;

        public bool Matches(in TextRun r) =>
            _version == r.Version && _box == r.LayoutSize && _fontSize == r.FontSize && _minFontSize == r.MinFontSize
            && _wrap == r.Wrap && _bold == r.Bold && _rich == r.Rich;

        public void Remember(in TextRun r)
        {
            _version = r.Version;
            _box = r.LayoutSize;
            _fontSize = r.FontSize;
            _minFontSize = r.MinFontSize;
            _wrap = r.Wrap;
            _bold = r.Bold;
            _rich = r.Rich;
        }
    }
}
