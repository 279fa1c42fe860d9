using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>
/// What the user must read (a store that cannot be written, a lock that cannot be taken) on the error stream, one line
/// per call, safe to call from any thread. <see cref="FileLog.Beside"/> writes the same lines to the log file.
/// </summary>
internal sealed class ConsoleLog(TextWriter writer) : ILog
{
    private readonly Lock _lock = new();

    /// <summary>A log on the process's standard error.</summary>
    public ConsoleLog() : this(Console.Error)
    {
    }

    public void Write(string line)
    {
        lock (_lock)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
