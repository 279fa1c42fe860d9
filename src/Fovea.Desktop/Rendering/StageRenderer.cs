using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Draws the stage: the root's tree, then the overlay's, each parent before its children, skipping inactive and
/// destroyed objects. Each drawable component of an object adds its primitives to the frame's record, which the
/// painter then paints. Boxes come from the same formulas as the engine's <see cref="ScreenObject.VisualBox"/>, so
/// what is drawn is where taps land.
/// </summary>
/// <remarks>
/// <para><see cref="Draw"/> paints everything; <see cref="DrawChanges"/> compares the frame with the one drawn before
/// and paints only the pixels where the two differ, on a target that still holds that frame.</para>
/// <para>Call between raylib's BeginDrawing (or BeginTextureMode) and EndDrawing. In steady state a frame allocates
/// nothing: the records keep their storage and texts are laid out again only when their text, box or type changes.</para>
/// </remarks>
internal sealed class StageRenderer
{
    private readonly ClipStack _clips = new();
    private readonly Damage _damage = new();
    private readonly PaintBatches _batches = new();
    private readonly PrimitivePainter _painter;
    private DrawnFrame _frame = new();
    private DrawnFrame _before = new();
    private bool _haveBefore;

    /// <summary>A renderer painting texts with <paramref name="fonts"/> and icons from <paramref name="icons"/> (the app's when null).</summary>
    public StageRenderer(FontSet fonts, ILog log, IconSet? icons = null) =>
        _painter = new PrimitivePainter(fonts, log, icons ?? AppArt.CreateIcons());

    /// <summary>Texts (labels) with a kept layout.</summary>
    public int CachedLabelCount => _painter.KeptLayoutCount;

    /// <summary>Times a text was laid out since the renderer was made.</summary>
    public int LayoutCount => _painter.LayoutCount;

    /// <summary>Primitives painted by the last frame.</summary>
    public int PaintedCount { get; private set; }

    /// <summary>Batches (each one draw call or more) the last frame was painted in.</summary>
    public int BatchCount => _batches.BatchCount;

    /// <summary>The last frame drawn, as recorded: every object's primitives in painting order with their clips.</summary>
    public DrawnFrame LastDrawn => _before;

    /// <summary>Draws the stage's trees through <paramref name="view"/>, all of them, clipped to the canvas.</summary>
    public void Draw(Stage stage, Viewport view)
    {
        Record(stage, view);
        Start();
        PaintArea(PixelRect.Covering(view.Canvas));
        Finish();
    }

    /// <summary>
    /// Draws what changed since the last frame drawn, on a target that still shows it: the changed pixels are
    /// cleared to <paramref name="background"/> (opaque) and everything touching them painted again. The whole
    /// <paramref name="target"/> is painted when there is no earlier frame or the viewport changed. Returns the
    /// painted rectangles, to be presented; empty when nothing changed.
    /// </summary>
    public Damage DrawChanges(Stage stage, Viewport view, PixelRect target, Color background)
    {
        Compare(stage, view, target);
        Start();
        foreach (var area in _damage.Rects)
            PaintArea(area, background);
        Finish();
        return _damage;
    }

    /// <summary>
    /// Records the frame and compares it with the last one, as <see cref="DrawChanges"/> does, but paints nothing
    /// (no window is needed): the rectangles that would be painted. The frame then counts as the last one drawn.
    /// </summary>
    public Damage FindChanges(Stage stage, Viewport view, PixelRect target)
    {
        Compare(stage, view, target);
        Finish();
        return _damage;
    }

    /// <summary>Forgets the last frame, so the next <see cref="DrawChanges"/> paints everything (the target lost it).</summary>
    public void Invalidate() => _haveBefore = false;

    private void Compare(Stage stage, Viewport view, PixelRect target)
    {
        Record(stage, view);
        _damage.Clear();
        if (_haveBefore && _before.View == view)
            _frame.AddChanges(_before, _damage, target);
        else
            _damage.Add(target, target);
    }

