namespace Fovea.Engine.Storage;

/// <summary>
/// One setting in one store, shared by everything that reads it there (<see cref="Setting{T}.In"/> gives the same
/// object every time): reads as the setting reads, and raises <see cref="Changed"/> whenever a write through the
/// setting changes what it reads.
/// </summary>
/// <typeparam name="T">The setting's type.</typeparam>
public sealed class SettingValue<T> where T : struct
{
    private readonly IPreferences _preferences;

    internal SettingValue(Setting<T> setting, IPreferences preferences)
    {
        Setting = setting;
        _preferences = preferences;
    }

    /// <summary>The setting this value belongs to.</summary>
    public Setting<T> Setting { get; }

    /// <summary>What the value reads while the store holds nothing the setting allows.</summary>
    public T Default => Setting.Default;

    /// <summary>The lowest value the setting allows.</summary>
    public T Min => Setting.Min;

    /// <summary>The highest value the setting allows.</summary>
    public T Max => Setting.Max;

    /// <summary>Whether the store holds a value the setting allows.</summary>
    public bool IsSet => Setting.IsSet(_preferences);

    /// <summary>
    /// Raised with the new value after a write through the setting, here or through <see cref="Setting{T}.Write"/>,
    /// changed what it reads. A key written into the store by other means is read, but not announced.
    /// </summary>
    public event Action<T>? Changed;

    /// <summary>The value the setting reads in the store, read afresh each time; setting it writes the store.</summary>
    public T Value
    {
        get => Setting.Read(_preferences);
        set
        {
            var before = Setting.Read(_preferences);
            Setting.StoreQuietly(_preferences, value);
            var after = Setting.Read(_preferences);
            if (!EqualityComparer<T>.Default.Equals(before, after))
                Changed?.Invoke(after);
        }
    }
}
