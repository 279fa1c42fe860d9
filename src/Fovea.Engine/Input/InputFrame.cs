using System.Numerics;

namespace Fovea.Engine.Input;

/// <summary>What the host saw of the user in one frame. Positions are canvas units (y up).</summary>
public struct InputFrame
{
    /// <summary>Pointer position on the canvas.</summary>
    public Vector2 Pointer;

    /// <summary>The pointer is a mouse inside the window, so what lies under it shows as hovered; false for touch and when it is outside.</summary>
    public bool Hovers;

    /// <summary>The touch (primary button) is down in this frame, including the frame it went down.</summary>
    public bool Held;

    /// <summary>The touch went down in this frame.</summary>
    public bool Pressed;

    /// <summary>The touch went up in this frame.</summary>
    public bool Released;

    /// <summary>The back key was pressed in this frame.</summary>
    public bool Back;

    /// <summary>Other keys pressed in this frame, in the order they were pressed, each press counted.</summary>
    public KeyPresses Keys;

    /// <summary>Characters typed in this frame, in the order typed.</summary>
    public TypedText Typed;
}
