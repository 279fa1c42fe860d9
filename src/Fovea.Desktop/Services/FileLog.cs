using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>
/// The app's run-time log lines in a file (fovea.log in the state folder), appended one line per call; the folder is
/// made at the first line. When the file cannot be written, the user is told once through <paramref name="problems"/>
/// and the lines are dropped: they are for whoever looks into a run, not for the user.
/// </summary>
internal sealed class FileLog(string folder, ILog problems) : ILog
{
    /// <summary>The file's name in the state folder.</summary>
    public const string FileName = "fovea.log";

    private readonly Lock _lock = new();
    private bool _failed;

    /// <summary>The file the lines go to.</summary>
    public string FilePath { get; } = Path.Combine(folder, FileName);

    public void Write(string line)
    {
        lock (_lock)
        {
            if (_failed)
                return;
            try
            {
                Directory.CreateDirectory(folder);
                File.AppendAllText(FilePath, line + Environment.NewLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                problems.Write($"fovea: cannot write the log {FilePath} ({e.Message}); its lines are dropped.");
            }
        }
    }
}
