using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Input;
using Raylib_cs;

namespace Fovea.Desktop.Input;

/// <summary>
/// Turns raylib's mouse and keyboard into the engine's <see cref="InputFrame"/>: the left button is the
/// touch, Escape and the mouse's back button are the back key, and digits, Backspace, Enter, plus,
/// minus and Space are keys.
/// </summary>
/// <remarks>
/// raylib only compares the button and key states of two successive polls, so a click whose press
/// and release fall between the same two polls would be lost. The host therefore polls several times
/// a frame (while it waits for the next one) and calls <see cref="Sample"/> after each poll; what
/// happened since the last frame is gathered in an <see cref="InputGatherer"/> and handed out once.
/// </remarks>
internal sealed class InputMapper
{
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap =
    [
        (KeyboardKey.Zero, Key.D0), (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2), (KeyboardKey.Three, Key.D3),
        (KeyboardKey.Four, Key.D4), (KeyboardKey.Five, Key.D5), (KeyboardKey.Six, Key.D6), (KeyboardKey.Seven, Key.D7),
        (KeyboardKey.Eight, Key.D8), (KeyboardKey.Nine, Key.D9),
        (KeyboardKey.Kp0, Key.D0), (KeyboardKey.Kp1, Key.D1), (KeyboardKey.Kp2, Key.D2), (KeyboardKey.Kp3, Key.D3),
        (KeyboardKey.Kp4, Key.D4), (KeyboardKey.Kp5, Key.D5), (KeyboardKey.Kp6, Key.D6), (KeyboardKey.Kp7, Key.D7),
        (KeyboardKey.Kp8, Key.D8), (KeyboardKey.Kp9, Key.D9),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.Space, Key.Space),
    ];

    private InputGatherer _gatherer;
    private bool _fullscreenToggle;

    /// <summary>Reads raylib's state after a poll; <paramref name="view"/> maps the mouse into canvas units.</summary>
    public void Sample(Viewport view)
    {
        var back = Raylib.IsKeyPressed(KeyboardKey.Escape)
            || Raylib.IsMouseButtonPressed(MouseButton.Back)
            || Raylib.IsMouseButtonPressed(MouseButton.Side);
        _fullscreenToggle |= Raylib.IsKeyPressed(KeyboardKey.F11);
        var keys = default(KeySet);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (Raylib.IsKeyPressed(KeyMap[i].Raylib))
                keys.Add(KeyMap[i].Key);
        }
        _gatherer.Add(
            view.ToCanvas(Raylib.GetMousePosition()),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            back,
            keys);
    }

    /// <summary>The input of the next stage frame: everything sampled since the last call.</summary>
    public InputFrame TakeFrame() => _gatherer.Take();

    /// <summary>Whether F11 was pressed since the last call.</summary>
    public bool TakeFullscreenToggle()
    {
        var toggle = _fullscreenToggle;
        _fullscreenToggle = false;
        return toggle;
    }
}

/// <summary>Gathers the polls of one frame into the frame's input.</summary>
internal struct InputGatherer
{
    private InputFrame _frame;
    private bool _down;

    /// <summary>Adds one poll: where the pointer is, whether the button is down, and what happened since the previous poll.</summary>
    public void Add(Vector2 pointer, bool down, bool pressed, bool released, bool back, KeySet keys)
    {
        _frame.Pointer = pointer;
        _down = down;
        _frame.Pressed |= pressed;
        _frame.Released |= released;
        _frame.Back |= back;
        for (var k = (int)Key.D0; k <= (int)Key.Space; k++)
        {
            if (keys.Contains((Key)k))
                _frame.Keys.Add((Key)k);
        }
    }

    /// <summary>
    /// The gathered frame, then starts the next one. The touch is held when the button is down at the
    /// last poll or went down during the frame, so a press and release in one frame arrive as a tap.
    /// </summary>
    public InputFrame Take()
    {
        var frame = _frame;
        frame.Held = _down || frame.Pressed;
        _frame = new InputFrame { Pointer = frame.Pointer };
        return frame;
    }
}
