using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

// Input routing and hit testing: taps (press and release over the same button), slider drags, key accelerators,
// then focus keys (Stage.Focus.cs) and the app's fallback for the keys left.
public sealed partial class Stage
{
    private Component? _pressTarget;
    private Slider? _dragged;

    private void DeliverInput()
    {
        var input = Input;
        NoteFocusPointer(input);
        if (input.TouchPressed)
        {
            _pressTarget = HitTest(input.Pointer);
            _dragged = _pressTarget as Slider;
        }
        if (_dragged is not null && (input.TouchHeld || input.TouchPressed || input.TouchReleased))
        {
            if (_dragged.Interactable && RunningClock(_dragged.Owner) is not null)
                _dragged.DragTo(input.Pointer.X);
        }
        if (input.TouchReleased)
        {
            var pressed = _pressTarget;
            _pressTarget = null;
            _dragged = null;
            // A tap is a press and a release over the same button; released anywhere else it taps nothing.
            if (pressed is Button b && HitTest(input.Pointer) == b)
                b.Press();
        }
        if (!input.Keys.IsEmpty)
            DeliverKeys(input.Keys);
    }

    private void DeliverKeys(in KeyPresses keys)
    {
        // Every press in the order made: the first live button carrying the key, checked in the order buttons were made;
        // a key no button carries moves or presses the focus, and what that leaves goes to the app's fallback.
        for (var k = 0; k < keys.Count; k++)
        {
            var key = keys[k];
            if (!PressAccelerated(key) && !TakeFocusKey(key))
                KeyFallback?.TakeKey(key);
        }
    }

    private bool PressAccelerated(Key key)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.Accepts(key) && b.Interactable && RunningClock(b.Owner) is not null)
            {
                b.Press();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The frontmost active, interactable button or slider under a canvas point, overlay first, or null. Taps are
    /// delivered to exactly what this returns: an object that blocks taps stops the search, what is fully transparent
    /// is passed over, and a root whose clock is stopped takes none.
    /// </summary>
    public Component? HitTest(Vector2 point)
    {
        if (!OverlayTime.Stopped && HitTestIn(Overlay, point, out var hit))
            return hit;
        return !Time.Stopped && HitTestIn(Root, point, out hit) ? hit : null;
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
}
