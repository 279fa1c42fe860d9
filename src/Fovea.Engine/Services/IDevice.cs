namespace Fovea.Engine.Services;

/// <summary>What the app asks of the device it runs on.</summary>
public interface IDevice
{
    /// <summary>Keeps the screen from sleeping for as long as the app runs.</summary>
    void KeepScreenOn();

    /// <summary>Opens a web address in the user's browser.</summary>
    void OpenUrl(string url);

    /// <summary>
    /// Whether the address last given to <see cref="OpenUrl"/> could not be opened: nothing that opens addresses was
    /// found, it could not start, or it reported that it failed, which may come a moment after the call returned. A
    /// device that cannot tell answers false.
    /// </summary>
    bool UrlFailed => false;

    /// <summary>Puts <paramref name="text"/> on the system's clipboard; false where there is none to put it on.</summary>
    bool CopyText(string text) => false;

    /// <summary>Asks the host to end the app after this frame.</summary>
    void Quit();
}
