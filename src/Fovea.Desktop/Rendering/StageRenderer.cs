using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Screen.Art;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Draws the stage: the root's tree, then the overlay's, each parent before its children, skipping inactive and
/// destroyed objects. Each drawable component of an object adds its primitives to one reusable list, which the
/// painter then paints. Boxes come from the same formulas as the engine's <see cref="ScreenObject.VisualBox"/>, so
/// what is drawn is where taps land.
/// </summary>
/// <remarks>
/// Call between raylib's BeginDrawing (or BeginTextureMode) and EndDrawing. In steady state a frame allocates
/// nothing: the list keeps its storage and texts are laid out again only when their text, box or type changes.
/// </remarks>
internal sealed class StageRenderer
{
    private readonly ClipStack _clips = new();
    private readonly DrawList _list = new();
    private readonly PrimitivePainter _painter;
    private Viewport _view;

    /// <summary>A renderer painting texts with <paramref name="fonts"/> and icons from <paramref name="icons"/> (the app's when null).</summary>
    public StageRenderer(FontSet fonts, ILog log, IconSet? icons = null) =>
        _painter = new PrimitivePainter(fonts, log, icons ?? AppArt.CreateIcons());

    /// <summary>Texts (labels) with a kept layout.</summary>
    public int CachedLabelCount => _painter.KeptLayoutCount;

    /// <summary>Times a text was laid out since the renderer was made.</summary>
    public int LayoutCount => _painter.LayoutCount;

    /// <summary>Draws the stage's trees through <paramref name="view"/>, clipped to the canvas.</summary>
    public void Draw(Stage stage, Viewport view)
    {
        _view = view;
        _clips.Begin(view.Canvas);
        DrawTree(stage.Root, Vector2.Zero, Vector2.One, 1f);
        DrawTree(stage.Overlay, Vector2.Zero, Vector2.One, 1f);
        _clips.End();
        _painter.EndFrame();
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
            var at = new DrawPlacement(position, size, scale, alpha, o.Size);
            var components = o.Components;
            _list.Clear();
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IDrawable drawable)
                    drawable.Draw(_list, at);
            }
            if (_list.Count > 0)
                _painter.Paint(_list, _view);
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
}
