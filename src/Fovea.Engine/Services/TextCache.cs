using System.Globalization;
using System.Runtime.CompilerServices;

namespace Fovea.Engine.Services;

/// <summary>
/// Texts built from a constant part and a number, cached so that labels rewritten every frame allocate nothing
/// once their texts have been seen. Each table is cleared when it grows past a bound.
/// </summary>
public sealed class TextCache
{
    private const int Bound = 4096;
    private readonly Dictionary<int, string> _ints = [];
    private readonly Dictionary<float, string> _reals = [];
    private readonly Dictionary<Key, string> _joined = new(new KeyComparer());

    /// <summary>The decimal text of an integer.</summary>
    public string Int(int n)
    {
        if (_ints.TryGetValue(n, out var s))
            return s;
        if (_ints.Count >= Bound)
            _ints.Clear();
        s = n.ToString(CultureInfo.InvariantCulture);
        _ints.Add(n, s);
        return s;
    }

    /// <summary>The default text form of a real: at most seven significant digits, no trailing zeros ("1", "0.5").</summary>
    public string Real(float x)
    {
        if (_reals.TryGetValue(x, out var s))
            return s;
        if (_reals.Count >= Bound)
            _reals.Clear();
        s = FormatReal(x);
        _reals.Add(x, s);
        return s;
    }

    /// <summary>The default text form of a real, uncached.</summary>
    public static string FormatReal(float x) => x.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary><paramref name="prefix"/> then <paramref name="separator"/> then the decimal text of <paramref name="n"/>; null parts count as empty.</summary>
    public string Join(string? prefix, string? separator, int n) => Get(prefix, separator, n, null);

    /// <summary><paramref name="prefix"/> then the decimal text of <paramref name="n"/>.</summary>
    public string Join(string? prefix, int n) => Get(prefix, null, n, null);

    /// <summary>The decimal text of <paramref name="n"/> then <paramref name="suffix"/>.</summary>
    public string Join(int n, string suffix) => Get(null, null, n, suffix);

    private string Get(string? prefix, string? separator, int n, string? suffix)
    {
        var key = new Key(prefix, separator, n, suffix);
        if (_joined.TryGetValue(key, out var s))
            return s;
        if (_joined.Count >= Bound)
            _joined.Clear();
        s = string.Concat(prefix, separator, Int(n), suffix);
        _joined.Add(key, s);
        return s;
    }

    private readonly record struct Key(string? Prefix, string? Separator, int Number, string? Suffix);

    // Compares the constant parts by reference: they are catalogue constants, and hashing their contents every frame would cost more.
    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) =>
            a.Number == b.Number && ReferenceEquals(a.Prefix, b.Prefix) &&
            ReferenceEquals(a.Separator, b.Separator) && ReferenceEquals(a.Suffix, b.Suffix);

        public int GetHashCode(Key k) => HashCode.Combine(
            k.Number,
            k.Prefix is null ? 0 : RuntimeHelpers.GetHashCode(k.Prefix),
            k.Separator is null ? 0 : RuntimeHelpers.GetHashCode(k.Separator),
            k.Suffix is null ? 0 : RuntimeHelpers.GetHashCode(k.Suffix));
    }
}
