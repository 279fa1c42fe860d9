using System.Numerics;
using Fovea.Desktop.Input;
using Fovea.Engine.Input;

namespace Fovea.Tests.Desktop;

public sealed class InputGathererTests
{
    // One poll of the mouse: button down now, went down since the previous poll, went up since the previous poll.
    public readonly record struct Poll(bool Down, bool Pressed = false, bool Released = false);

    private static readonly Poll Up = new(false);
    private static readonly Poll Down = new(true);
    private static readonly Poll Press = new(true, Pressed: true);
    private static readonly Poll Release = new(false, Released: true);

    public static TheoryData<string, Poll[], bool, bool, bool> TouchCases => new()
    {
        // name, polls of one frame, then the frame's Held, Pressed, Released
        { "nothing", [Up, Up, Up], false, false, false },
        { "press", [Up, Press, Down], true, true, false },
        { "press at the last poll", [Up, Up, Press], true, true, false },
        { "kept down", [Down, Down], true, false, false },
        { "release", [Down, Release, Up], false, false, true },
        // A click shorter than a frame: press and release land in different polls of one frame.
        { "click within a frame", [Press, Release, Up], true, true, true },
        { "release then press again", [Release, Press], true, true, true },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void The_polls_of_a_frame_make_one_touch_state(string name, Poll[] polls, bool held, bool pressed, bool released)
    {
        var gatherer = new InputGatherer();
        foreach (var p in polls)
            gatherer.Add(Vector2.Zero, p.Down, p.Pressed, p.Released, back: false, keys: default(KeyPresses));

        var frame = gatherer.Take();

        Assert.True((held, pressed, released) == (frame.Held, frame.Pressed, frame.Released), $"{name}: got held {frame.Held}, pressed {frame.Pressed}, released {frame.Released}");
    }

    [Fact]
    public void Events_are_handed_out_once_while_the_held_button_and_the_pointer_carry_over()
    {
        var gatherer = new InputGatherer();
        var keys = default(KeyPresses);
        keys.Add(Key.D7);
        gatherer.Add(new Vector2(10, 20), down: true, pressed: true, released: false, back: true, keys);
        var first = gatherer.Take();
        Assert.True(first.Back);
        Assert.True(first.Keys.Contains(Key.D7));

        // No poll reported anything new: the button is still down where it was.
        var second = gatherer.Take();
        Assert.Equal(new Vector2(10, 20), second.Pointer);
        Assert.True(second.Held);
        Assert.False(second.Pressed);
        Assert.False(second.Back);
        Assert.True(second.Keys.IsEmpty);
    }

    [Fact]
    public void Keys_pressed_at_different_polls_of_a_frame_all_arrive_in_order_and_the_pointer_is_the_last_one()
    {
        var gatherer = new InputGatherer();
        var one = default(KeyPresses);
        one.Add(Key.D2);
        one.Add(Key.D1);
        var two = default(KeyPresses);
        two.Add(Key.D1);
        two.Add(Key.Enter);
        gatherer.Add(new Vector2(1, 1), false, false, false, false, one);
        gatherer.Add(new Vector2(5, 6), false, false, false, false, two);

        var frame = gatherer.Take();

        Assert.Equal([Key.D2, Key.D1, Key.D1, Key.Enter], Presses(frame.Keys));
        Assert.Equal(new Vector2(5, 6), frame.Pointer);
    }

    // A poll of the mouse at a place, and whether the back key or a key came with it.
    public readonly record struct Sample(Poll Mouse, float X = 0f, bool Back = false, Key Key = Key.None);

    public static TheoryData<string, Sample[], bool> ActingCases => new()
    {
        // name, polls since the last frame, whether they ask for a frame at once
        { "nothing", [new(Up), new(Up)], false },
        { "the pointer moved", [new(Up), new(Up, X: 40f)], false },
        { "the button held and dragged", [new(Down), new(Down, X: 40f)], false },
        { "a press", [new(Up), new(Press)], true },
        { "a release", [new(Down), new(Release), new(Up, X: 40f)], true },
        { "the back key", [new(Up, Back: true)], true },
        { "a key", [new(Up), new(Up, Key: Key.D3)], true },
    };

    // The window loop runs a frame at once for these instead of at the next tick, so that it shows their result.
    [Theory]
    [MemberData(nameof(ActingCases))]
    public void Only_a_press_a_release_or_a_key_asks_for_a_frame_at_once(string name, Sample[] samples, bool acts)
    {
        var gatherer = new InputGatherer();
        foreach (var s in samples)
        {
            var keys = default(KeyPresses);
            if (s.Key != Key.None)
                keys.Add(s.Key);
            gatherer.Add(new Vector2(s.X, 0f), s.Mouse.Down, s.Mouse.Pressed, s.Mouse.Released, s.Back, keys);
        }

        Assert.True(gatherer.Acts == acts, $"{name}: acts {gatherer.Acts}");
        gatherer.Take();
        Assert.False(gatherer.Acts, $"{name}: still acts once its frame took it");
    }

    internal static Key[] Presses(in KeyPresses keys)
    {
        var list = new Key[keys.Count];
        for (var i = 0; i < list.Length; i++)
            list[i] = keys[i];
        return list;
    }
}

public sealed class ClickRecoveryTests
{
    // One poll: whether raylib saw the left button go down, what the X watcher reported since the previous poll (presses
    // ended, and how many of them were clicks in the window), and how many clicks the poll must hand on as missed.
    public readonly record struct Poll(bool Pressed, int Ended = 0, int Clicks = 0, int Missed = 0);

