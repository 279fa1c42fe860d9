using System.Numerics;

namespace Fovea.Engine.Scene;

/// <summary>
/// A named node of the screen: activity, position, scale, a box size, ordered children and components.
/// Positions are world positions unless the name says local; a child moves and scales with its parent.
/// </summary>
public sealed class ScreenObject
{
    private readonly List<ScreenObject> _children = [];
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _size;
    private bool _clipsChildren;
    private Vector2 _animOffset;
    private float _animScale = 1f;
    private float _animAlpha = 1f;
    private bool _interpolates;
    // With interpolation: the local position before the fixed step numbered _movedInStep moved it.
    private Vector3 _stepPrevious;
    private long _movedInStep = -1;

    internal ScreenObject(Stage stage, string name)
    {
        Stage = stage;
        _name = name;
    }

    /// <summary>The stage this object belongs to.</summary>
    public Stage Stage { get; }

    /// <summary>The object's name; buttons and lookups compare it exactly.</summary>
    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (string.Equals(_name, value, StringComparison.Ordinal))
                return;
            var old = _name;
            _name = value;
            Stage.OnRenamed(this, old);
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active when the object and all its parents are active, and it has not been destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Whether the object has been destroyed; it no longer takes part in the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    // Set on the root of a recycling template's copy.
    internal CopyRecord? Copy { get; set; }

    // Only while destroyed, where the name index does not hold the object.
    internal void RestoreName(string name) => _name = name;

    /// <summary>Sets the object's own active flag.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        // Shown or hidden only when its parents are shown.
        if (Parent is null || Parent.ActiveInHierarchy)
            Stage.MarkChanged();
    }

    // Marks the stage's drawing changed when this object is shown; a hidden one is drawn afresh when shown again.
    internal void MarkChanged()
    {
        if (ActiveInHierarchy)
            Stage.MarkChanged();
    }

    /// <summary>The parent, or null for a root.</summary>
    public ScreenObject? Parent { get; private set; }

    /// <summary>The children in order; child 0 is the first.</summary>
    public IReadOnlyList<ScreenObject> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Child number <paramref name="index"/>.</summary>
    public ScreenObject GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent, in the parent's scaled units.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_interpolates && value != _localPosition)
                NoteMove();
            Set(ref _localPosition, value);
        }
    }

    /// <summary>
    /// The local position drawn: with <see cref="InterpolateFromHere"/>, between where the latest fixed step found
    /// this object and where it left it, by how far the frame clock has gone into the next step (never beyond where
    /// it is); otherwise, and when the latest step did not move it, <see cref="LocalPosition"/>. Taps and every
    /// other reader use <see cref="LocalPosition"/>.
    /// </summary>
    public Vector3 DrawnLocalPosition => _interpolates && _movedInStep == Stage.FixedStepsRun
        ? Vector3.Lerp(_stepPrevious, _localPosition, Stage.FixedStepAlpha)
        : _localPosition;

    /// <summary>
    /// Draws this object between its fixed-step places from now on (see <see cref="DrawnLocalPosition"/>), starting
    /// where it is, with no earlier place: for an object the fixed steps move, once it is created or placed anew. A
    /// move outside a fixed step places it anew by itself.
    /// </summary>
    public void InterpolateFromHere()
    {
        _interpolates = true;
        _movedInStep = -1;
        MarkChanged();
    }

    // A move inside a fixed step keeps the place it left, once per step; one outside a step leaves no earlier place.
    private void NoteMove()
    {
        var step = Stage.FixedStepRunning;
        if (step < 0)
            _movedInStep = -1;
        else if (_movedInStep != step)
        {
            _stepPrevious = _localPosition;
            _movedInStep = step;
            Stage.NoteInterpolatedMove(step);
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>The box at scale 1, centred on the position; it bounds drawing, wrapping and hit tests.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Whether taps inside this object's box stop here instead of reaching objects behind it.</summary>
    public bool BlocksTaps { get; set; }

    /// <summary>Whether drawing of the children is clipped to this object's box.</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set => Set(ref _clipsChildren, value);
    }

    /// <summary>Offset applied by animation clips, in the parent's scaled units; not part of <see cref="Position"/>.</summary>
    public Vector2 AnimOffset
    {
        get => _animOffset;
        set => Set(ref _animOffset, value);
    }

    /// <summary>Scale factor applied by animation clips.</summary>
    public float AnimScale
    {
        get => _animScale;
        set => Set(ref _animScale, value);
    }

    /// <summary>Opacity applied by animation clips to the object and its children.</summary>
    public float AnimAlpha
    {
        get => _animAlpha;
        set => Set(ref _animAlpha, value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + Parent.LossyScale * LocalPosition;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            var s = Parent.LossyScale;
            var d = value - Parent.Position;
            LocalPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    /// <summary>World scale: the product of the local scales up to the root.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Position as drawn: world position with the animation offsets of this object and its parents.</summary>
    public Vector2 VisualPosition
    {
        get
        {
            if (Parent is null)
                return new Vector2(LocalPosition.X, LocalPosition.Y) + AnimOffset;
            var s = Parent.VisualScale;
            return Parent.VisualPosition + s * (new Vector2(LocalPosition.X, LocalPosition.Y) + AnimOffset);
        }
    }

    /// <summary>Scale as drawn, animation scale included.</summary>
    public Vector2 VisualScale
    {
        get
        {
            var own = new Vector2(LocalScale.X, LocalScale.Y) * AnimScale;
            return Parent is null ? own : Parent.VisualScale * own;
        }
    }

    /// <summary>Opacity as drawn, the animation alpha of the parents included.</summary>
    public float VisualAlpha => Parent is null ? AnimAlpha : Parent.VisualAlpha * AnimAlpha;

    /// <summary>The drawn box: centre and size in canvas units.</summary>
    public (Vector2 Centre, Vector2 Size) VisualBox
    {
        get
        {
            var s = VisualScale;
            return (VisualPosition, new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)));
        }
    }

    /// <summary>Whether a canvas point lies inside the drawn box.</summary>
    public bool Contains(Vector2 point)
    {
        var (c, size) = VisualBox;
        return MathF.Abs(point.X - c.X) <= size.X / 2 && MathF.Abs(point.Y - c.Y) <= size.Y / 2;
    }

    /// <summary>Moves the object under <paramref name="parent"/>, keeping its position on screen unless told otherwise.</summary>
    public void SetParent(ScreenObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
            return;
        if (parent is null)
            throw new ArgumentNullException(nameof(parent), "Objects always stay inside the stage.");
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant.");
        }
        var world = Position;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        parent._children.Add(this);
        Parent = parent;
        // Drawn in another place of the tree order, or shown or hidden by its new parents.
        Stage.MarkChanged();
        if (keepWorldPosition)
        {
            Position = world;
            var ps = parent.LossyScale;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
    }

    internal void AttachTo(ScreenObject parent)
    {
        parent._children.Add(this);
        Parent = parent;
        MarkChanged();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Attaches a component and returns it.</summary>
    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        MarkChanged();
        Stage.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t)
                return t;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>; throws when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"\"{Name}\" has no {typeof(T).Name}.");

    /// <summary>The components in the order they were attached.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <inheritdoc />
    public override string ToString() => Name;

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        // Equals, not ==: a NaN written again is the same value and marks nothing.
        if (field.Equals(value))
            return;
        field = value;
        MarkChanged();
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
