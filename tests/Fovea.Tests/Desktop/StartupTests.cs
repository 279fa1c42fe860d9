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

    [Fact]
    [Trait("Category", DesktopSession.Trait)]
    public async Task Two_windows_on_a_progress_file_that_cannot_be_locked_both_run_and_neither_writes_anything()
    {
        Assert.SkipWhen(Display is null, "needs an X display (run under Xvfb)");
        Assert.SkipUnless(File.Exists("/usr/bin/xdotool") && File.Exists("/usr/bin/xprop"), "xdotool moves the windows (which makes the app store their places), xprop sees them drawn");
        using (var store = Fovea.Engine.Storage.FilePreferences.Open(Prefs, new Fovea.Tests.Support.RecordingLog(), TimeProvider.System))
            store.SetInt(Fovea.App.PreferenceKeys.EgzersizBirKaydi, 7);
        // A folder where the lock file goes: no lock can be taken there, by either window.
        Directory.CreateDirectory(Prefs + ".lock");
        var before = File.ReadAllBytes(Prefs);

        var apps = new[] { Run(Display, "--prefs", Prefs), Run(Display, "--prefs", Prefs) };
        var errors = Array.ConvertAll(apps, a => a.StandardError.ReadToEndAsync());
        try
        {
            for (var i = 0; i < apps.Length; i++)
            {
                // A window moved by the user has its place stored at the end: a write that must stay in memory.
                var window = WaitForWindow(apps[i]);
                Xdotool("windowmove", "--sync", window, (40 + 300 * i).ToString(System.Globalization.CultureInfo.InvariantCulture), "30");
            }
            Thread.Sleep(500);
            foreach (var app in apps)
                Assert.Equal(0, kill(app.Id, (int)Signal.Terminate));
            foreach (var app in apps)
            {
                Assert.True(app.WaitForExit(Guard), "fovea did not end on SIGTERM");
                Assert.Equal(0, app.ExitCode);
            }
        }
        finally
        {
            foreach (var app in apps)
            {
                if (!app.HasExited)
                    app.Kill();
                app.Dispose();
            }
        }

        foreach (var error in await Task.WhenAll(errors))
        {
            Assert.Contains("Cannot lock " + Prefs + ".lock", error, StringComparison.Ordinal);
            Assert.Contains("this session reads it and saves nothing", error, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.Equal(["preferences.json", "preferences.json.lock"], _folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    // Rounds of starts, each stopped by the signal at a moment of its start-up, from before the runtime handles signals
    // to the first frames. Four run at once, which loads the machine as a busy desktop would.
    [Theory]
    [Trait("Category", DesktopSession.Trait)]
    [InlineData(Signal.Terminate)]
    [InlineData(Signal.Interrupt)]
    public void A_signal_at_any_moment_of_the_start_ends_the_app_saving_first_or_at_once_before_it_loaded_anything(Signal signal)
    {
        Assert.SkipWhen(Display is null, "needs an X display for the window (run under Xvfb)");
        Assert.SkipWhen(Ignored(signal), $"this process ignores {signal}, and so would the app");
        var random = new Random(20250702 + (int)signal);
        var delays = Enumerable.Range(0, 12).Select(i => i * 250 + random.Next(250)).ToArray();

        var outcomes = new string?[delays.Length];
        Parallel.For(0, delays.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(_folder.FullName, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
            var prefs = Path.Combine(folder, "preferences.json");
            using var app = Run(Display, "--prefs", prefs);
            var error = app.StandardError.ReadToEndAsync();
            Thread.Sleep(delays[i]);
            kill(app.Id, (int)signal);
            if (!app.WaitForExit(Guard))
            {
                app.Kill();
                outcomes[i] = $"after {delays[i]} ms: still running {Guard.TotalSeconds} s after the signal";
                return;
            }
            app.WaitForExit();
            var locked = File.Exists(prefs + ".lock");
            // Exit 0: ended as closing the window does. 128 + the signal: the system's default action, which is right
            // only before the app handles signals, and the lock comes after that.
            outcomes[i] = app.ExitCode switch
            {
                0 => OrderlyEnd(folder, prefs),
                var code when code == 128 + (int)signal && !locked => null,
                var code => $"after {delays[i]} ms: exit {code}, lock file {(locked ? "made" : "not made")}: {error.GetAwaiter().GetResult()}",
            };
        });

        Assert.All(outcomes, Assert.Null);
    }

    // Null when the app left its folder as a saved run does: whatever store it wrote is whole, and no temp file is left.
    private static string? OrderlyEnd(string folder, string prefs)
    {
        var log = new Fovea.Tests.Support.RecordingLog();
        Fovea.Engine.Storage.FilePreferences.Open(prefs, log, TimeProvider.System).Dispose();
        if (log.Lines.Count > 0)
            return string.Join(" / ", log.Lines);
        var left = Directory.GetFiles(folder, "*.tmp-*");
        return left.Length == 0 ? null : "left " + string.Join(", ", left);
    }

    // The app's window once its first frame is shown: the app gives the window its icon right after that frame.
    private static string WaitForWindow(Process app)
    {
        var window = "";
        WaitUntil(() => app.HasExited || (window = Tool("xdotool", "search", "--onlyvisible", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Fovea")).Length > 0,
            "the app's window");
        Assert.False(app.HasExited, "fovea ended before its window opened");
        window = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        WaitUntil(() => app.HasExited || Tool("xprop", "-id", window, "_NET_WM_ICON").Contains('=', StringComparison.Ordinal), "the app's first frame");
        Assert.False(app.HasExited, "fovea ended before its first frame");
        return window;
    }

    private static void Xdotool(params string[] args) => Tool("xdotool", args);

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/" + name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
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

/// <summary>The start-up of a session that could not take the progress lock, on a real file; it builds apps, so it runs with the app tests.</summary>
[Collection("App")]
public sealed class UnlockedStartupTests : IDisposable
{
    private readonly StorageFolder _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_session_without_the_lock_says_on_the_notice_strip_in_the_stored_language_that_it_saves_nothing()
    {
        using (var store = Fovea.Engine.Storage.FilePreferences.Open(_store.FilePath, new Fovea.Tests.Support.RecordingLog(), TimeProvider.System))
            store.SetInt(Fovea.App.PreferenceKeys.DilSirasi, 2);
        var before = File.ReadAllBytes(_store.FilePath);
        var log = new Fovea.Tests.Support.RecordingLog();

        using (var startup = Fovea.Desktop.Hosting.Startup.Begin(_store.FilePath, saves: false, new Fovea.Desktop.HostOptions(_store.FilePath, "off", null, 1, false),
            log, new Fovea.Tests.Support.RecordingLog(), _store.Path, new NoDevice(),
            new Fovea.App.CrashLog(_store.Path, "test", new Fovea.Testing.ManualWallClock())))
        {
            Assert.True(startup.TryFinish(out _, out var app, out var problem), problem);
            for (var i = 0; i < 3; i++)
                app.Stage.Frame(1f / 60f, default);

            var strip = app.Stage.Find("noticeBar");
            Assert.NotNull(strip);
            Assert.Equal(Fovea.I18n.FoveaTexts.Text(Fovea.I18n.FoveaText.NoticeNotLocked, 2), strip.GetChild(0).Require<Fovea.Engine.Widgets.Label>().Text);
            // Nothing it offers writes the disk: the history is only read and no reset is offered.
            Assert.Null(app.Stage.FindAny("settingsReset"));
            app.Stage.Preferences.SetInt(Fovea.App.PreferenceKeys.EgzersizBirKaydi, 3);
            app.Stage.Frame(1f / 60f, default);
        }

        Assert.Empty(log.Lines);
        Assert.Equal(before, File.ReadAllBytes(_store.FilePath));
        Assert.Equal(["preferences.json"], _store.Entries());
    }

    private sealed class NoDevice : Fovea.Engine.Services.IDevice
    {
        public void KeepScreenOn()
        {
        }

        public void OpenUrl(string url)
        {
        }

        public void Quit()
        {
        }
    }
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

    public void Dispose() => Fovea.Tests.Desktop.RealWindow.TestDisplay.Stop(_server);
}
