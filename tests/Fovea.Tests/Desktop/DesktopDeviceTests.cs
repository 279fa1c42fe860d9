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

    // A folder whose xdg-open ends with the exit code given, as the real one does: 0 when a browser took the address,
    // 3 when it found none.
    private string OpenerEndingWith(int code)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_folder, "bin" + code)).FullName;
        var script = Path.Combine(bin, UrlOpener.Command);
        File.WriteAllText(script, $"#!/bin/sh\nexit {code}\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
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
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void An_opener_that_ends_badly_is_a_failure_once_it_has_ended(int code, bool fails)
    {
        using var device = Device(OpenerEndingWith(code));
        device.OpenUrl("https://example.org/");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (device.UrlFailed != fails && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        // An opener that ends well must stay a success after its end too.
        Thread.Sleep(300);
        Assert.Equal(fails, device.UrlFailed);
    }
}
