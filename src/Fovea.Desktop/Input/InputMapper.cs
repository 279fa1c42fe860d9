using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Input;
using Raylib_cs;

namespace Fovea.Desktop.Input;

/// <summary>
/// Turns raylib's mouse and keyboard into the engine's <see cref="InputFrame"/>: the left button is the
/// touch, Escape and the mouse's back button are the back key, and digits, Backspace, Enter, plus,
/// minus, Space, Tab (Shift+Tab as its own key), the arrows, Page Up, Page Down, F1 and "?" are keys; every character
/// typed is also handed on as typed text, in the keyboard layout's own letters; Ctrl+Q (Cmd+Q on macOS) quits.
/// </summary>
/// <remarks>
/// raylib only compares the button states of two successive polls, so a click whose press and release
/// fall between the same two polls would be lost. The host therefore polls whenever input reaches the window
/// while it waits for the next frame (every few milliseconds where it cannot wait on the window's connection) and
/// calls <see cref="Sample"/> after each poll; what happened since the
/// last frame is gathered in an <see cref="InputGatherer"/> and handed out once. Keys come from raylib's
/// queues of pressed keys and typed characters, which keep every press in order, even one shorter than a poll.
/// A click quicker than a poll (a tool's or a touchpad's, whose press and release arrive together) leaves raylib no
/// trace at all; on X, <see cref="Clicks"/> still sees it, and it is handed on as a press and a release.
/// </remarks>
internal sealed class InputMapper
{
    // raylib's queues hold 16 entries each per poll.
    private const int QueueLength = 16;

    private InputGatherer _gatherer;
    private bool _fullscreenToggle;
    private bool _quitKey;
    private bool _paste;
    private bool _dropped;

    // raylib puts the mouse in the middle of a new window: nothing shows hovered there until the user moves or clicks it.
    private Vector2 _firstMouse;
    private bool _polled;
    private bool _pointerUsed;
    private ClickRecovery _recovery;

    /// <summary>The watcher of the left button beside raylib, where the system has one.</summary>
    public ClickWatch? Clicks { get; set; }

    /// <summary>Reads raylib's state after a poll; <paramref name="view"/> maps the mouse into canvas units.</summary>
    public void Sample(Viewport view)
    {
        Span<int> codes = stackalloc int[QueueLength];
        Span<int> chars = stackalloc int[QueueLength];
        var codeCount = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0 && codeCount < QueueLength; code = Raylib.GetKeyPressed())
            codes[codeCount++] = code;
        var charCount = 0;
        for (var c = Raylib.GetCharPressed(); c != 0 && charCount < QueueLength; c = Raylib.GetCharPressed())
            chars[charCount++] = c;

