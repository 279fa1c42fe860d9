namespace Fovea.Engine.Services;

/// <summary>The run-time log: one line per call.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(string line);
}
