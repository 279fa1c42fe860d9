namespace Fovea.Engine.Services;

/// <summary>A log that drops every line, for drawing and reading done where no one reads a log.</summary>
public sealed class NullLog : ILog
{
    /// <summary>The one instance.</summary>
    public static readonly NullLog Instance = new();

    private NullLog()
    {
    }

    /// <inheritdoc />
    public void Write(string line)
    {
    }
}
