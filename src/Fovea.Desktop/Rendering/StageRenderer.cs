using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Raylib_cs;
using Image = Fovea.Engine.Widgets.Image;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Draws the stage: the root's tree, then the overlay's, each parent before its children, skipping
/// inactive and destroyed objects. Boxes come from the same formulas as the engine's
/// <see cref="ScreenObject.VisualBox"/>, so what is drawn is where taps land.
/// </summary>
/// <remarks>
/// Call between raylib's BeginDrawing (or BeginTextureMode) and EndDrawing. In steady state a frame
/// allocates nothing: labels are laid out again only when their text, box or type changes.
/// </remarks>
internal sealed class StageRenderer
{
    // A label not drawn for this many frames loses its cached layout.
    private const int EvictAfterFrames = 600;

    private readonly FontSet _fonts;
    private readonly ILog _log;
    private readonly ClipStack _clips = new();
    private readonly Dictionary<Label, LabelText> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = [];
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    private Viewport _view;
    private int _frame;

    public StageRenderer(FontSet fonts, ILog log)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>Labels with a cached layout.</summary>
    public int CachedLabelCount => _labels.Count;

    /// <summary>Times a label was laid out since the renderer was made.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Draws the stage's trees through <paramref name="view"/>, clipped to the canvas.</summary>
    public void Draw(Stage stage, Viewport view)
    {
        _view = view;
        _frame++;
        _clips.Begin(view.Canvas);
        DrawTree(stage.Root, Vector2.Zero, Vector2.One, 1f);
        DrawTree(stage.Overlay, Vector2.Zero, Vector2.One, 1f);
        _clips.End();
        if (_frame % EvictAfterFrames == 0)
            EvictStale();
    }

