namespace Fovea.Platform;

/// <summary>The desktop's light or dark preference.</summary>
public enum SystemColorScheme
{
    /// <summary>The system states none.</summary>
    NoPreference,
    /// <summary>Dark.</summary>
    Dark,
    /// <summary>Light.</summary>
    Light,
}

/// <summary>What the desktop states about how apps should look; the default states nothing.</summary>
/// <param name="Scheme">Dark, light or no preference.</param>
/// <param name="HighContrast">Whether the desktop asks for high contrast.</param>
/// <param name="ReducedMotion">Whether the desktop turned animations off.</param>
public readonly record struct SystemLookState(SystemColorScheme Scheme, bool HighContrast, bool ReducedMotion);

/// <summary>
/// The desktop's look as its reader last saw it. The reader posts from any thread; the app reads it on the frame
/// thread and follows a change by its <see cref="Version"/>, so that one object may outlive the apps built on it.
/// </summary>
public sealed class SystemLook
{
    private readonly Lock _lock = new();
    private SystemLookState _state;
    private int _version;

    /// <summary>What the desktop states now.</summary>
    public SystemLookState State
    {
        get
        {
            lock (_lock)
                return _state;
        }
    }

    /// <summary>Counts the changes posted: a reader of <see cref="State"/> compares it with the count it last saw.</summary>
    public int Version => Volatile.Read(ref _version);

    /// <summary>Records what the desktop states now; a state equal to the current one changes nothing.</summary>
    public void Post(SystemLookState state)
    {
        lock (_lock)
        {
            if (state == _state)
                return;
            _state = state;
            _version++;
        }
    }
}
