using System.Diagnostics;
using System.Runtime.InteropServices;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.Desktop;

/// <summary>The real fovea executable started where it cannot do its work, or told to stop: a clear message, never a crash or a hang.</summary>
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fovea-start-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string Prefs => Path.Combine(_folder.FullName, "preferences.json");

    // Icons: the icon export, which draws in a hidden window of its own. NoGlx: an X server of the test's own, started
    // without GLX, as some VNC and remote X servers are.
    [Theory]
    [InlineData(null, "DISPLAY is not set", false)]
    [InlineData(":4093", "no X server answers on DISPLAY \":4093\"", false)]
    [InlineData(NoGlx, "has no GLX, the OpenGL extension", false)]
    [InlineData(null, "DISPLAY is not set", true)]
    [InlineData(":4093", "no X server answers on DISPLAY \":4093\"", true)]
    [InlineData(NoGlx, "has no GLX, the OpenGL extension", true)]
    public void Without_a_display_the_app_says_so_and_exits_1(string? display, string reason, bool icons)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X displays");
        Assert.SkipWhen(Path.Exists("/tmp/.X11-unix/X4093"), "an X server runs on :4093");
        using var server = display == NoGlx ? XServerWithoutGlx.Start() : null;
        display = server?.Display ?? display;
        using var app = icons
            ? Run(display, Fovea.Desktop.Platform.AppIcon.ExportOption, Path.Combine(_folder.FullName, "icons"))
            : Run(display, "--prefs", Prefs);

        var (exit, error) = Wait(app);

        Assert.True(exit == 1, $"exit {exit}: {error}");
        Assert.Contains("could not open a window", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_to_a_named_pipe_is_refused_before_anything_waits_on_it()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "named pipes");
        var pipe = Path.Combine(_folder.FullName, "shot.png");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        using var app = Run(Display, "--prefs", Prefs, "--screenshot", pipe);

        var (exit, error) = Wait(app);

        Assert.True(exit == 1, $"exit {exit}: {error}");
        Assert.Contains("not a regular file", error, StringComparison.Ordinal);
    }

    [Theory]
    [Trait("Category", DesktopSession.Trait)]
    [InlineData(Signal.Terminate)]
    [InlineData(Signal.Interrupt)]
    public void A_long_screenshot_run_ends_on_a_signal_saving_and_writing_no_picture(Signal signal)
    {
        Assert.SkipWhen(Display is null, "needs an X display for the hidden window (run under Xvfb)");
        // A shell that starts a job in the background has it ignore SIGINT, and the app inherits that.
        Assert.SkipWhen(Ignored(signal), $"this process ignores {signal}, and so would the app");
        var shot = Path.Combine(_folder.FullName, "shot.png");
        using var app = Run(Display, "--prefs", Prefs, "--screenshot", shot, "--frames", "2000000000");
        // The lock is taken after the signals are handled, so from then on a signal is the app's to handle.
        WaitUntil(() => File.Exists(Prefs + ".lock") || app.HasExited, "the app to take its lock");

        Assert.Equal(0, kill(app.Id, (int)signal));
        var (exit, error) = Wait(app);

        Assert.True(exit == 1, $"exit {exit}: {error}");
        Assert.Contains("stopped by a signal", error, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
        Assert.Equal(["history.db", Path.GetFileName(Prefs) + ".lock"], _folder.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    private const string NoGlx = "no GLX";

    public enum Signal
    {
        Interrupt = 2,
        Terminate = 15,
    }

    // The mask of ignored signals in /proc/self/status, in hexadecimal, bit 0 for signal 1.
    private static bool Ignored(Signal signal) =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << ((int)signal - 1))) != 0;

    private static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    private static Process Run(string? display, params string[] args)
    {
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fovea.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        return Process.Start(start) ?? throw new InvalidOperationException("fovea did not start");
    }

    private static (int Exit, string Error) Wait(Process app)
    {
        var error = app.StandardError.ReadToEndAsync();
        if (!app.WaitForExit(Guard))
        {
            app.Kill();
            Assert.Fail($"fovea did not exit within {Guard.TotalSeconds} s");
        }
        app.WaitForExit();
        return (app.ExitCode, error.Result);
    }

    private static void WaitUntil(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Guard, $"gave up waiting for {what}");
            Thread.Sleep(20);
        }
    }


    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}

/// <summary>A private Xvfb started without the GLX extension, ended on dispose; skips the test where Xvfb is not installed.</summary>
internal sealed class XServerWithoutGlx : IDisposable
{
    private readonly Process _server;

    private XServerWithoutGlx(Process server, string display) => (_server, Display) = (server, display);

    public string Display { get; }

    public static XServerWithoutGlx Start()
    {
        Assert.SkipUnless(File.Exists("/usr/bin/Xvfb"), "Xvfb is not installed");
        var n = 4100;
        while (File.Exists($"/tmp/.X{n}-lock") || Path.Exists($"/tmp/.X11-unix/X{n}"))
            n++;
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { $":{n}", "-screen", "0", "320x240x24", "-nolisten", "tcp", "-extension", "GLX" })
            start.ArgumentList.Add(a);
        var server = new XServerWithoutGlx(Process.Start(start)!, $":{n}");
        _ = server._server.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Path.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (server._server.HasExited || DateTime.UtcNow > deadline)
            {
                server.Dispose();
                Assert.Fail($"Xvfb did not start on :{n}");
            }
            Thread.Sleep(20);
        }
        return server;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