    // parentPosition, parentScale and parentAlpha are the parent's visual values (zero, one, one for a root),
    // so each object's box is found in one step instead of walking up to the root.
    private void DrawTree(ScreenObject o, Vector2 parentPosition, Vector2 parentScale, float parentAlpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var local = o.LocalPosition;
        var position = parentPosition + parentScale * (new Vector2(local.X, local.Y) + o.AnimOffset);
        var scale = parentScale * new Vector2(o.LocalScale.X, o.LocalScale.Y) * o.AnimScale;
        var alpha = parentAlpha * o.AnimAlpha;
        var size = new Vector2(o.Size.X * MathF.Abs(scale.X), o.Size.Y * MathF.Abs(scale.Y));

        if (alpha > 0f && !_clips.IsEmpty)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image image when image.Enabled:
                        DrawImage(image, position, size, scale, alpha);
                        break;
                    case Label label:
                        DrawLabel(label, o, position, size, scale, alpha);
                        break;
                    case Slider slider:
                        DrawSlider(slider, position, size, scale, alpha);
                        break;
                }
            }
        }

        if (o.ChildCount == 0)
            return;
        if (o.ClipsChildren)
            _clips.Push(_view.ToScreen(position, size));
        for (var i = 0; i < o.ChildCount; i++)
            DrawTree(o.GetChild(i), position, scale, alpha);
        if (o.ClipsChildren)
            _clips.Pop();
    }

    private void DrawImage(Image image, Vector2 centre, Vector2 size, Vector2 scale, float alpha)
    {
        var color = Paint.ToColor(image.Color, alpha);
        if (color.A == 0)
            return;
        var picture = image.Picture;
        switch (picture.Kind)
        {
            case PictureKind.RoundedRect:
            {
                var (x, y, w, h) = _view.ToScreen(centre, size);
                var radius = picture.CornerRadius * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * _view.Scale;
                Paint.RoundedRect(x, y, w, h, radius, color);
                break;
            }
            case PictureKind.Circle:
            {
                var (x, y, w, h) = _view.ToScreen(centre, size);
                Paint.Ellipse(x, y, w, h, color);
                break;
            }
            case PictureKind.Icon:
            {
                var uniform = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                var side = image.IconSize > 0f ? image.IconSize * uniform : MathF.Min(size.X, size.Y);
                var at = _view.ToScreen(centre + scale * image.IconOffset);
                if (side > 0f && !Icons.Draw(picture.Icon, at, side * _view.Scale, color, _fonts) && _unknownIcons.Add(picture.Icon))
                    _log.Write($"renderer: no icon named \"{picture.Icon}\"; it is left blank");
                break;
            }
        }
    }

    // The track (the object's box unless the slider sets its own), its filled part, and a handle twice the track's height.
    private void DrawSlider(Slider slider, Vector2 centre, Vector2 size, Vector2 scale, float alpha)
    {
        var trackSize = new Vector2(
            slider.TrackWidth > 0f ? slider.TrackWidth * MathF.Abs(scale.X) : size.X,
            slider.TrackHeight > 0f ? slider.TrackHeight * MathF.Abs(scale.Y) : size.Y);
        var (x, y, w, h) = _view.ToScreen(centre + slider.TrackOffset * scale, trackSize);
        if (w <= 0f || h <= 0f)
            return;
        var radius = MathF.Min(w, h) / 2f;
        Paint.RoundedRect(x, y, w, h, radius, Paint.ToColor(slider.TrackColor, alpha));
        var filled = w * slider.Fraction;
        if (filled > 0f)
            Paint.RoundedRect(x, y, filled, h, radius, Paint.ToColor(slider.FillColor, alpha));
        var handle = Paint.ToColor(slider.HandleColor, alpha);
        if (handle.A > 0)
            Paint.Disc(new Vector2(x + filled, y + h / 2f), h, handle);
    }

    private void DrawLabel(Label label, ScreenObject o, Vector2 centre, Vector2 size, Vector2 scale, float alpha)
    {
        // The characters, not Text: reading Text would make a string of a label written from a span.
        if (label.Chars.IsEmpty)
            return;
        var color = Paint.ToColor(label.Color, alpha);
        if (color.A == 0)
            return;
        var text = Layout(label, o.Size);
        var (x, y, w, h) = _view.ToScreen(centre, size);
        var box = new Rectangle(x, y, w, h);
        // Laid out at scale 1 and drawn scaled, so an animated scale never lays the text out again.
        var canvasToScreen = _view.Scale * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (text.Rich is { } rich)
            _fonts.DrawLayout(rich, text.Layout, box, canvasToScreen, label.Align, color, label.Bold);
        else
            _fonts.DrawLayout(label.Chars.Span, text.Layout, box, canvasToScreen, label.Align, color, label.Bold);
    }

    private LabelText Layout(Label label, Vector2 box)
    {
        if (!_labels.TryGetValue(label, out var entry))
        {
            entry = new LabelText();
            _labels.Add(label, entry);
        }
        entry.LastFrame = _frame;
        if (entry.Matches(label, box))
            return entry;

        entry.Remember(label, box);
        var regular = _fonts.Face(label.Bold);
        if (label.IsRich)
        {
            entry.Rich ??= new RichText();
            entry.Rich.Parse(label.Chars);
            entry.Layout.Compute(entry.Rich, label.FontSize, label.MinFontSize, box.X, box.Y, label.Wrap, regular, _fonts.Bold);
        }
        else
        {
            entry.Rich = null;
            entry.Layout.Compute(label.Chars, label.FontSize, label.MinFontSize, box.X, box.Y, label.Wrap, regular);
        }
        LayoutCount++;
        return entry;
    }

    private void EvictStale()
    {
        _stale.Clear();
        foreach (var (label, entry) in _labels)
        {
            if (_frame - entry.LastFrame >= EvictAfterFrames)
                _stale.Add(label);
        }
        for (var i = 0; i < _stale.Count; i++)
            _labels.Remove(_stale[i]);
        _stale.Clear();
    }

    /// <summary>A label's layout and what it was computed from.</summary>
    private sealed class LabelText
    {
        public readonly TextLayout Layout = new();
        public RichText? Rich;
        public int LastFrame;
        private int _version = -1;
        private Vector2 _box;
        private float _fontSize, _minFontSize;
        private bool _wrap, _bold, _isRich;

        public bool Matches(Label l, Vector2 box) =>
            _version == l.Version && _box == box && _fontSize == l.FontSize && _minFontSize == l.MinFontSize
            && _wrap == l.Wrap && _bold == l.Bold && _isRich == l.IsRich;

        public void Remember(Label l, Vector2 box)
        {
            _version = l.Version;
            _box = box;
            _fontSize = l.FontSize;
            _minFontSize = l.MinFontSize;
            _wrap = l.Wrap;
            _bold = l.Bold;
            _isRich = l.IsRich;
        }
    }
}
