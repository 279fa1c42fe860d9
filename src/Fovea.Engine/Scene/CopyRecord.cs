using System.Numerics;

namespace Fovea.Engine.Scene;

/// <summary>
/// The shape and state of a recycling template's copy as its build left it: every object in tree order with its
/// place under its parent, its own state and its component count. Made once per copy; a copy whose shape no longer
/// matches is not recycled.
/// </summary>
internal sealed class CopyRecord
{
    private readonly ScreenObject[] _objects;
    private readonly Built[] _built;

    private CopyRecord(Template template, ScreenObject[] objects, Built[] built)
    {
        Template = template;
        _objects = objects;
        _built = built;
    }

    public Template Template { get; }

    /// <summary>The copy's objects in tree order, its root first.</summary>
    public ReadOnlySpan<ScreenObject> Objects => _objects;

    public static CopyRecord Capture(Template template, ScreenObject root)
    {
        var objects = new List<ScreenObject>();
        Collect(root, objects);
        var built = new Built[objects.Count];
        for (var i = 0; i < built.Length; i++)
        {
            var o = objects[i];
            var parent = i == 0 ? -1 : objects.IndexOf(o.Parent!);
            built[i] = new Built(parent, i == 0 ? 0 : IndexIn(o.Parent!, o), o.ChildCount,
                o.Components.Count, o.Name, o.ActiveSelf, o.LocalPosition, o.LocalScale, o.Size, o.BlocksTaps,
                o.ClipsChildren, o.AnimOffset, o.AnimScale, o.AnimAlpha);
        }
        return new CopyRecord(template, [.. objects], built);
    }

    /// <summary>Whether the detached copy still has the shape it was built with, every object destroyed with it.</summary>
    public bool IsIntact()
    {
        if (_objects[0].Parent is not null)
            return false;
        for (var i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            ref readonly var b = ref _built[i];
            if (!o.IsDestroyed || o.ChildCount != b.ChildCount || o.Components.Count != b.ComponentCount)
                return false;
            if (i > 0 && (o.Parent != _objects[b.Parent] || o.Parent.GetChild(b.ChildIndex) != o))
                return false;
        }
        return true;
    }

    /// <summary>Puts every object's own state back as built; the objects stay destroyed until the stage revives them.</summary>
    public void Restore()
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            ref readonly var b = ref _built[i];
            o.RestoreName(b.Name);
            o.SetActive(b.Active);
            o.LocalPosition = b.LocalPosition;
            o.LocalScale = b.LocalScale;
            o.Size = b.Size;
            o.BlocksTaps = b.BlocksTaps;
            o.ClipsChildren = b.ClipsChildren;
            o.AnimOffset = b.AnimOffset;
            o.AnimScale = b.AnimScale;
            o.AnimAlpha = b.AnimAlpha;
        }
    }

    private static void Collect(ScreenObject o, List<ScreenObject> into)
    {
        into.Add(o);
        for (var i = 0; i < o.ChildCount; i++)
            Collect(o.GetChild(i), into);
    }

    private static int IndexIn(ScreenObject parent, ScreenObject child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child)
                return i;
        }
        return -1;
    }

    private readonly record struct Built(
        int Parent, int ChildIndex, int ChildCount, int ComponentCount, string Name, bool Active,
        Vector3 LocalPosition, Vector3 LocalScale, Vector2 Size, bool BlocksTaps, bool ClipsChildren,
        Vector2 AnimOffset, float AnimScale, float AnimAlpha);
}
