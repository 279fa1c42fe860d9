using System.Numerics;
using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Engine.Timing;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

/// <summary>
/// The screen tree and the frame loop. Two roots: <see cref="Root"/> holds the app's content and
/// <see cref="Overlay"/> what is drawn above it (advertisements); while <see cref="Paused"/> only the overlay runs.
/// </summary>
public sealed class Stage
{
    private readonly Dictionary<string, List<ScreenObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<Controller> _controllers = [];
    private readonly List<Controller> _fixedControllers = [];
    private readonly List<Controller> _pendingStart = [];
    private readonly List<Controller> _starting = [];
    private readonly List<AnimationPlayer> _players = [];
    private readonly List<Button> _buttons = [];
    private readonly List<ScreenObject> _doomed = [];
    private readonly List<(ScreenObject Target, double Due)> _delayed = [];
    private readonly Dictionary<Type, bool> _overridesFixed = [];
    private readonly Dictionary<Template, Stack<ScreenObject>> _spareCopies = new(ReferenceEqualityComparer.Instance);
    private readonly FixedStepper _fixedStepper = new();
    private Component? _pressTarget;
    private Slider? _dragged;
    private int _objectCount;

    /// <summary>A stage with its services; <paramref name="seed"/> seeds the shared random source.</summary>
    public Stage(IPreferences preferences, ILog log, IDevice device, int seed)
    {
        Preferences = preferences;
        Log = log;
        Device = device;
        Random = new RandomSource(seed);
        Root = NewObject("Root");
        Overlay = NewObject("Overlay");
    }

    /// <summary>The root of the app's content.</summary>
    public ScreenObject Root { get; }

    /// <summary>The root of what is drawn above the app (advertisements); it keeps running while the stage is paused.</summary>
    public ScreenObject Overlay { get; }

    /// <summary>The frame clock.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The shared random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The preferences store.</summary>
    public IPreferences Preferences { get; }

    /// <summary>Cached number texts for labels written every frame.</summary>
    public TextCache Texts { get; } = new();

    /// <summary>The run-time log.</summary>
    public ILog Log { get; }

    /// <summary>The device services.</summary>
    public IDevice Device { get; }

    /// <summary>While true only the overlay receives taps, updates and animation; the app stands still.</summary>
    public bool Paused { get; set; }

    /// <summary>Number of live objects in both trees, roots included.</summary>
    public int ObjectCount => _objectCount;

    /// <summary>Creates an object under <paramref name="parent"/> (the root when null) at local position zero.</summary>
    public ScreenObject Create(string name, ScreenObject? parent = null)
    {
        var o = NewObject(name);
        o.AttachTo(parent ?? Root);
        return o;
    }

    private ScreenObject NewObject(string name)
    {
        var o = new ScreenObject(this, name);
        Index(o);
        _objectCount++;
        return o;
    }

