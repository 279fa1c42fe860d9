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
    private readonly PrimitivePainter _painter;
    private DrawnFrame _frame = new();
    private DrawnFrame _before = new();
    private bool _haveBefore;
    private PixelRect _scissor;

    /// <summary>A renderer painting texts with <paramref name="fonts"/> and icons from <paramref name="icons"/> (the app's when null).</summary>
    public StageRenderer(FontSet fonts, ILog log, IconSet? icons = null) =>
        _painter = new PrimitivePainter(fonts, log, icons ?? AppArt.CreateIcons());

    /// <summary>Texts (labels) with a kept layout.</summary>
    public int CachedLabelCount => _painter.KeptLayoutCount;

    /// <summary>Times a text was laid out since the renderer was made.</summary>
    public int LayoutCount => _painter.LayoutCount;

    /// <summary>Primitives painted by the last frame.</summary>
    public int PaintedCount { get; private set; }

    /// <summary>Draws the stage's trees through <paramref name="view"/>, all of them, clipped to the canvas.</summary>
    public void Draw(Stage stage, Viewport view)
    {
        Record(stage, view);
        PaintedCount = 0;
        var entries = _frame.Entries;
        for (var i = 0; i < entries.Length; i++)
            Paint(entries[i], entries[i].Clip);
        Finish();
    }

    /// <summary>
    /// Draws what changed since the last frame drawn, on a target that still shows it: the changed pixels are
    /// cleared to <paramref name="background"/> and everything touching them painted again. The whole
    /// <paramref name="target"/> is painted when there is no earlier frame or the viewport changed. Returns the
    /// painted rectangles, to be presented; empty when nothing changed.
    /// </summary>
    public Damage DrawChanges(Stage stage, Viewport view, PixelRect target, Color background)
    {
        Record(stage, view);
        _damage.Clear();
        if (_haveBefore && _before.View == view)
            _frame.AddChanges(_before, _damage, target);
        else
            _damage.Add(target, target);

        PaintedCount = 0;
        var entries = _frame.Entries;
        foreach (var area in _damage.Rects)
        {
            Scissor(area);
            Rlgl.DrawRenderBatchActive(); // what is batched belongs to the last area: paint it before this one's clear
            Raylib.ClearBackground(background);
            for (var i = 0; i < entries.Length; i++)
            {
                if (entries[i].Bounds.Intersects(area))
                    Paint(entries[i], entries[i].Clip.Intersect(area));
            }
        }
        Finish();
        return _damage;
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

    /// <summary>Forgets the last frame, so the next <see cref="DrawChanges"/> paints everything (the target lost it).</summary>
    public void Invalidate() => _haveBefore = false;

    private void Record(Stage stage, Viewport view)
    {
        _frame.Begin(view);
        _clips.Begin(view.Canvas);
        RecordTree(stage.Root, Vector2.Zero, Vector2.One, 1f);
        RecordTree(stage.Overlay, Vector2.Zero, Vector2.One, 1f);
    }

    private void Finish()
    {
        Raylib.EndScissorMode();
        _scissor = default;
        _painter.EndFrame();
        (_before, _frame) = (_frame, _before);
        _haveBefore = true;
    }

    private void Paint(in DrawnFrame.Entry entry, PixelRect clip)
    {
        if (clip.IsEmpty)
            return;
        Scissor(clip);
        _painter.Paint(_frame.Items, entry.First, entry.Count, _frame.View);
        PaintedCount += entry.Count;
    }

    // Changing the scissor ends raylib's batch, so it is changed only when it differs.
    private void Scissor(PixelRect r)
    {
        if (r == _scissor)
            return;
        _scissor = r;
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    // parentPosition, parentScale and parentAlpha are the parent's visual values (zero, one, one for a root),
    // so each object's box is found in one step instead of walking up to the root.
    private void RecordTree(ScreenObject o, Vector2 parentPosition, Vector2 parentScale, float parentAlpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var local = o.LocalPosition;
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
                _frame.Add(o, first, _clips.Current, _painter.Bounds(list, first, view));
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
