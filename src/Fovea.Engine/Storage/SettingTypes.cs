namespace Fovea.Engine.Storage;

/// <summary>An integer setting that allows a range of values, or a list of them.</summary>
public sealed class IntSetting : Setting<int>
{
    private readonly int[]? _allowed;

    /// <summary>A setting that allows every integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public IntSetting(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
        : base(key, defaultValue, min, max)
    {
        if (min > max)
            throw new ArgumentException($"The setting {key} allows nothing: {min} is above {max}.", nameof(min));
    }

    private IntSetting(string key, int defaultValue, int[] allowed)
        : base(key, defaultValue, allowed.Min(), allowed.Max()) => _allowed = [.. allowed];

    /// <summary>A setting that allows exactly the values in <paramref name="allowed"/>.</summary>
    public static IntSetting OneOf(string key, int defaultValue, params int[] allowed) => allowed.Length > 0
        ? new(key, defaultValue, allowed)
        : throw new ArgumentException($"The setting {key} allows nothing.", nameof(allowed));

    /// <inheritdoc />
    public override bool Allows(int value) => _allowed is null ? value >= Min && value <= Max : Array.IndexOf(_allowed, value) >= 0;

    // An integer key that reads 0 while it reads as a non-zero real holds a real. A real 0 cannot be told from an
    // integer 0 through the store's interface, and reads as the integer 0.
    /// <inheritdoc />
    protected override bool TryReadStored(IPreferences preferences, out int value)
    {
        value = preferences.GetInt(Key);
        return preferences.HasKey(Key) && (value != 0 || preferences.GetFloat(Key) == 0f);
    }

    /// <inheritdoc />
    protected override void Store(IPreferences preferences, int value) => preferences.SetInt(Key, value);
}

/// <summary>A real setting that allows a range of finite values.</summary>
public sealed class RealSetting : Setting<float>
{
    /// <summary>
    /// A setting that allows every finite real from <paramref name="min"/> to <paramref name="max"/>, both included;
    /// NaN and the infinities are never allowed.
    /// </summary>
    public RealSetting(string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue)
        : base(key, defaultValue, min, max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max)
            throw new ArgumentException($"The setting {key} needs finite bounds, the lower one first: {min}, {max}.", nameof(min));
    }

    // Comparisons with NaN are false, so NaN falls outside every range.
    /// <inheritdoc />
    public override bool Allows(float value) => value >= Min && value <= Max;

    // A real key that reads 0 while it reads as a non-zero integer holds an integer; an integer 0 reads as the real 0.
    /// <inheritdoc />
    protected override bool TryReadStored(IPreferences preferences, out float value)
    {
        value = preferences.GetFloat(Key);
        return preferences.HasKey(Key) && (value != 0f || preferences.GetInt(Key) == 0);
    }

    /// <inheritdoc />
    protected override void Store(IPreferences preferences, float value) => preferences.SetFloat(Key, value);
}