    /// <summary>
    /// Builds a copy of <paramref name="template"/> under the root at <paramref name="position"/>; a recycling
    /// template hands out a copy destroyed earlier, restored as built, when it has one.
    /// </summary>
    public ScreenObject Instantiate(Template template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Recycles && _spareCopies.TryGetValue(template, out var spare) && spare.Count > 0)
        {
            var copy = spare.Pop();
            Revive(copy);
            template.OnRecycle?.Invoke(copy);
            copy.Position = position;
            return copy;
        }
        var o = Create(template.CopyName);
        template.Build(o);
        if (template.Recycles)
            o.Copy = CopyRecord.Capture(template, o);
        o.Position = position;
        return o;
    }

    // Brings a kept copy back into the root as if just built: indexed, counted, its components registered anew.
    private void Revive(ScreenObject copy)
    {
        var record = copy.Copy!;
        record.Restore();
        var objects = record.Objects;
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.IsDestroyed = false;
            Index(o);
            _objectCount++;
            var comps = o.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is Controller controller)
                {
                    controller.Removed = false;
                    controller.Started = false;
                }
                OnComponentAdded(comps[c]);
            }
        }
        copy.AttachTo(Root);
    }

    // A destroyed copy of a recycling template that left the tree whole is kept for the next Instantiate.
    private void KeepIfRecyclable(ScreenObject o)
    {
        if (o.Copy is not { } record || !record.IsIntact())
            return;
        if (!_spareCopies.TryGetValue(record.Template, out var spare))
        {
            spare = new Stack<ScreenObject>();
            _spareCopies.Add(record.Template, spare);
        }
        spare.Push(o);
    }

    /// <summary>
    /// The first object in tree order with exactly this name that is active in the hierarchy, or null.
    /// Looks in the app's tree, then in the overlay.
    /// </summary>
    public ScreenObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
            return null;
        ScreenObject? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.ActiveInHierarchy)
                continue;
            if (best is null || TreeOrder.Compare(o, best, Root) < 0)
                best = o;
        }
        return best;
    }

    /// <summary>Every object with this name, active or not, in no particular order.</summary>
    public IReadOnlyList<ScreenObject> AllNamed(string name) =>
        _byName.TryGetValue(name, out var list) ? list : [];

    /// <summary>
    /// Destroys an object and its children: from now on they receive no taps, updates or lookups,
    /// and they leave the tree at the end of the frame.
    /// </summary>
    public void Destroy(ScreenObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            return;
        if (target == Root || target == Overlay)
            throw new InvalidOperationException("The roots cannot be destroyed.");
        MarkDestroyed(target);
        _doomed.Add(target);
    }

    /// <summary>Destroys an object <paramref name="delay"/> seconds from now. The earliest request wins; a later one never postpones it.</summary>
    public void Destroy(ScreenObject target, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            return;
        var due = Time.Now + Math.Max(0f, delay);
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].Target == target)
            {
                if (due < _delayed[i].Due)
                    _delayed[i] = (target, due);
                return;
            }
        }
        _delayed.Add((target, due));
    }

    /// <summary>
    /// Runs one frame, in this order: take the input; cap the delta; run the fixed-rate steps that are due;
    /// deliver taps and key accelerators; start controllers added since the last frame (all attached first, then
    /// each started); update every controller whose object is active, in creation order; advance animations;
    /// carry out due destructions; let the store commit what the frame wrote. The host draws afterwards.
    /// </summary>
    public void Frame(float delta, in InputFrame input)
    {
        Input.Take(input);
        var dt = Math.Clamp(delta, 0f, FrameTime.MaxDelta);
        Time.DeltaTime = dt;
        if (Paused)
        {
            RunPausedFrame();
            return;
        }
        Time.Now += dt;
        Time.FrameCount++;

        var steps = _fixedStepper.Advance(dt);
        for (var s = 0; s < steps; s++)
            RunFixedStep();

        DeliverInput(Root);
        StartPending(overlayOnly: false);
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.Removed && c.Owner.ActiveInHierarchy)
                c.Update();
        }
        AdvancePlayers(dt, overlayOnly: false);
        RunDestructions();
        (Preferences as IFrameCommit)?.EndFrame();
    }

    private void RunPausedFrame()
    {
        DeliverInput(Overlay);
        StartPending(overlayOnly: true);
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.Removed && IsInOverlay(c.Owner) && c.Owner.ActiveInHierarchy)
                c.Update();
        }
        AdvancePlayers(Time.DeltaTime, overlayOnly: true);
        RunDestructions();
        (Preferences as IFrameCommit)?.EndFrame();
    }

    private void RunFixedStep()
    {
        for (var i = 0; i < _fixedControllers.Count; i++)
        {
            var c = _fixedControllers[i];
            if (!c.Removed && c.Started && c.Owner.ActiveInHierarchy)
                c.FixedUpdate();
        }
    }

    private void StartPending(bool overlayOnly)
    {
        if (_pendingStart.Count == 0)
            return;
        _starting.Clear();
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Removed || !c.Owner.ActiveInHierarchy || (overlayOnly && !IsInOverlay(c.Owner)))
                continue;
            _starting.Add(c);
        }
        for (var i = 0; i < _starting.Count; i++)
        {
            var c = _starting[i];
            _pendingStart.Remove(c);
            c.Started = true;
            _controllers.Add(c);
            if (OverridesFixedUpdate(c))
                _fixedControllers.Add(c);
        }
        for (var i = 0; i < _starting.Count; i++)
        {
            if (!_starting[i].Removed)
                _starting[i].Start();
        }
        _starting.Clear();
    }

    private void AdvancePlayers(float dt, bool overlayOnly)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            var o = p.Owner;
            if (o.IsDestroyed || !o.ActiveInHierarchy || (overlayOnly && !IsInOverlay(o)))
                continue;
            p.Advance(dt);
        }
    }

    private void DeliverInput(ScreenObject scope)
    {
        var input = Input;
        if (input.TouchPressed)
        {
            _pressTarget = HitTest(input.Pointer, scope);
            _dragged = _pressTarget as Slider;
        }
        if (_dragged is not null && (input.TouchHeld || input.TouchPressed || input.TouchReleased))
        {
            if (_dragged.Owner.ActiveInHierarchy && _dragged.Interactable)
                _dragged.DragTo(input.Pointer.X);
        }
        if (input.TouchReleased)
        {
            var pressed = _pressTarget;
            _pressTarget = null;
            _dragged = null;
            if (pressed is Button b && HitTest(input.Pointer, scope) == b && IsLive(b))
                b.Press();
        }
        if (!input.Keys.IsEmpty)
            DeliverKeys(input.Keys, scope);
    }

    private void DeliverKeys(KeySet keys, ScreenObject scope)
    {
        // One press per key: the first live button carrying it, checked in the order buttons were made.
        for (var k = (int)Key.D0; k <= (int)Key.Space; k++)
        {
            var key = (Key)k;
            if (!keys.Contains(key))
                continue;
            for (var i = 0; i < _buttons.Count; i++)
            {
                var b = _buttons[i];
                if (b.Accepts(key) && IsLive(b) && IsUnder(b.Owner, scope))
                {
                    b.Press();
                    break;
                }
            }
        }
    }

    private static bool IsLive(Button b) => b.Interactable && b.Owner.ActiveInHierarchy;

    /// <summary>The frontmost active, interactable button or slider under a canvas point within <paramref name="scope"/>, or null.</summary>
    public Component? HitTest(Vector2 point, ScreenObject scope) => HitTestIn(scope, point, out var hit) ? hit : null;

    /// <summary>The frontmost active, interactable button or slider under a canvas point, overlay first, or null.</summary>
    public Component? HitTest(Vector2 point)
    {
        if (HitTestIn(Overlay, point, out var hit))
            return hit;
        return Paused ? null : HitTest(point, Root);
    }

    // Returns true when the search should stop here: a target was found or something blocks the point.
    private static bool HitTestIn(ScreenObject o, Vector2 point, out Component? hit)
    {
        hit = null;
        if (!o.ActiveSelf || o.IsDestroyed || o.AnimAlpha <= 0f)
            return false; // what cannot be seen cannot be tapped
        if (o.ClipsChildren && !o.Contains(point))
            return false;
        for (var i = o.ChildCount - 1; i >= 0; i--)
        {
            if (HitTestIn(o.GetChild(i), point, out hit))
                return true;
        }
        if (!o.Contains(point))
            return false;
        var button = o.Get<Button>();
        if (button is not null && button.Interactable)
        {
            hit = button;
            return true;
        }
        var slider = o.Get<Slider>();
        if (slider is not null && slider.Interactable)
        {
            hit = slider;
            return true;
        }
        return o.BlocksTaps;
    }

    private void RunDestructions()
    {
        if (_delayed.Count > 0)
        {
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayed[i];
                if (target.IsDestroyed)
                {
                    _delayed.RemoveAt(i);
                }
                else if (Time.Now >= due)
                {
                    _delayed.RemoveAt(i);
                    MarkDestroyed(target);
                    _doomed.Add(target);
                }
            }
        }
        if (_doomed.Count == 0)
            return;
        for (var i = 0; i < _doomed.Count; i++)
            _doomed[i].DetachFromParent();
        // Only once all have left: a part of a copy destroyed in the same frame makes that copy incomplete.
        for (var i = 0; i < _doomed.Count; i++)
            KeepIfRecyclable(_doomed[i]);
        _doomed.Clear();
        _controllers.RemoveAll(static c => c.Removed);
        _fixedControllers.RemoveAll(static c => c.Removed);
        _pendingStart.RemoveAll(static c => c.Removed);
        _players.RemoveAll(static p => p.Owner.IsDestroyed);
        _buttons.RemoveAll(static b => b.Owner.IsDestroyed);
    }

    private void MarkDestroyed(ScreenObject o)
    {
        if (o.IsDestroyed)
            return;
        o.IsDestroyed = true;
        _objectCount--;
        Unindex(o, o.Name);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Controller c)
                c.Removed = true;
        }
        if (_pressTarget is not null && _pressTarget.Owner == o)
            _pressTarget = null;
        if (_dragged is not null && _dragged.Owner == o)
            _dragged = null;
        for (var i = 0; i < o.ChildCount; i++)
            MarkDestroyed(o.GetChild(i));
    }

    internal void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Controller c:
                _pendingStart.Add(c);
                break;
            case AnimationPlayer p:
                _players.Add(p);
                break;
            case Button b:
                _buttons.Add(b);
                break;
        }
    }

    /// <summary>The first active, interactable button with this name, in tree order, or null.</summary>
    public Button? FindButton(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
            return null;
        Button? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            var b = o.Get<Button>();
            if (b is null || !IsLive(b))
                continue;
            if (best is null || TreeOrder.Compare(o, best.Owner, Root) < 0)
                best = b;
        }
        return best;
    }

    internal void OnRenamed(ScreenObject o, string oldName)
    {
        if (o.IsDestroyed)
            return;
        Unindex(o, oldName);
        Index(o);
    }

    private void Index(ScreenObject o)
    {
        if (!_byName.TryGetValue(o.Name, out var list))
        {
            list = [];
            _byName.Add(o.Name, list);
        }
        list.Add(o);
    }

    private void Unindex(ScreenObject o, string name)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            // Empty lists stay, so names that come and go (falling numbers) do not churn the index.
            list.Remove(o);
        }
    }

    private bool IsInOverlay(ScreenObject o) => IsUnder(o, Overlay);

    private static bool IsUnder(ScreenObject o, ScreenObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    private bool OverridesFixedUpdate(Controller c)
    {
        var type = c.GetType();
        if (!_overridesFixed.TryGetValue(type, out var overrides))
        {
            var m = type.GetMethod(nameof(Controller.FixedUpdate), Type.EmptyTypes);
            overrides = m is not null && m.DeclaringType != typeof(Controller);
            _overridesFixed.Add(type, overrides);
        }
        return overrides;
    }
}
