using Fovea.Desktop.Platform;
using Fovea.Desktop.Services;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

/// <summary>The desktop device tells the app when an address could not be opened: at once, or once the opener has ended badly.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fovea-device-").FullName;
    private readonly RecordingLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Awake : IKeepAwake
    {
        public void KeepAwake(string reason) { }
        public void Release() { }
    }

    // A folder whose xdg-open ends well or badly, as the real one does (0 when a browser took the address, 3 when it
    // found none): a link to true or false, so that no program is written while other tests start theirs.
    private string OpenerThat(bool works)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_folder, works ? "works" : "fails")).FullName;
        File.CreateSymbolicLink(Path.Combine(bin, UrlOpener.Command), works ? "/bin/true" : "/bin/false");
        return bin;
    }

    private DesktopDevice Device(string path) => new(_log, new Awake(), new UrlOpener(_log, OsKind.Linux, path));

    [Fact]
    public void No_opener_in_PATH_is_a_failure_at_once()
    {
        using var device = Device(Path.Combine(_folder, "empty"));
        device.OpenUrl("https://example.org/");
        Assert.True(device.UrlFailed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_opener_that_ends_badly_is_a_failure_once_it_has_ended(bool works)
    {
        var fails = !works;
        using var device = Device(OpenerThat(works));
        device.OpenUrl("https://example.org/");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (device.UrlFailed != fails && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        // An opener that ends well must stay a success after its end too.
        Thread.Sleep(300);
        Assert.Equal(fails, device.UrlFailed);
    }
}
