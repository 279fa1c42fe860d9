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
/// raylib only compares the button states of two successive polls, so a click whose press and release
/// fall between the same two polls would be lost. The host therefore polls every few milliseconds while
/// it waits for the next frame and calls <see cref="Sample"/> after each poll; what happened since the
/// last frame is gathered in an <see cref="InputGatherer"/> and handed out once. Keys come from raylib's
/// queue of pressed keys, which keeps even a press shorter than a poll.
/// </remarks>
internal sealed class InputMapper
{
    private InputGatherer _gatherer;
    private bool _fullscreenToggle;

    /// <summary>Reads raylib's state after a poll; <paramref name="view"/> maps the mouse into canvas units.</summary>
    public void Sample(Viewport view)
    {
        var back = Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side);
        var keys = default(KeySet);
        // raylib queues the keys pressed during a poll, so a press and release between two polls still counts.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)code;
            if (raylibKey == KeyboardKey.Escape)
                back = true;
            else if (raylibKey == KeyboardKey.F11)
                _fullscreenToggle = true;
            else if (Map(raylibKey) is var key and not Key.None)
                keys.Add(key);
        }
        _gatherer.Add(
            view.ToCanvas(Raylib.GetMousePosition()),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            back,
            keys);
    }

    /// <summary>The app's key for a raylib key, or <see cref="Key.None"/>.</summary>
    internal static Key Map(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => KeySet.Digit(key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => KeySet.Digit(key - KeyboardKey.Kp0),
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.KpAdd or KeyboardKey.Equal => Key.Plus,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.Space => Key.Space,
        _ => Key.None,
    };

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
