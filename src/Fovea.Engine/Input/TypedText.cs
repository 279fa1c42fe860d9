using System.Runtime.CompilerServices;

namespace Fovea.Engine.Input;

/// <summary>
/// The characters typed in one frame in the order typed, as the keyboard's layout makes them (a Kazakh layout types
/// Cyrillic), without allocation. A frame holds up to <see cref="Capacity"/>; later ones in the same frame are dropped.
/// Keys that also mean something of their own (digits, Enter) come as keys too (<see cref="KeyPresses"/>).
/// </summary>
public struct TypedText
{
    /// <summary>Most characters one frame holds.</summary>
    public const int Capacity = 32;

    private Buffer _chars;
    private int _count;

    /// <summary>Adds a character after the others; a control character and characters beyond <see cref="Capacity"/> are ignored.</summary>
    public void Add(char c)
    {
        if (char.IsControl(c) || _count == Capacity)
            return;
        _chars[_count++] = c;
    }

    /// <summary>Adds every character of <paramref name="other"/> after these, in its order.</summary>
    public void AddRange(in TypedText other)
    {
        for (var i = 0; i < other._count; i++)
            Add(other[i]);
    }

    /// <summary>Number of characters.</summary>
    public readonly int Count => _count;

    /// <summary>Character number <paramref name="index"/>, the first being 0.</summary>
    public readonly char this[int index] =>
        (uint)index < (uint)_count ? _chars[index] : throw new ArgumentOutOfRangeException(nameof(index));

    [InlineArray(Capacity)]
    private struct Buffer
    {
        private char _element;
    }
}
