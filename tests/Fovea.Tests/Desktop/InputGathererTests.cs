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
            gatherer.Add(Vector2.Zero, p.Down, p.Pressed, p.Released, back: false, keys: default);

        var frame = gatherer.Take();

        Assert.True((held, pressed, released) == (frame.Held, frame.Pressed, frame.Released), $"{name}: got held {frame.Held}, pressed {frame.Pressed}, released {frame.Released}");
    }

    [Fact]
    public void Events_are_handed_out_once_while_the_held_button_and_the_pointer_carry_over()
    {
        var gatherer = new InputGatherer();
        var keys = default(KeySet);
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
    public void Keys_pressed_at_different_polls_of_a_frame_all_arrive_and_the_pointer_is_the_last_one()
    {
        var gatherer = new InputGatherer();
        var one = default(KeySet);
        one.Add(Key.D1);
        var two = default(KeySet);
        two.Add(Key.Enter);
        gatherer.Add(new Vector2(1, 1), false, false, false, false, one);
        gatherer.Add(new Vector2(5, 6), false, false, false, false, two);

        var frame = gatherer.Take();

        Assert.True(frame.Keys.Contains(Key.D1));
        Assert.True(frame.Keys.Contains(Key.Enter));
        Assert.False(frame.Keys.Contains(Key.D2));
        Assert.Equal(new Vector2(5, 6), frame.Pointer);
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
