using Fovea.Desktop;
using Fovea.Desktop.Hosting;

namespace Fovea.Tests.Desktop;

public sealed class DesktopHostTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fovea-host-");

    public void Dispose() => _folder.Delete(recursive: true);

    public static TheoryData<string, string> UnsavableScreenshots => new()
    {
        { "missing/sub/shot.png", "does not exist" },
        { "/proc/fovea-shot.png", "not writable" },
        { ".", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(UnsavableScreenshots))]
    public void A_screenshot_that_cannot_be_saved_exits_1_with_a_clear_message_before_any_window_opens(string path, string reason)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(_folder.FullName, path);
        var error = new StringWriter();

        var exit = DesktopHost.Run(new HostOptions(Path.Combine(_folder.FullName, "p.json"), "off", full, 1, false), error);

        Assert.Equal(DesktopHost.Failure, exit);
        Assert.Contains("cannot save the screenshot", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.FullName, "*", SearchOption.AllDirectories));
    }

    public static TheoryData<string, string> UnwritableFrameTimes => new()
    {
        { "missing/sub/times.csv", "does not exist" },
        { "/proc/fovea-times.csv", "not writable" },
        { "/dev/null", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnwritableFrameTimes))]
    public void Frame_times_that_cannot_be_written_exit_1_with_a_clear_message_before_any_window_opens(string path, string reason)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(_folder.FullName, path);
        var error = new StringWriter();

        var exit = DesktopHost.Run(new HostOptions(Path.Combine(_folder.FullName, "p.json"), "off", null, 1, false, FrameTimesPath: full), error);

        Assert.Equal(DesktopHost.Failure, exit);
        Assert.Contains($"cannot write the frame times to {full}", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.FullName, "*", SearchOption.AllDirectories));
    }
}
