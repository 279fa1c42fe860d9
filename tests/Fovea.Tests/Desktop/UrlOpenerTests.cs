using System.Text;
using Fovea.Desktop.Platform;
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

    // What the user's browser must receive: the address in its escaped form, so that no space, quote or line break
    // splits it, ends it or means anything to a program on the way.
    public static TheoryData<string, string> OpenableAddresses => new()
    {
        { "https://flathub.org/apps/app.fovea.Fovea", "https://flathub.org/apps/app.fovea.Fovea" },
        { "https://example.org/a b?q=\"quoted\"&x='single'", "https://example.org/a%20b?q=%22quoted%22&x='single'" },
        { "https://example.org/line\nbreak\r\nand\ttab", "https://example.org/line%0Abreak%0D%0Aand%09tab" },
        {
            "https://example.org/;rm -rf ~;$(touch /tmp/fovea-must-not-exist)`id`|cat>out",
            "https://example.org/;rm%20-rf%20~;$(touch%20/tmp/fovea-must-not-exist)%60id%60%7Ccat%3Eout"
        },
        {
            "https://example.org/ğüşıöç/Қазақша/中文?\\back\\slash",
            "https://example.org/%C4%9F%C3%BC%C5%9F%C4%B1%C3%B6%C3%A7/%D2%9A%D0%B0%D0%B7%D0%B0%D2%9B%D1%88%D0%B0/%E4%B8%AD%E6%96%87?%5Cback%5Cslash"
        },
        { "HTTPS://EXAMPLE.ORG/-n", "https://example.org/-n" },
    };

    [Theory]
    [MemberData(nameof(OpenableAddresses))]
    public async Task Xdg_open_first_in_PATH_receives_the_escaped_address_as_one_argument(string url, string expected)
    {
        var opener = new UrlOpener(_log, OsKind.Linux, InstallFakeXdgOpen());

        Assert.True(opener.Open(url, out var started));

        using var process = started;
        Assert.NotNull(process);
        await process.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        Assert.Equal(0, process.ExitCode);
        Assert.Equal(Encoding.UTF8.GetBytes(expected + "\0"), File.ReadAllBytes(Received));
        Assert.False(File.Exists("/tmp/fovea-must-not-exist"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(OpenableAddresses))]
    public void On_macOS_open_gets_the_escaped_address_as_one_argument_and_on_Windows_the_shell_gets_it_alone(string url, string expected)
    {
        var mac = new UrlOpener(_log, OsKind.MacOS).Prepare(url);
        Assert.NotNull(mac);
        Assert.Equal(UrlOpener.MacCommand, mac.FileName);
        Assert.Equal([expected], mac.ArgumentList);
        Assert.False(mac.UseShellExecute);

        var windows = new UrlOpener(_log, OsKind.Windows).Prepare(url);
        Assert.NotNull(windows);
        Assert.Equal(expected, windows.FileName);
        Assert.Empty(windows.ArgumentList);
        Assert.Equal("", windows.Arguments);
        Assert.True(windows.UseShellExecute);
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
    public void Anything_but_an_absolute_https_address_is_refused_with_a_log_line_on_every_system(string? url)
    {
        var path = InstallFakeXdgOpen();
        foreach (var os in Enum.GetValues<OsKind>())
        {
            var log = new RecordingLog();
            var opener = new UrlOpener(log, os, path);

            Assert.False(opener.Open(url, out var process));

            Assert.Null(process);
            var line = Assert.Single(log.Lines);
            Assert.Contains("refused", line, StringComparison.Ordinal);
        }
        Assert.False(File.Exists(Received));
    }

    [Fact]
    public void A_missing_xdg_open_is_logged_and_nothing_is_started()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;
        // A file of that name that cannot be run does not count either.
        File.WriteAllText(Path.Combine(empty, UrlOpener.Command), "not a program");
        var opener = new UrlOpener(_log, OsKind.Linux, empty);

        Assert.False(opener.Open("https://example.org/", out _));

        var line = Assert.Single(_log.Lines);
        Assert.Contains("not found", line, StringComparison.Ordinal);
    }
}
