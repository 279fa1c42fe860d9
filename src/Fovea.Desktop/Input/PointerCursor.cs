using Fovea.Engine.Scene;
using Raylib_cs;

namespace Fovea.Desktop.Input;

/// <summary>Shows the mouse pointer as a hand over what takes taps (a button or a slider) and as the arrow elsewhere.</summary>
internal sealed class PointerCursor
{
    private bool _hand;

    /// <summary>Follows the stage's last frame: what its one hit test found under the pointer. Calls raylib only on a change.</summary>
    public void Follow(Stage stage)
    {
        var hand = stage.UnderPointer is not null;
        if (hand == _hand)
            return;
        _hand = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
