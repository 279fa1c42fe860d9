namespace Fovea.Engine.Storage;

/// <summary>One setting in one store: reads as the setting reads, and raises <see cref="Changed"/> when a write changes the value.</summary>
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

    /// <summary>Raised with the new value after a write through <see cref="Value"/> changed what the setting reads.</summary>
    public event Action<T>? Changed;

    /// <summary>The value the setting reads in the store; setting it writes the store.</summary>
    public T Value
    {
        get => Setting.Read(_preferences);
        set
        {
            var before = Setting.Read(_preferences);
            Setting.Write(_preferences, value);
            var after = Setting.Read(_preferences);
            if (!EqualityComparer<T>.Default.Equals(before, after))
                Changed?.Invoke(after);
        }
    }
}
