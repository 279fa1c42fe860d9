using System.Runtime.CompilerServices;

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
/// default and stays in the store exactly as it is until the setting is written. In each store the setting has one
/// observable <see cref="SettingValue{T}"/> (<see cref="In"/>), through which every write goes, so its listeners hear
/// of every change written through the setting, wherever it is written.
/// </summary>
/// <typeparam name="T">The type of the value: <see cref="int"/> or <see cref="float"/>, as the store keeps them.</typeparam>
public abstract class Setting<T> : ISetting where T : struct
{
    // The value of each store, made when it is first asked for and gone with the store.
    private readonly ConditionalWeakTable<IPreferences, SettingValue<T>> _values = new();

    /// <summary>
    /// A setting under <paramref name="key"/> that allows values from <paramref name="min"/> to <paramref name="max"/>;
    /// <paramref name="defaultValue"/> is read while nothing usable is stored.
    /// </summary>
    protected Setting(string key, T defaultValue, T min, T max)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Default = defaultValue;
        (Min, Max) = (min, max);
    }

    /// <summary>The key in the store, spelled as stored files use it.</summary>
    public string Key { get; }

    /// <summary>
    /// What the setting reads while the store holds no value it allows. It need not be allowed itself: a record's
    /// default can stand for "none yet".
    /// </summary>
    public T Default { get; }

    /// <summary>The lowest value the setting allows.</summary>
    public T Min { get; }

    /// <summary>The highest value the setting allows.</summary>
    public T Max { get; }

    /// <summary>Whether <paramref name="value"/> is one the setting may take.</summary>
    public abstract bool Allows(T value);

    /// <summary>Whether the store holds a value of this setting's type that the setting allows.</summary>
    public bool IsSet(IPreferences preferences) => TryReadStored(preferences, out var value) && Allows(value);

    /// <summary>The stored value if the setting allows it, otherwise <see cref="Default"/>.</summary>
    public T Read(IPreferences preferences) => TryReadStored(preferences, out var value) && Allows(value) ? value : Default;

    /// <summary>
    /// Stores <paramref name="value"/> as given, telling the listeners of the setting's value in that store when what it
    /// reads changes; a value the setting does not allow reads back as the default.
    /// </summary>
    public void Write(IPreferences preferences, T value)
    {
        // Where no one has asked for the value, there is no one to tell.
        if (_values.TryGetValue(preferences, out var shared))
            shared.Value = value;
        else
            Store(preferences, value);
    }

    /// <inheritdoc />
    public Action<IPreferences>? Snapshot(IPreferences from) =>
        TryReadStored(from, out var value) ? to => Store(to, value) : null;

    /// <summary>
    /// The setting's one value in <paramref name="preferences"/>: the same object on every call for the same store, so
    /// every reader holds it and hears every change. Hold it rather than asking for it every frame.
    /// </summary>
    public SettingValue<T> In(IPreferences preferences) =>
        _values.GetOrAdd(preferences, static (store, setting) => new SettingValue<T>(setting, store), this);

    /// <summary>Writes the value under <see cref="Key"/>, telling no one.</summary>
    internal void StoreQuietly(IPreferences preferences, T value) => Store(preferences, value);

    /// <summary>Reads the stored value; false when the key is absent or holds the other type.</summary>
    protected abstract bool TryReadStored(IPreferences preferences, out T value);

    /// <summary>Writes the value under <see cref="Key"/>.</summary>
    protected abstract void Store(IPreferences preferences, T value);
}
