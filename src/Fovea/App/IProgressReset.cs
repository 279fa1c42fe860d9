namespace Fovea.App;

/// <summary>
/// Resets the progress, done by the host because it owns the files: after the frame in which it was asked, the
/// progress file and the history are copied aside unchanged and the app starts again on clean ones that keep the
/// language and the settings.
/// </summary>
public interface IProgressReset
{
    /// <summary>Asks for the reset; it happens after the current frame.</summary>
    void Request();
}
