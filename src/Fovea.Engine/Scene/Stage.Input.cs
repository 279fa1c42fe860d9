using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

// Input routing and hit testing: taps (press and release over the same button), slider drags and key accelerators.
public sealed partial class Stage
{
    private Component? _pressTarget;
    private Slider? _dragged;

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
}
