namespace Fovea.Engine.Storage;

/// <summary>
/// A persistent store of integers and reals under text keys. A write is visible to the next read at once;
/// an absent key, or a key holding the other type, reads as 0.
/// </summary>
public interface IPreferences
{
    /// <summary>The integer under <paramref name="key"/>, or 0.</summary>
    int GetInt(string key);

    /// <summary>The real under <paramref name="key"/>, or 0.</summary>
    float GetFloat(string key);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a real under <paramref name="key"/>.</summary>
    void SetFloat(string key, float value);

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);
}
