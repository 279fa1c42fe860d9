using System.Globalization;
using System.Text;
using Fovea.Engine.Services;

namespace Fovea.App;

/// <summary>
/// Crash logs in a folder (the state folder on the desktop), one file per fault: crash-&lt;UTC time&gt;.log, with a
/// number added when that name is taken (two faults in a second, a clock set back). Each holds the time, the version,
/// what the app did about it, the exception with its stack and the input of the last <see cref="InputSeconds"/>;
/// nothing else of the user. Writing never throws for the state of the disk.
/// </summary>
/// <param name="folder">The folder of the logs; made at the first fault.</param>
/// <param name="version">The version of the build, as the host names it.</param>
/// <param name="clock">Dates each log.</param>
public sealed class CrashLog(string folder, string version, IWallClock clock)
{
    /// <summary>The start of every crash log's name.</summary>
    public const string Prefix = "crash-";

    /// <summary>Seconds of input before the fault that a log shows.</summary>
    public const double InputSeconds = 10;

    /// <summary>The folder of the logs.</summary>
    public string Folder { get; } = folder;

    /// <summary>Writes the log of one fault; returns its file, or null with the reason on <paramref name="problem"/>.</summary>
    internal string? Write(Exception error, FrameOutcome outcome, long frame, double seconds, InputTrail trail, out string? problem)
    {
        var now = clock.UtcNow;
        var text = Report(error, outcome, frame, seconds, trail, now);
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Folder);
            for (var n = 1; n <= 1000; n++)
            {
                var path = Path.Combine(Folder, Prefix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".log");
                if (TryCreate(path, text))
                {
                    problem = null;
                    return path;
                }
            }
            problem = $"every name for a crash log of {stamp} in {Folder} is taken";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write a crash log in {Folder} ({e.Message.Trim().TrimEnd('.')})";
        }
        return null;
    }

    // False when the name is taken; a log is never written over another.
    private static bool TryCreate(string path, string text)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        }
        catch (IOException) when (Path.Exists(path))
        {
            return false;
        }
        using (file)
        {
            file.Write(Encoding.UTF8.GetBytes(text));
            file.Flush(flushToDisk: true);
        }
        return true;
    }

    private string Report(Exception error, FrameOutcome outcome, long frame, double seconds, InputTrail trail, DateTimeOffset now)
    {
        var local = now.ToOffset(clock.OffsetAt(now));
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append("Fovea crash log\n");
        text.Append(c, $"Time: {now.UtcDateTime:yyyy-MM-dd HH:mm:ss.fff}Z (local {local:yyyy-MM-dd HH:mm:ss zzz})\n");
        text.Append(c, $"Version: {version}\n");
        text.Append(c, $"Frame: {frame}, at {seconds:0.000} s of frame time\n");
        text.Append(outcome == FrameOutcome.Ended
            ? string.Create(c, $"What Fovea did: ended, the error coming less than {FrameBoundary.RepeatSeconds:0} s after the last one (or on the way back)\n")
            : "What Fovea did: went back to the main screen\n");
        text.Append("\nException:\n").Append(error.ToString().ReplaceLineEndings("\n")).Append('\n');
        text.Append(c, $"\nInput of the last {InputSeconds:0} s (seconds before the error; positions in canvas units of 1080 x 1920, y up):\n");
        trail.WriteTo(text, seconds, InputSeconds);
        return text.ToString();
    }
}
