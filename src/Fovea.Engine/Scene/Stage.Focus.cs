using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

/// <summary>Takes the keys that no accelerator and no focus movement used (shortcuts of the app).</summary>
public interface IKeyFallback
{
    /// <summary>Handles <paramref name="key"/> in the input step of the frame; false when it meant nothing here.</summary>
    bool TakeKey(Key key);
}

// Keyboard focus: Tab, Shift+Tab and the arrows walk the reachable buttons and sliders in reading order, Enter and
// Space press the focused button exactly as a tap does, Left and Right step the focused slider. Reachable means what a
// tap at the centre would hit, so nothing hidden, transparent, covered or under a stopped clock takes focus. Moving the
// pointer hides the ring; a focused object that stops being reachable loses focus.
public sealed partial class Stage
{
    private const float RingPadding = 12f;

    private readonly List<Component> _focusable = [];
    private Component? _focused;
    private bool _focusShown;
    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private ScreenObject? _ring;
    private FocusRing? _ringDrawing;

    /// <summary>The button or slider the ring is on, or null while the ring is hidden.</summary>
    public Component? Focused => _focusShown ? _focused : null;

    /// <summary>Colour of the focus ring.</summary>
    public Rgba FocusColor { get; set; } = new(0.22f, 0.74f, 0.97f);

    /// <summary>Receives the keys nothing else took, in the order pressed.</summary>
    public IKeyFallback? KeyFallback { get; set; }

    /// <summary>Whether <paramref name="target"/> (a button or slider) is live, interactable and the first thing a tap at its centre hits.</summary>
    public bool IsReachable(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var o = target.Owner;
        if (o.IsDestroyed || RunningClock(o) is null || o.VisualAlpha <= 0f)
            return false;
        var (centre, size) = o.VisualBox;
        return size.X > 0f && size.Y > 0f && HitTest(centre) == target;
    }

    /// <summary>Presses <paramref name="button"/> as a tap would, when it is reachable; returns whether it was.</summary>
    public bool PressIfReachable(Button button)
    {
        if (!IsReachable(button))
            return false;
        button.Press();
        return true;
    }

    /// <summary>Shows the ring on <paramref name="target"/> when it is reachable; returns whether it was.</summary>
    public bool Focus(Component target)
    {
        if (!IsReachable(target))
            return false;
        _focused = target;
        _focusShown = true;
        return true;
    }

    /// <summary>The reachable buttons and sliders in reading order (top to bottom, then left to right); the list is reused.</summary>
    public IReadOnlyList<Component> FocusOrder()
    {
        _focusable.Clear();
        if (!Time.Stopped)
            CollectFocusable(Root);
        if (!OverlayTime.Stopped)
            CollectFocusable(Overlay);
        // Insertion sort: few entries, no allocation, and stable for objects on one row.
        for (var i = 1; i < _focusable.Count; i++)
        {
            var c = _focusable[i];
            var j = i - 1;
            while (j >= 0 && ReadsBefore(c, _focusable[j]))
            {
                _focusable[j + 1] = _focusable[j];
                j--;
            }
            _focusable[j + 1] = c;
        }
        return _focusable;
    }

    private void CollectFocusable(ScreenObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.AnimAlpha <= 0f)
            return;
        Component? target = o.Get<Button>() is { Interactable: true, Focusable: true } b ? b : o.Get<Slider>() is { Interactable: true } s ? s : null;
        if (target is not null && IsReachable(target))
            _focusable.Add(target);
        for (var i = 0; i < o.ChildCount; i++)
            CollectFocusable(o.GetChild(i));
    }

    // Objects whose centres are within half the smaller height of each other share a row and read left to right.
    private static bool ReadsBefore(Component a, Component b)
    {
        var (ca, sa) = a.Owner.VisualBox;
        var (cb, sb) = b.Owner.VisualBox;
        if (MathF.Abs(ca.Y - cb.Y) <= MathF.Min(sa.Y, sb.Y) / 2f)
            return ca.X < cb.X;
        return ca.Y > cb.Y;
    }

    private void NoteFocusPointer(in InputState input)
    {
        if ((_pointerSeen && input.Pointer != _lastPointer) || input.TouchPressed)
            _focusShown = false;
        _lastPointer = input.Pointer;
        _pointerSeen = true;
    }

    // Returns whether the key was a focus key that did something.
    private bool TakeFocusKey(Key key)
    {
        var shown = _focusShown && _focused is not null;
        switch (key)
        {
            case Key.Tab or Key.Down:
                return MoveFocus(1);
            case Key.BackTab or Key.Up:
                return MoveFocus(-1);
            case Key.Left or Key.Right when shown && _focused is Slider slider:
                slider.StepBy(key == Key.Right ? 1 : -1);
                return true;
            case Key.Left:
                return MoveFocus(-1);
            case Key.Right:
                return MoveFocus(1);
            case Key.Enter or Key.Space when shown && _focused is Button button:
                return PressIfReachable(button);
            default:
                return false;
        }
    }

    private bool MoveFocus(int direction)
    {
        var order = FocusOrder();
        if (order.Count == 0)
            return false;
        var at = _focusShown && _focused is not null ? IndexOf(order, _focused) : -1;
        var next = at < 0 ? (direction > 0 ? 0 : order.Count - 1) : (at + direction + order.Count) % order.Count;
        _focused = order[next];
        _focusShown = true;
        return true;
    }

    private static int IndexOf(IReadOnlyList<Component> order, Component c)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == c)
                return i;
        }
        return -1;
    }

    // After the frame's updates and animations: drop focus from what is no longer reachable and lay the ring around
    // what has it. The ring is an ordinary object, last on the overlay so that it is drawn above everything.
    private void PlaceFocusRing()
    {
        if (_focused is not null && !IsReachable(_focused))
        {
            _focused = null;
            _focusShown = false;
        }
        var show = _focusShown && _focused is not null;
        if (_ring is null)
        {
            if (!show)
                return;
            _ring = Create("focusRing", Overlay);
            _ringDrawing = _ring.Add(new FocusRing());
        }
        if (_ring.ActiveSelf != show)
            _ring.SetActive(show);
        if (!show)
            return;
        if (Overlay.GetChild(Overlay.ChildCount - 1) != _ring)
        {
            _ring.DetachFromParent();
            _ring.AttachTo(Overlay);
        }
        var (centre, size) = _focused!.Owner.VisualBox;
        var position = new Vector3(centre, _ring.LocalPosition.Z);
        var ringSize = size + new Vector2(2f * RingPadding);
        if (_ring.LocalPosition != position)
            _ring.LocalPosition = position;
        if (_ring.Size != ringSize)
            _ring.Size = ringSize;
        var radius = CornerOf(_focused.Owner, size) + RingPadding;
        var ring = _ringDrawing!;
        if (ring.Radius != radius)
            ring.Radius = radius;
        if (ring.Color != FocusColor)
            ring.Color = FocusColor;
    }

    private static float CornerOf(ScreenObject o, Vector2 size)
    {
        var picture = o.Get<Image>()?.Picture;
        if (picture is { Kind: PictureKind.Circle })
            return MathF.Min(size.X, size.Y) / 2f;
        if (picture is { Kind: PictureKind.RoundedRect } p)
        {
            var s = o.VisualScale;
            return p.CornerRadius * MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
        return 0f;
    }
}
