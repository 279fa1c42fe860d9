using System.Diagnostics;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Runs each frame's update (the stage's frame: input, fixed steps, taps, Start, Update, clips, store commit) and, with
/// --frame-times, keeps how long it took, which screen it ended on, the delta it was given and what the reading lab's
/// reader showed, to write at exit as CSV lines "frame,screen,update_ms,delta_ms,reader,reader_position,reader_skipped,
/// reader_s,reader_due_s" (bench/measure.sh reads the first three; the reader's columns are empty while no text is
/// read). A frame kept is a few numbers in an array made beforehand that doubles only when full (after some 18 minutes
/// at 60 frames per second), so keeping allocates nothing per frame.
/// </summary>
internal sealed class FrameTimes
{
    /// <summary>The first line of the file.</summary>
    public const string Header = "frame,screen,update_ms,delta_ms,reader,reader_position,reader_skipped,reader_s,reader_due_s";

    private const int InitialCapacity = 1 << 16;

    private readonly string? _path;
    private Entry[] _entries = [];
    private int _count;
    private Stage? _watched;
    private ShownScreen? _screen;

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
        var outcome = app.Frame(delta, input);
        var ticks = Stopwatch.GetTimestamp() - start;
        // A reset of progress brings a new app on a new stage; its screens are watched from its first frame.
        if (!ReferenceEquals(stage, _watched))
            (_watched, _screen) = (stage, new ShownScreen(stage));
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry(ticks, _screen!.Current, delta, app.Reader);
        return outcome;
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
                var ms = _entries[i].Ticks * 1000.0 / Stopwatch.Frequency;
                var e = _entries[i];
                var reader = e.Reader is { } r
                    ? string.Create(CultureInfo.InvariantCulture, $"{ReaderName(r.Mode)},{r.Position},{r.Skipped},{r.Seconds:R},{r.Due:R}")
                    : ",,,,";
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{names[e.Screen]},{ms:F4},{e.Delta * 1000.0:R},{reader}"));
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

    private readonly record struct Entry(long Ticks, int Screen, float Delta, Reading.ReaderFrame? Reader);
}
