using System.Numerics;

namespace Fovea.Engine.Input;

/// <summary>The input state of the current frame as controllers read it.</summary>
public sealed class InputState
{
    private InputFrame _frame;

    /// <summary>Pointer position on the canvas.</summary>
    public Vector2 Pointer => _frame.Pointer;

    /// <summary>The pointer is a mouse inside the window (see <see cref="InputFrame.Hovers"/>).</summary>
    public bool PointerHovers => _frame.Hovers;

    /// <summary>A touch is held in this frame.</summary>
    public bool TouchHeld => _frame.Held;

    /// <summary>The touch went down in this frame.</summary>
    public bool TouchPressed => _frame.Pressed;

    /// <summary>The touch went up in this frame.</summary>
    public bool TouchReleased => _frame.Released;

    /// <summary>The back key was pressed in this frame.</summary>
    public bool BackPressed => _frame.Back;

    /// <summary>Keys pressed in this frame, in the order they were pressed, each press counted.</summary>
    public KeyPresses Keys => _frame.Keys;

    /// <summary>Characters typed in this frame, in the order typed.</summary>
    public TypedText Typed => _frame.Typed;

    /// <summary>Counts as a press of the back key in this frame, for on-screen back buttons.</summary>
    public void PressBack() => _frame.Back = true;

    internal void Take(in InputFrame frame) => _frame = frame;

    internal void ClearBack() => _frame.Back = false;

    internal void Clear() => _frame = default;
}
