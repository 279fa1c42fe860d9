using System.Diagnostics;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Timing;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Runs each frame's update (the stage's frame: input, fixed steps, taps, Start, Update, clips, store commit), hands the
/// app the time each frame it drew was presented (<see cref="PresentTimes"/>, what a flashed drill measures its exposures
/// by) and, with --frame-times, keeps how long the update took, which screen it ended on, when its present returned,
/// the delta it was given and what the reading lab's reader showed, to write at exit as CSV lines
/// "frame,screen,update_ms,present_ms,delta_ms,reader,reader_position,reader_skipped,reader_s,reader_due_s"
/// (bench/measure.sh reads the first three; present_ms counts from the start of the first frame and is empty for a
/// frame that was not presented; the reader's columns are empty while no text is read). A frame kept is a few numbers
/// in an array made beforehand that doubles only when full (after some 18 minutes at 60 frames per second), so keeping
/// allocates nothing per frame.
/// </summary>
internal sealed class FrameTimes
{
    /// <summary>The first line of the file.</summary>
    public const string Header = "frame,screen,update_ms,present_ms,delta_ms,reader,reader_position,reader_skipped,reader_s,reader_due_s";

    private const int InitialCapacity = 1 << 16;

    private readonly string? _path;
    private Entry[] _entries = [];
    private int _count;
    private Stage? _watched;
    private ShownScreen? _screen;
    private long _origin;

    /// <summary>Keeps the frames for <paramref name="path"/>; with null it only runs them.</summary>
    public FrameTimes(string? path)
    {
        _path = path;
        if (path is not null)
            _entries = new Entry[InitialCapacity];
    }

    /// <summary>Runs one frame of <paramref name="app"/> inside its exception boundary, timing it when the frames are kept.</summary>
    public FrameOutcome Frame(FoveaApp app, float delta, InputFrame input)
    {
        if (_path is null)
            return app.Frame(delta, input);
        var stage = app.Stage;
        var start = Stopwatch.GetTimestamp();
        if (_count == 0)
            _origin = start;
        var outcome = app.Frame(delta, input);
        var ticks = Stopwatch.GetTimestamp() - start;
        // A reset of progress brings a new app on a new stage; its screens are watched from its first frame.
        if (!ReferenceEquals(stage, _watched))
            (_watched, _screen) = (stage, new ShownScreen(stage));
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry(ticks, _screen!.Current, delta, app.Reader, 0);
        return outcome;
    }

    /// <summary>
    /// The frame just run was presented at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp taken as the
    /// present returned), or not at all when it is 0: the app learns it, at the rate the loop presents at, and the
    /// frame's line keeps it.
    /// </summary>
    public void Presented(FoveaApp app, long timestamp)
    {
        if (timestamp == 0)
            return;
        var stage = app.Stage;
        // The loop presents at most one frame each of its periods, paced by its own timer rather than the display's
        // refresh, so a frame of the app's frame clock lasts one period on the screen.
        stage.Presents.RefreshHz = DesktopHost.FramesPerSecond;
        stage.Presents.Presented(stage.OverlayTime.FrameCount, timestamp / (double)Stopwatch.Frequency);
        if (_count > 0)
            _entries[_count - 1] = _entries[_count - 1] with { Presented = timestamp };
    }

    /// <summary>
    /// Writes the frames kept to the file, if any were asked for. False, with the reason on <paramref name="error"/>,
    /// when the file cannot be written.
    /// </summary>
    public bool Save(TextWriter error)
    {
        if (_path is null)
            return true;
        try
        {
            using var file = new StreamWriter(_path, append: false);
            file.WriteLine(Header);
            var names = ShownScreen.Names;
            for (var i = 0; i < _count; i++)
            {
                var e = _entries[i];
                var ms = e.Ticks * 1000.0 / Stopwatch.Frequency;
                var present = e.Presented == 0 ? "" : ((e.Presented - _origin) * 1000.0 / Stopwatch.Frequency).ToString("F4", CultureInfo.InvariantCulture);
                var reader = e.Reader is { } r
                    ? string.Create(CultureInfo.InvariantCulture, $"{ReaderName(r.Mode)},{r.Position},{r.Skipped},{r.Seconds:R},{r.Due:R}")
                    : ",,,,";
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{names[e.Screen]},{ms:F4},{present},{e.Delta * 1000.0:R},{reader}"));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"fovea: cannot write the frame times to {_path}: {e.Message}");
            return false;
        }
    }

    private static string ReaderName(Reading.ReadingMode mode) => mode switch
    {
        Reading.ReadingMode.WordByWord => "words",
        Reading.ReadingMode.Pacer => "pacer",
        _ => "pages",
    };

    private readonly record struct Entry(long Ticks, int Screen, float Delta, Reading.ReaderFrame? Reader, long Presented);
}
