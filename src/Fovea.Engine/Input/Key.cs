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
}

/// <summary>A set of keys, without allocation.</summary>
public struct KeySet
{
    private ulong _bits;

    /// <summary>Adds a key.</summary>
    public void Add(Key key) => _bits |= 1UL << (int)key;

    /// <summary>Whether the set holds <paramref name="key"/>.</summary>
    public readonly bool Contains(Key key) => (_bits & (1UL << (int)key)) != 0;

    /// <summary>Whether the set is empty.</summary>
    public readonly bool IsEmpty => _bits == 0;

    /// <summary>The digit key for 0 to 9.</summary>
    public static Key Digit(int d) => (Key)((int)Key.D0 + d);
}
