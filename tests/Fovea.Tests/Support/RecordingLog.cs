using Fovea.Engine.Services;

namespace Fovea.Tests.Support;

/// <summary>A log that keeps its lines, safe to write from any thread.</summary>
internal sealed class RecordingLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public void Write(string line)
    {
        lock (_lines)
            _lines.Add(line);
    }
}
