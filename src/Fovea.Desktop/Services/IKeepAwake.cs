namespace Fovea.Desktop.Services;

/// <summary>Asks the system to keep the screen awake while a drill runs. Failures are logged, never thrown.</summary>
internal interface IKeepAwake
{
    /// <summary>Starts keeping the screen awake; later calls change nothing. Never blocks the frame for long.</summary>
    void KeepAwake(string reason);

    /// <summary>Lets the screen sleep again; safe to call more than once.</summary>
    void Release();
}