    public static TheoryData<string, Poll[]> Cases => new()
    {
        // Clicks in the window: raylib saw their presses, or merged them away.
        { "a click raylib saw, reported at its release", [new(true), new(false), new(false, 1, 1)] },
        { "a click raylib saw, reported in the poll of its press", [new(true, 1, 1)] },
        { "a click raylib saw, reported some polls late", [new(true), new(false), new(false), new(false), new(false, 1, 1)] },
        { "two clicks raylib saw, reported together later", [new(true), new(false), new(true), new(false, 2, 2)] },
        { "a click merged into one poll", [new(false), new(false, 1, 1, Missed: 1), new(false)] },
        { "two merged clicks", [new(false, 1, 1, Missed: 1), new(false, 1, 1, Missed: 1)] },
        { "two clicks merged into one poll", [new(false, 2, 2, Missed: 2)] },
        { "a click raylib saw, then a merged one", [new(true, 1, 1), new(false), new(false, 1, 1, Missed: 1)] },
        { "a seen click, then a merged one reported together", [new(true), new(false, 2, 2, Missed: 1)] },
        // Pressed in the window and dragged out: raylib saw the press, and it is paired whatever the watcher calls it.
        // Pressed elsewhere (another window, or beside this one and dragged in): raylib saw nothing, and nothing is missed.
        { "a press dragged out, then a merged click", [new(true), new(false, 1, 0), new(false, 1, 1, Missed: 1)] },
        { "a press dragged out, and a merged click, reported together", [new(true), new(false, 2, 1, Missed: 1)] },
        { "a press dragged out that the watcher counts as a click", [new(true), new(false), new(false, 1, 1)] },
        { "a press elsewhere", [new(false, 1, 0)] },
        { "a press elsewhere, then a merged click", [new(false, 1, 0), new(false, 1, 1, Missed: 1)] },
        {
            "three presses seen, a drag out and a click reported together, the last click later",
            [new(true), new(true), new(true, 2, 1), new(false, 1, 1)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_clicks_raylib_showed_no_press_for_are_missed_each_in_the_poll_that_reports_it(string name, Poll[] polls)
    {
        var recovery = new ClickRecovery();
        var missed = new int[polls.Length];
        for (var i = 0; i < polls.Length; i++)
            missed[i] = recovery.Missed(polls[i].Pressed, (polls[i].Ended, polls[i].Clicks));
        Assert.True(missed.SequenceEqual(polls.Select(p => p.Missed)), $"{name}: missed {string.Join(", ", missed)} in the polls");
    }
}

public sealed class KeyMappingTests
{
    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Zero, Key.D0)]
    [InlineData(Raylib_cs.KeyboardKey.Nine, Key.D9)]
    [InlineData(Raylib_cs.KeyboardKey.Kp0, Key.D0)]
    [InlineData(Raylib_cs.KeyboardKey.Kp7, Key.D7)]
    [InlineData(Raylib_cs.KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(Raylib_cs.KeyboardKey.Enter, Key.Enter)]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(Raylib_cs.KeyboardKey.KpAdd, Key.Plus)]
    [InlineData(Raylib_cs.KeyboardKey.Equal, Key.Plus)]
    [InlineData(Raylib_cs.KeyboardKey.Minus, Key.Minus)]
    [InlineData(Raylib_cs.KeyboardKey.KpSubtract, Key.Minus)]
    [InlineData(Raylib_cs.KeyboardKey.Space, Key.Space)]
    [InlineData(Raylib_cs.KeyboardKey.A, Key.None)]
    [InlineData(Raylib_cs.KeyboardKey.KpDecimal, Key.None)]
    [InlineData(Raylib_cs.KeyboardKey.Escape, Key.None)] // the back key, not a key of the set
    public void Raylib_keys_map_to_the_apps_keys(Raylib_cs.KeyboardKey raylib, Key expected) =>
        Assert.Equal(expected, InputMapper.Map(raylib));
}

public sealed class KeyTranslationTests
{
    private const int One = (int)Raylib_cs.KeyboardKey.One;
    private const int Two = (int)Raylib_cs.KeyboardKey.Two;
    private const int Three = (int)Raylib_cs.KeyboardKey.Three;
    private const int Five = (int)Raylib_cs.KeyboardKey.Five;
    private const int Equal = (int)Raylib_cs.KeyboardKey.Equal;
    private const int Bracket = (int)Raylib_cs.KeyboardKey.RightBracket;
    private const int Kp4 = (int)Raylib_cs.KeyboardKey.Kp4;
    private const int Backspace = (int)Raylib_cs.KeyboardKey.Backspace;
    private const int Enter = (int)Raylib_cs.KeyboardKey.Enter;
    private const int Escape = (int)Raylib_cs.KeyboardKey.Escape;
    private const int Shift = (int)Raylib_cs.KeyboardKey.LeftShift;
    private const int Tab = (int)Raylib_cs.KeyboardKey.Tab;
    private const int Up = (int)Raylib_cs.KeyboardKey.Up;
    private const int Down = (int)Raylib_cs.KeyboardKey.Down;
    private const int Left = (int)Raylib_cs.KeyboardKey.Left;
    private const int Right = (int)Raylib_cs.KeyboardKey.Right;
    private const int F1 = (int)Raylib_cs.KeyboardKey.F1;
    private const int Slash = (int)Raylib_cs.KeyboardKey.Slash;

