using System.Diagnostics;
using System.Runtime.InteropServices;
using Fovea.Desktop.Hosting;

[assembly: AssemblyFixture(typeof(Fovea.Tests.Desktop.RealWindow.TestDisplay))]

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The X display of the whole test run, set up once before the first test: a private Xvfb on the first free display
/// number, so that <c>dotnet test</c> on a desktop never opens or clicks windows on the user's own screen. DISPLAY in
/// the test process names it, for the process's own windows and X clients and for every program it starts.
/// </summary>
/// <remarks>
/// Without Xvfb, a DISPLAY that answers is used (the first real-window test says so); with neither, real-window tests
/// skip, saying why, except under CI=true, where they fail. The test process holds one connection to the display
/// for the whole run: an X server may reset a connection that a process opens just after closing its only other one.
/// The private server is started with -terminate, so that it ends with that connection even when the test process
/// is killed.
/// </remarks>
public sealed class TestDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly Lazy<Setup> Shared = new(Open);
    private static int _noticeShown;

    /// <summary>Made by xunit once for the run, before the first test.</summary>
    public TestDisplay() => _ = Shared.Value;

    /// <summary>The display the tests use (":2"), or null when there is none.</summary>
    public static string? Name => Shared.Value.Name;

    /// <summary>
    /// Returns when the display is there; otherwise skips the calling test with the reason, or fails it under CI=true.
    /// </summary>
    public static void Require()
    {
        var setup = Shared.Value;
        if (setup.Name is not null)
        {
            if (setup.Notice is { } notice && Interlocked.Exchange(ref _noticeShown, 1) == 0)
                TestContext.Current.AddWarning(notice);
            return;
        }
        if (UnderCi)
            Assert.Fail($"No X display for the real-window tests, which under CI=true fail rather than skip: {setup.Problem}");
        Assert.Skip($"No X display for the real-window tests: {setup.Problem}");
    }

    /// <summary>Ends the private Xvfb, if this run started one.</summary>
    public void Dispose()
    {
        if (Shared.IsValueCreated)
            Shared.Value.Stop();
    }

    private static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static Setup Open()
    {
        const string install = "install Xvfb (apt-get install xvfb) and the tests start a display of their own";
        var own = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;
        if (FindProgram("Xvfb") is { } xvfb)
            return StartXvfb(xvfb);
        if (own is null)
            return Setup.Without($"Xvfb is not installed and DISPLAY is not set; {install}");
        if (DisplayCheck.Open(out var problem) is { } held)
            return new Setup(own, null, held, null,
                $"Xvfb is not installed, so the real-window tests use DISPLAY={own}, your own display: they open windows on it and move and click its pointer. To keep them off it, {install}.");
        return Setup.Without($"Xvfb is not installed and DISPLAY={own} cannot be used ({problem}); {install}");
    }

    private static Setup StartXvfb(string program)
    {
        // -displayfd: the server takes the first free number itself and writes it once it accepts connections.
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (ReadOnlySpan<string>)["-displayfd", "1", "-screen", "0", "1280x1200x24", "-nolisten", "tcp", "-s", "0", "+extension", "GLX", "-terminate"])
            start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Setup.Without($"{program} could not be started ({e.Message})");
        }
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            return Setup.Without($"{program} did not start: {Tail(errors)}");
        }
        _ = server.StandardOutput.ReadToEndAsync();
        var name = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetVariable("DISPLAY", name);
        // A GLFW built with Wayland would take a Wayland session's screen over this display.
        SetVariable("WAYLAND_DISPLAY", null);
        if (DisplayCheck.Open(out var problem) is { } held)
            return new Setup(name, server, held, null, null);
        Stop(server);
        return Setup.Without($"the tests' own Xvfb on {name} cannot be used ({problem})");
    }

    private static string? FindProgram(string name)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    private static string Tail(Task<string> errors)
    {
        var text = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result.Trim() : "";
        return text.Length == 0 ? "it wrote nothing" : text[Math.Max(0, text.Length - 400)..];
    }

    /// <summary>Ends an X server the tests started, SIGTERM first: killed outright, a server leaves its socket file behind.</summary>
    internal static void Stop(Process server)
    {
        if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(TimeSpan.FromSeconds(5))))
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }

    // For this process's managed code and the programs it starts, and for its native code (GLFW, Xlib), which reads
    // the C library's copy.
    private static void SetVariable(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = value is null ? unsetenv(name) : setenv(name, value, 1);
    }

    private const int SigTerm = 15;

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);

    private sealed record Setup(string? Name, Process? Server, DisplayCheck? Held, string? Problem, string? Notice)
    {
        // With no display to use, the run has none: nothing in it reaches for the one that was set.
        public static Setup Without(string problem)
        {
            SetVariable("DISPLAY", null);
            return new Setup(null, null, null, problem, null);
        }

        public void Stop()
        {
            Held?.Dispose();
            if (Server is not null)
                TestDisplay.Stop(Server);
        }
    }
}
