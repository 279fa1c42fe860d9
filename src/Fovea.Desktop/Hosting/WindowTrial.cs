using System.Diagnostics;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// A note beside the progress file (<c>&lt;file&gt;.window</c>) while the window is on trial: from the start until the
/// window has been up for <see cref="Seconds"/>, and again after each switch to full screen or back. The note goes
/// when the trial is over or the app ends in order, so a note found at start-up means that the last start ended
/// abnormally while its window was on trial: a window setting may have taken it down.
/// </summary>
/// <remarks>The progress lock makes the note this app's alone. Where it cannot be written the app runs without it.</remarks>
internal sealed class WindowTrial : IDisposable
{
    /// <summary>How long the window must be up before the trial is over.</summary>
    public const double Seconds = 5;

    private readonly string _path;
    // When the trial is over, in Stopwatch ticks; long.MaxValue until the window is up, 0 with no trial going on.
    private long _until = long.MaxValue;
    private bool _written;

    private WindowTrial(string path, bool lastFailed)
    {
        _path = path;
        LastFailed = lastFailed;
    }

    /// <summary>Whether the last start on this progress ended while its window was on trial.</summary>
    public bool LastFailed { get; }

    /// <summary>The note's file for the progress file at <paramref name="preferencesPath"/>.</summary>
    public static string NotePath(string preferencesPath) => Path.GetFullPath(preferencesPath) + ".window";

    /// <summary>Reads what the last start left and puts the window on trial until <see cref="Shown"/> and the trial's seconds after it.</summary>
    public static WindowTrial Begin(string preferencesPath)
    {
        var path = NotePath(preferencesPath);
        var trial = new WindowTrial(path, File.Exists(path));
        trial.Write();
        return trial;
    }

    /// <summary>The window is up (or was just switched to full screen or back) at <paramref name="now"/>, in Stopwatch ticks: the trial runs from then.</summary>
    public void Shown(long now)
    {
        Write();
        _until = now + (long)(Seconds * Stopwatch.Frequency);
    }

    /// <summary>Takes the note away once the trial is over at <paramref name="now"/>; call every frame.</summary>
    public void Tick(long now)
    {
        if (_until != 0 && now >= _until)
        {
            Remove();
            _until = 0;
        }
    }

    /// <summary>The app ends in order: the note goes.</summary>
    public void Dispose() => Remove();

    private void Write()
    {
        if (_written)
            return;
        try
        {
            File.WriteAllText(_path, "Fovea's window is on trial; a start that finds this file opens windowed at the default size.\n");
            _written = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unwritable folder: the store says so already, and the app goes on without the note.
        }
    }

    private void Remove()
    {
        if (!_written)
            return;
        try
        {
            File.Delete(_path);
            _written = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it costs one start in a window at the default size.
        }
    }
}
