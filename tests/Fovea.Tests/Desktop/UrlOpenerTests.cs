using System.Text;
using Fovea.Desktop.Services;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fovea-xdg-").FullName;
    private readonly RecordingLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Received => Path.Combine(_folder, "received");

    // A stand-in for xdg-open that writes each argument it got, NUL-terminated.
    private string InstallFakeXdgOpen()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_folder, "bin")).FullName;
        var script = Path.Combine(bin, UrlOpener.Command);
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\0' \"$@\" > '{Received}.part' && mv '{Received}.part' '{Received}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
    }

    public static TheoryData<string> OpenableAddresses => new()
    {
        "https://flathub.org/apps/app.fovea.Fovea",
        "https://example.org/a b?q=\"quoted\"&x='single'",
        "https://example.org/;rm -rf ~;$(touch /tmp/fovea-must-not-exist)`id`|cat>out",
        "https://example.org/ğüşıöç/Қазақша/中文?\\back\\slash",
        "HTTPS://EXAMPLE.ORG/-n",
    };

    [Theory]
    [MemberData(nameof(OpenableAddresses))]
    public async Task Xdg_open_first_in_PATH_receives_the_address_byte_for_byte_as_one_argument(string url)
    {
        var opener = new UrlOpener(_log, InstallFakeXdgOpen());

        using var process = opener.Open(url);

        Assert.NotNull(process);
        await process.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        Assert.Equal(0, process.ExitCode);
        Assert.Equal(Encoding.UTF8.GetBytes(url + "\0"), File.ReadAllBytes(Received));
        Assert.False(File.Exists("/tmp/fovea-must-not-exist"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("http://example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("   ")]
    [InlineData(" https://example.org/")]
    [InlineData("https://")]
    [InlineData("https:example.org")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    public void Anything_but_an_absolute_https_address_is_refused_with_a_log_line(string? url)
    {
        var opener = new UrlOpener(_log, InstallFakeXdgOpen());

        Assert.Null(opener.Open(url));

        var line = Assert.Single(_log.Lines);
        Assert.Contains("refused", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Received));
    }

    [Fact]
    public void A_missing_xdg_open_is_logged_and_nothing_is_started()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;
        // A file of that name that cannot be run does not count either.
        File.WriteAllText(Path.Combine(empty, UrlOpener.Command), "not a program");
        var opener = new UrlOpener(_log, empty);

        Assert.Null(opener.Open("https://example.org/"));

        var line = Assert.Single(_log.Lines);
        Assert.Contains("not found", line, StringComparison.Ordinal);
    }
}
