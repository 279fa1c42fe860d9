namespace Fovea.Engine.Services;

/// <summary>How much a line of the log matters.</summary>
public enum LogLevel
{
    /// <summary>A matter of record.</summary>
    Information,

    /// <summary>A problem the app went on from.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>The run-time log: one line per call.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(string line);

    /// <summary>Writes one line at <paramref name="level"/>; a log that keeps no levels writes it as any other line.</summary>
    void Write(LogLevel level, string line) => Write(line);

    /// <summary>
    /// The log for records of <paramref name="category"/>, kept beside this log's own lines where the log keeps
    /// categories. A log that keeps none drops them, so that they never mix into its own lines.
    /// </summary>
    ILog For(string category) => NullLog.Instance;
}