        var back = Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side);
        var keys = default(KeyPresses);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Translate(codes[..codeCount], chars[..charCount], ref keys, ref back, ref _fullscreenToggle, shift);
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var command = Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        _quitKey |= IsQuit(codes[..codeCount], control, command, OperatingSystem.IsMacOS());
        _paste |= IsPaste(codes[..codeCount], control, command, OperatingSystem.IsMacOS());
        _dropped |= Raylib.IsFileDropped();
        var typed = Typed(chars[..charCount]);
        var mouse = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var missed = Clicks is { } watch && _recovery.Missed(pressed, watch.Take()) > 0 && !down;
        _pointerUsed |= pressed || missed || (_polled && mouse != _firstMouse);
        if (!_polled)
            (_firstMouse, _polled) = (mouse, true);
        _gatherer.Add(
            view.ToCanvas(mouse),
            down,
            pressed || missed,
            Raylib.IsMouseButtonReleased(MouseButton.Left) || missed,
            back,
            keys,
            _pointerUsed && Raylib.IsCursorOnScreen(),
            typed);
    }

    /// <summary>The characters of one poll's queue, as typed text; one outside the Basic Multilingual Plane types nothing.</summary>
    internal static TypedText Typed(ReadOnlySpan<int> chars)
    {
        var typed = default(TypedText);
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] is > 0 and <= char.MaxValue)
                typed.Add((char)chars[i]);
        }
        return typed;
    }

    /// <summary>
    /// Turns one poll's queue of pressed keys and queue of typed characters into the app's keys, in the order
    /// pressed. A key that types a character counts as the key its character names, so '+' and '-' work on every
    /// layout; it falls back to the key itself when its character names none, or when the two queues do not pair
    /// up one to one (a held key repeating, keypad digits without Num Lock), so that no press is lost or doubled.
    /// Tab with <paramref name="shift"/> held is Shift+Tab.
    /// </summary>
    internal static void Translate(ReadOnlySpan<int> codes, ReadOnlySpan<int> chars, ref KeyPresses keys, ref bool back, ref bool fullscreen,
        bool shift = false)
    {
        var typing = 0;
        for (var i = 0; i < codes.Length; i++)
        {
            if (TypesCharacter((KeyboardKey)codes[i]))
                typing++;
        }
        var paired = typing == chars.Length;
        var next = 0;
        for (var i = 0; i < codes.Length; i++)
        {
            var code = (KeyboardKey)codes[i];
            if (code == KeyboardKey.Escape)
            {
                back = true;
                continue;
            }
            if (code == KeyboardKey.F11)
            {
                fullscreen = true;
                continue;
            }
            var key = Key.None;
            if (TypesCharacter(code) && paired)
                key = MapCharacter(chars[next++]);
            if (key == Key.None)
                key = Map(code);
            if (key == Key.Tab && shift)
                key = Key.BackTab;
            keys.Add(key);
        }
    }

    /// <summary>
    /// Whether a poll's pressed keys hold the quit key: Q with Control held, with Command held on macOS
    /// (<paramref name="mac"/>). raylib names keys by their place on a US keyboard.
    /// </summary>
    internal static bool IsQuit(ReadOnlySpan<int> codes, bool control, bool command, bool mac) =>
        (mac ? command : control) && codes.Contains((int)KeyboardKey.Q);

    /// <summary>Whether a poll's pressed keys hold the paste key: V with Control held, with Command held on macOS.</summary>
    internal static bool IsPaste(ReadOnlySpan<int> codes, bool control, bool command, bool mac) =>
        (mac ? command : control) && codes.Contains((int)KeyboardKey.V);

    /// <summary>Whether the paste key was pressed since the last call.</summary>
    public bool TakePaste()
    {
        var paste = _paste;
        _paste = false;
        return paste;
    }

    /// <summary>Whether files were dropped on the window since the last call.</summary>
    public bool TakeDropped()
    {
        var dropped = _dropped;
        _dropped = false;
        return dropped;
    }

    /// <summary>The app's key for a raylib key, or <see cref="Key.None"/>.</summary>
    internal static Key Map(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Keys.Digit(key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Keys.Digit(key - KeyboardKey.Kp0),
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.KpAdd or KeyboardKey.Equal => Key.Plus,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.T => Key.T,
        _ => Key.None,
    };

    /// <summary>The app's key for a typed character, or <see cref="Key.None"/>.</summary>
    internal static Key MapCharacter(int c) => Keys.OfCharacter(c);

    // The keys that type a character when pressed alone: the printable keys of the main block and the keypad.
    private static bool TypesCharacter(KeyboardKey key) =>
        key is >= KeyboardKey.Space and <= KeyboardKey.Grave
            or >= KeyboardKey.Kp0 and <= KeyboardKey.KpEqual and not KeyboardKey.KpEnter;

    /// <summary>The input of the next stage frame: everything sampled since the last call.</summary>
    public InputFrame TakeFrame() => _gatherer.Take();

    /// <summary>Whether the quit key (<see cref="IsQuit"/>) was pressed since the last call.</summary>
    public bool TakeQuitKey()
    {
        var quit = _quitKey;
        _quitKey = false;
        return quit;
    }

    /// <summary>
    /// Whether what was sampled since the last frame is for a frame to handle at once: a press or release of the
    /// button, the back key, a key, F11 or the quit key (the pointer's moves wait for the next frame).
    /// </summary>
    public bool HasInput => _gatherer.Acts || _fullscreenToggle || _quitKey || _paste || _dropped;

    /// <summary>Whether F11 was pressed since the last call.</summary>
    public bool TakeFullscreenToggle()
    {
        var toggle = _fullscreenToggle;
        _fullscreenToggle = false;
        return toggle;
    }
}

/// <summary>
/// Tells, poll by poll, which of the clicks the X watcher reports raylib saw no press of. Every press raylib sees is
/// also one the watcher reports ended, in the same poll or a later one; a click the watcher reports with no such press
/// of raylib's left to pair it with is one raylib merged away.
/// </summary>
internal struct ClickRecovery
{
    // Presses raylib reported that the watcher has not yet reported ended.
    private int _seen;

    /// <summary>
    /// One poll: whether raylib saw a press in it, and what the watcher reported since the previous poll (presses
    /// ended, and how many of them were clicks in the window). Returns how many of those clicks raylib missed.
    /// </summary>
    public int Missed(bool pressed, (int Ended, int Clicks) watched)
    {
        if (pressed)
            _seen++;
        // Presses that ended elsewhere (dragged out of the window) are paired first: raylib misses only clicks.
        var elsewhere = Math.Min(watched.Ended - watched.Clicks, _seen);
        _seen -= elsewhere;
        var paired = Math.Min(watched.Clicks, _seen);
        _seen -= paired;
        return watched.Clicks - paired;
    }
}

/// <summary>Gathers the polls of one frame into the frame's input.</summary>
internal struct InputGatherer
{
    private InputFrame _frame;
    private bool _down;

    /// <summary>
    /// Adds one poll: where the pointer is, whether the button is down, what happened since the previous poll, and
    /// whether the pointer is over the window (so what is under it shows hovered).
    /// </summary>
    public void Add(Vector2 pointer, bool down, bool pressed, bool released, bool back, in KeyPresses keys, bool hovers = false,
        in TypedText typed = default)
    {
        _frame.Pointer = pointer;
        _frame.Hovers = hovers;
        _down = down;
        _frame.Pressed |= pressed;
        _frame.Released |= released;
        _frame.Back |= back;
        _frame.Keys.AddRange(keys);
        _frame.Typed.AddRange(typed);
    }

    /// <summary>Whether the polls so far pressed or released the button, or pressed the back key or a key.</summary>
    public readonly bool Acts => _frame.Pressed || _frame.Released || _frame.Back || !_frame.Keys.IsEmpty;

    /// <summary>
    /// The gathered frame, then starts the next one. The touch is held when the button is down at the
    /// last poll or went down during the frame, so a press and release in one frame arrive as a tap.
    /// </summary>
    public InputFrame Take()
    {
        var frame = _frame;
        frame.Held = _down || frame.Pressed;
        _frame = new InputFrame { Pointer = frame.Pointer, Hovers = frame.Hovers };
        return frame;
    }
}
