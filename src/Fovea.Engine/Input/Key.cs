using System.Runtime.CompilerServices;

namespace Fovea.Engine.Input;

/// <summary>Keys the app reacts to besides the back key.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Digit 0.</summary>
    D0,
    /// <summary>Digit 1.</summary>
    D1,
    /// <summary>Digit 2.</summary>
    D2,
    /// <summary>Digit 3.</summary>
    D3,
    /// <summary>Digit 4.</summary>
    D4,
    /// <summary>Digit 5.</summary>
    D5,
    /// <summary>Digit 6.</summary>
    D6,
    /// <summary>Digit 7.</summary>
    D7,
    /// <summary>Digit 8.</summary>
    D8,
    /// <summary>Digit 9.</summary>
    D9,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Enter or keypad Enter.</summary>
    Enter,
    /// <summary>Plus or keypad plus.</summary>
    Plus,
    /// <summary>Minus or keypad minus.</summary>
    Minus,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Tab: focus moves forward.</summary>
    Tab,
    /// <summary>Shift and Tab together: focus moves back.</summary>
    BackTab,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>F1, the help key.</summary>
    F1,
    /// <summary>The question mark, typed on any layout.</summary>
    Question,
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>The letter T (today's training), typed or at its place on the keyboard.</summary>
    T,
}

/// <summary>Helpers for <see cref="Key"/>.</summary>
public static class Keys
{
    /// <summary>The digit key for 0 to 9.</summary>
    public static Key Digit(int d) => (Key)((int)Key.D0 + d);

    /// <summary>The key a typed character names (a digit, '+', '-', ' ', '?'), or <see cref="Key.None"/>.</summary>
    public static Key OfCharacter(int c) => c switch
    {
        >= '0' and <= '9' => Digit(c - '0'),
        '+' => Key.Plus,
        '-' => Key.Minus,
        ' ' => Key.Space,
        '?' => Key.Question,
        't' or 'T' => Key.T,
        _ => Key.None,
    };
}

/// <summary>
/// The key presses of one frame in the order they were made, each press counted, without allocation. A frame holds
/// up to <see cref="Capacity"/> presses; later ones in the same frame are dropped.
/// </summary>
public struct KeyPresses
{
    /// <summary>Most presses one frame holds.</summary>
    public const int Capacity = 32;

    private Buffer _keys;
    private int _count;

    /// <summary>Adds a press after the others; <see cref="Key.None"/> and presses beyond <see cref="Capacity"/> are ignored.</summary>
    public void Add(Key key)
    {
        if (key == Key.None || _count == Capacity)
            return;
        _keys[_count++] = (byte)key;
    }

    /// <summary>Adds every press of <paramref name="other"/> after these, in its order.</summary>
    public void AddRange(in KeyPresses other)
    {
        for (var i = 0; i < other._count; i++)
            Add(other[i]);
    }

    /// <summary>Number of presses.</summary>
    public readonly int Count => _count;

    /// <summary>Whether there are none.</summary>
    public readonly bool IsEmpty => _count == 0;

    /// <summary>Press number <paramref name="index"/>, the first being 0.</summary>
    public readonly Key this[int index] =>
        (uint)index < (uint)_count ? (Key)_keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Whether <paramref name="key"/> was pressed at least once.</summary>
    public readonly bool Contains(Key key)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_keys[i] == (byte)key)
                return true;
        }
        return false;
    }

    [InlineArray(Capacity)]
    private struct Buffer
    {
        private byte _element;
    }
}
