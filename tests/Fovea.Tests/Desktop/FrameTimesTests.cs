using System.Globalization;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

/// <summary>The frame times the desktop host keeps with --frame-times: one line per frame, written at exit.</summary>
[Collection("App")]
public sealed class FrameTimesTests : IDisposable
{
    private const float Delta = 1f / 60f;
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Every_frame_is_a_line_with_its_number_the_screen_it_ended_on_and_its_update_time()
    {
        using var app = _store.Start();
        var path = Path.Combine(_store.Folder, "times.csv");
        var times = new FrameTimes(path);
        times.Frame(app.App, Delta, default);
        app.Tap("dilButtonu"); // a frame the host does not see
        times.Frame(app.App, Delta, default);
        times.Frame(app.App, Delta, default);

        Assert.True(times.Save(TextWriter.Null));

        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameTimes.Header, lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToArray();
        Assert.Equal(["0", "1", "2"], rows.Select(r => r[0]));
        Assert.Equal(["exercises", "languages", "languages"], rows.Select(r => r[1]));
        Assert.All(rows, r => Assert.True(double.TryParse(r[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms >= 0, r[2]));
    }

    [Fact]
    public void A_file_that_cannot_be_written_at_exit_is_reported_and_without_a_path_nothing_is_written()
    {
        using var app = _store.Start();
        var folder = Path.Combine(_store.Folder, "gone");
        Directory.CreateDirectory(folder);
        var times = new FrameTimes(Path.Combine(folder, "times.csv"));
        times.Frame(app.App, Delta, default);
        Directory.Delete(folder);
        var error = new StringWriter();

        Assert.False(times.Save(error));
        Assert.Contains("cannot write the frame times to " + Path.Combine(folder, "times.csv"), error.ToString(), StringComparison.Ordinal);

        // Without --frame-times the frames only run, and there is nothing to write.
        var said = error.ToString();
        var off = new FrameTimes(null);
        off.Frame(app.App, Delta, default);
        Assert.True(off.Save(error));
        Assert.Equal(said, error.ToString());
        Assert.Empty(Directory.GetFiles(_store.Folder, "*.csv", SearchOption.AllDirectories));
    }
}