    /// <summary>
    /// Takes the glyphs that arrived from the system's fonts; when any did, texts are laid out again and the next
    /// <see cref="DrawChanges"/> paints everything (the primitives are the same, their pixels are not). True then.
    /// </summary>
    public bool LandGlyphs()
    {
        if (!_painter.LandGlyphs())
            return false;
        Invalidate();
        return true;
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the glyphs the last drawing asked for and takes them; true when any arrived, to be drawn again.</summary>
    public bool AwaitGlyphs(TimeSpan timeout)
    {
        if (!_painter.AwaitGlyphs(timeout))
            return false;
        Invalidate();
        return true;
    }


    private void Record(Stage stage, Viewport view)
    {
        _frame.Begin(view);
        _clips.Begin(view.Canvas);
        RecordTree(stage.Root, Vector2.Zero, Vector2.One, 1f);
        RecordTree(stage.Overlay, Vector2.Zero, Vector2.One, 1f);
    }

    private void Start()
    {
        PaintedCount = 0;
        _batches.StartCounting();
    }

    private void Finish()
    {
        if (_batches.Scissored)
            _batches.EndScissor();
        _painter.EndFrame();
        (_before, _frame) = (_frame, _before);
        _haveBefore = true;
    }

    // Paints every primitive that touches the area, within it, after clearing it to the background when given (a
    // whole frame is painted on a target its caller cleared).
    private void PaintArea(PixelRect area, Color? background = null)
    {
        _batches.Begin(area, background);
        var items = _frame.Items;
        var view = _frame.View;
        var entries = _frame.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (!entry.Bounds.Intersects(area))
                continue;
            var clip = entry.Clip.Intersect(area);
            for (var k = entry.First; k < entry.First + entry.Count; k++)
            {
                var bounds = _frame.Bounds(k);
                var touched = bounds.Intersect(clip);
                if (touched.IsEmpty)
                    continue;
                // A primitive inside its clip needs only the area's scissor, which it then shares with more.
                var scissor = bounds.Intersect(entry.Clip) == bounds ? area : clip;
                var parts = _painter.ArtCount(items.Items[k]);
                if (items.Items[k].Kind != PrimitiveKind.Icon)
                    _batches.Add(k, -1, _painter.Kind(items, k, -1, view), scissor, touched, _painter.Covers(items, k, view));
                for (var part = 0; part < parts; part++)
                    _batches.Add(k, part, _painter.Kind(items, k, part, view), scissor, touched, default);
            }
        }
        PaintedCount += _batches.Paint(_painter, items, view);
    }

    // parentPosition, parentScale and parentAlpha are the parent's visual values (zero, one, one for a root),
    // so each object's box is found in one step instead of walking up to the root.
    private void RecordTree(ScreenObject o, Vector2 parentPosition, Vector2 parentScale, float parentAlpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var local = o.DrawnLocalPosition;
        var position = parentPosition + parentScale * (new Vector2(local.X, local.Y) + o.AnimOffset);
        var scale = parentScale * new Vector2(o.LocalScale.X, o.LocalScale.Y) * o.AnimScale;
        var alpha = parentAlpha * o.AnimAlpha;
        var size = new Vector2(o.Size.X * MathF.Abs(scale.X), o.Size.Y * MathF.Abs(scale.Y));
        var view = _frame.View;

        if (alpha > 0f && !_clips.IsEmpty)
        {
            var at = new DrawPlacement(position, size, scale, alpha, o.Size);
            var components = o.Components;
            var list = _frame.Items;
            var first = list.Count;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IDrawable drawable)
                    drawable.Draw(list, at);
            }
            if (list.Count > first)
                _frame.Add(o, first, _clips.Current, _painter);
        }

        if (o.ChildCount == 0)
            return;
        if (o.ClipsChildren)
            _clips.Push(view.ToScreen(position, size));
        for (var i = 0; i < o.ChildCount; i++)
            RecordTree(o.GetChild(i), position, scale, alpha);
        if (o.ClipsChildren)
            _clips.Pop();
    }
}
