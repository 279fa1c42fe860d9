namespace Fovea.Engine.Storage;

/// <summary>A setting of any type, for code that carries settings over from one store to another.</summary>
public interface ISetting
{
    /// <summary>The key in the store.</summary>
    string Key { get; }

    /// <summary>
    /// What <paramref name="from"/> holds for this setting, as its own type, kept to be written into another store
    /// later (the first may be closed by then); null when nothing of its type is stored.
    /// </summary>
    Action<IPreferences>? Snapshot(IPreferences from);
}

/// <summary>
/// A value kept in an <see cref="IPreferences"/> store under a fixed key, with its type, its default and the values it
/// may take. Reading never writes: a stored value of the other type, or one the setting does not allow, reads as the
/// default and stays in the store exactly as it is until the setting is written.
/// </summary>
/// <typeparam name="T">The type of the value: <see cref="int"/> or <see cref="float"/>, as the store keeps them.</typeparam>
public abstract class Setting<T> : ISetting where T : struct
{
    /// <summary>A setting under <paramref name="key"/>; <paramref name="defaultValue"/> is read while nothing usable is stored.</summary>
    protected Setting(string key, T defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Default = defaultValue;
    }

    /// <summary>The key in the store, spelled as stored files use it.</summary>
    public string Key { get; }

    /// <summary>
    /// What the setting reads while the store holds no value it allows. It need not be allowed itself: a record's
    /// default can stand for "none yet".
    /// </summary>
    public T Default { get; }

    /// <summary>Whether <paramref name="value"/> is one the setting may take.</summary>
    public abstract bool Allows(T value);

    /// <summary>Whether the store holds a value of this setting's type that the setting allows.</summary>
    public bool IsSet(IPreferences preferences) => TryReadStored(preferences, out var value) && Allows(value);

    /// <summary>The stored value if the setting allows it, otherwise <see cref="Default"/>.</summary>
    public T Read(IPreferences preferences) => TryReadStored(preferences, out var value) && Allows(value) ? value : Default;

    /// <summary>Stores <paramref name="value"/> as given; a value the setting does not allow reads back as the default.</summary>
    public void Write(IPreferences preferences, T value) => Store(preferences, value);

    /// <inheritdoc />
    public Action<IPreferences>? Snapshot(IPreferences from) =>
        TryReadStored(from, out var value) ? to => Store(to, value) : null;

    /// <summary>A view of this setting in one store, which tells its listeners when the value is written through it.</summary>
    public SettingValue<T> In(IPreferences preferences) => new(this, preferences);

    /// <summary>Reads the stored value; false when the key is absent or holds the other type.</summary>
    protected abstract bool TryReadStored(IPreferences preferences, out T value);

    /// <summary>Writes the value under <see cref="Key"/>.</summary>
    protected abstract void Store(IPreferences preferences, T value);
}
