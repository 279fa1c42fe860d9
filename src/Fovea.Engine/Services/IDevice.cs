namespace Fovea.Engine.Services;

/// <summary>What the app asks of the device it runs on.</summary>
public interface IDevice
{
    /// <summary>Keeps the screen from sleeping for as long as the app runs.</summary>
    void KeepScreenOn();

    /// <summary>Opens a web address in the user's browser.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the host to end the app after this frame.</summary>
    void Quit();
}
