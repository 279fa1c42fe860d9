using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

// Input routing and hit testing: taps (press and release over the same button), slider drags, key accelerators,
// then focus keys (Stage.Focus.cs) and the app's fallback for the keys left. A tap or key that pauses or resumes the
// app (a card opening or closing) ends what the frame delivers: the keys after it and the back press wait for the next
// frame, where they reach the screen as it then is, rather than the one that was left (or be dropped on the way). A
// card the back key closes does so in its update, after the keys: the keys of that frame nothing took while it showed
// wait for the next frame too, as the back press comes in no order among them and most likely came first.
public sealed partial class Stage
{
    private KeyPresses _heldOverKeys;
    private bool _heldOverBack;
    private KeyPresses _untaken;
    private bool _pausedAtInput;
    private Component? _pressTarget;
    private Slider? _dragged;
    private Component? _underPointer;
    private Component? _shownHovered;
    private Component? _shownPressed;

    /// <summary>
    /// The button or slider a press at the pointer would reach this frame (what <see cref="HitTest"/> gives there), or
    /// null when nothing there takes taps or there is no pointer (no mouse over the window and no touch).
    /// </summary>
    public Component? UnderPointer => _underPointer;

    // The frame's input with what the last frame held over put first.
    private InputFrame WithHeldOver(in InputFrame frame)
    {
        if (_heldOverKeys.IsEmpty && !_heldOverBack)
            return frame;
        var merged = frame;
        var keys = _heldOverKeys;
        keys.AddRange(frame.Keys);
        merged.Keys = keys;
        merged.Back |= _heldOverBack;
        _heldOverKeys = default;
        _heldOverBack = false;
        return merged;
    }

    // Keeps the keys from index from on, and the back press, for the next frame; this frame sees no back press.
    private void HoldOver(in KeyPresses keys, int from)
    {
        for (var k = from; k < keys.Count; k++)
            _heldOverKeys.Add(keys[k]);
        _heldOverBack |= Input.BackPressed;
        Input.ClearBack();
    }

    private void DeliverInput()
    {
        var input = Input;
        var paused = Paused;
        _pausedAtInput = paused;
        _untaken = default;
        NoteFocusPointer(input);
        // One hit test a frame: the press, the release and the hover all read what lies under the pointer.
        var pointerLive = input.PointerHovers || input.TouchHeld || input.TouchPressed || input.TouchReleased;
        var under = pointerLive ? HitTest(input.Pointer) : null;
        _underPointer = under;
        if (input.TouchPressed)
        {
            _pressTarget = under;
            _dragged = _pressTarget as Slider;
            if (_dragged is { StepsOnTrackPress: true } stepped && !stepped.NearHandle(input.Pointer.X))
            {
                // A press on the track steps once toward it and holds nothing: no drag, no tap.
                if (RunningClock(stepped.Owner) is not null)
                    stepped.StepToward(input.Pointer.X);
                _pressTarget = null;
                _dragged = null;
            }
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
            if (pressed is Button b && under == b)
                b.Press();
        }
        ShowPointerState(input.PointerHovers, under);
        if (Paused != paused)
            HoldOver(input.Keys, 0);
        else if (!input.Keys.IsEmpty)
            DeliverKeys(input.Keys, paused);
    }

    // Marks what the pointer is over (hovered) and what it holds down (pressed), clearing the marks it left. A press
    // shows only while the pointer stays over its button, as only a release there taps it; a slider shows pressed for
    // its whole drag. While a press is held, nothing else shows hovered. Only references move: nothing is allocated.
    private void ShowPointerState(bool hovers, Component? under)
    {
        var pressed = _pressTarget is Slider || _pressTarget == under ? _pressTarget : null;
        var hovered = hovers && (_pressTarget is null || _pressTarget == under) ? under : null;
        if (hovered == _shownHovered && pressed == _shownPressed)
            return;
        Mark(_shownHovered, false, false);
        Mark(_shownPressed, false, false);
        Mark(hovered, true, pressed == hovered);
        Mark(pressed, pressed == hovered, true);
        _shownHovered = hovered;
        _shownPressed = pressed;
    }

    private static void Mark(Component? target, bool hovered, bool pressed)
    {
        if (target is Button button)
            button.SetPointerState(hovered, pressed);
        else if (target is Slider slider)
            slider.SetPointerState(hovered, pressed);
    }

    private void DeliverKeys(in KeyPresses keys, bool paused)
    {
        // Every press in the order made: the first live button carrying the key, checked in the order buttons were made;
        // a key no button carries moves or presses the focus, and what that leaves goes to the app's fallback.
        for (var k = 0; k < keys.Count; k++)
        {
            var key = keys[k];
            if (!PressAccelerated(key) && !TakeFocusKey(key) && KeyFallback?.TakeKey(key) != true && paused)
                _untaken.Add(key);
            if (Paused != paused)
            {
                // What the card took no key of came before the key that closed it: meant for the card, it goes no further.
                _untaken = default;
                HoldOver(keys, k + 1);
                return;
            }
        }
    }

    // After the updates: a card the back key closed lets the keys nothing took while it showed reach the next frame.
    private void HoldOverUntaken()
    {
        if (_pausedAtInput && !Paused && !_untaken.IsEmpty)
            _heldOverKeys.AddRange(_untaken);
        _untaken = default;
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