    public static TheoryData<string, int[], string, Key[]> Cases => new()
    {
        // name, one poll's pressed keys, its typed characters, the app's keys in order
        { "2 then 1", [Two, One], "21", [Key.D2, Key.D1] },
        { "3 twice", [Three, Three], "33", [Key.D3, Key.D3] },
        { "Backspace then 5", [Backspace, Five], "5", [Key.Backspace, Key.D5] },
        { "digits then Enter", [One, Two, Enter], "12", [Key.D1, Key.D2, Key.Enter] },
        // Shift types no character; Shift and = types '+'.
        { "shifted = is plus", [Shift, Equal], "+", [Key.Plus] },
        { "= alone is plus, as before", [Equal], "=", [Key.Plus] },
        // A German keyboard: '+' sits where a US one has ']'.
        { "plus on another layout", [Bracket], "+", [Key.Plus] },
        // A French keyboard: the 1 key types '&' unshifted; the key still counts as 1.
        { "a digit key typing a sign", [One], "&", [Key.D1] },
        // A held key repeats its character without a new press: the presses count, the repeats do not.
        { "a repeat in the same poll", [Three, Two], "332", [Key.D3, Key.D2] },
        { "keypad without Num Lock", [Kp4], "", [Key.D4] },
        { "Escape is the back key", [One, Escape, Two], "12", [Key.D1, Key.D2] },
        // Focus keys, and '?' as typed (Shift and / on a US keyboard).
        { "Tab, arrows and F1", [Tab, Up, Down, Left, Right, F1], "", [Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.F1] },
        { "shifted / is the question mark", [Shift, Slash], "?", [Key.Question] },
        { "Shift+Tab", [Shift, Tab], "", [Key.BackTab] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_polls_keys_and_characters_become_the_apps_keys_in_the_order_pressed(string name, int[] codes, string typed, Key[] expected)
    {
        var keys = default(KeyPresses);
        var back = false;
        var fullscreen = false;
        var chars = typed.Select(c => (int)c).ToArray();

        // Shift is held while the poll's keys include it.
        InputMapper.Translate(codes, chars, ref keys, ref back, ref fullscreen, shift: codes.Contains(Shift));

        Assert.True(expected.SequenceEqual(InputGathererTests.Presses(keys)), $"{name}: got {string.Join(' ', InputGathererTests.Presses(keys))}");
        Assert.Equal(codes.Contains(Escape), back);
        Assert.False(fullscreen);
    }
}
