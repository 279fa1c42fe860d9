using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// A desktop of the test's own for what a window manager decides: a private Xvfb with Openbox managing its windows
/// (an EWMH window manager that honours _NET_ACTIVE_WINDOW, minimises and restores) and a private session bus.
/// Apps and tools reach it through <see cref="Environment"/>; the run's shared display is left alone.
/// </summary>
internal sealed class ManagedDesktop : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _server;
    private readonly Process _manager;
    private readonly SessionBus _bus;

    private ManagedDesktop(Process server, string display, RootMessages messages, Process manager, SessionBus bus)
    {
        (_server, Display, Messages, _manager, _bus) = (server, display, messages, manager, bus);
        Environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
    }

    /// <summary>The display's name (":5").</summary>
    public string Display { get; }

    /// <summary>The client messages sent to the root window since the desktop started.</summary>
    public RootMessages Messages { get; }

    /// <summary>DISPLAY and DBUS_SESSION_BUS_ADDRESS of this desktop.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>Starts the server, the window manager and the bus; fails saying what to install when one is missing.</summary>
    public static ManagedDesktop Start()
    {
        var server = Launch("Xvfb", "xvfb", new Dictionary<string, string>(),
            "-displayfd", "1", "-screen", "0", "1280x1200x24", "-nolisten", "tcp", "-s", "0", "+extension", "GLX", "-terminate");
        var line = server.StandardOutput.ReadLineAsync();
        var number = -1;
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, CultureInfo.InvariantCulture, out number))
        {
            TestDisplay.Stop(server);
            Assert.Fail("the test's own Xvfb did not start");
        }
        var display = ":" + number.ToString(CultureInfo.InvariantCulture);
        // Held from the first: the server, started with -terminate, ends when its last client goes.
        var messages = RootMessages.Open(display);
        var manager = Launch("openbox", "openbox", new Dictionary<string, string> { ["DISPLAY"] = display }, "--sm-disable");
        var desktop = new ManagedDesktop(server, display, messages, manager, SessionBus.Start());
        DesktopSession.WaitUntil(desktop.ManagerRuns, "Openbox to manage the test's display");
        return desktop;
    }

    /// <summary>Runs a tool on this desktop; its exit code and output as text.</summary>
    public (int Exit, string Output) Tool(string program, params string[] args)
    {
        var (exit, output, error) = DesktopSession.Tool(Environment, program, args);
        return (exit, Encoding.UTF8.GetString(output).Trim() + error);
    }

    /// <summary>The window the window manager has made active (decimal, as xdotool prints it).</summary>
    public string ActiveWindow() => Tool("xdotool", "getactivewindow").Output;

    /// <summary>A property of a window as xprop prints it ("NAME = value").</summary>
    public string Property(string window, string name) => Tool("xprop", "-id", window, "-notype", name).Output;

    /// <summary>Starts a program with a window of its own on this desktop; it ends with the desktop at the latest.</summary>
    public Process StartProgram(string program, params string[] args) => Launch(program, "x11-utils", Environment, args);

    private bool ManagerRuns() => Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Output.Contains("window id", StringComparison.Ordinal);

    private static Process Launch(string program, string package, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(start)!;
            _ = process.StandardError.ReadToEndAsync();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is needed for this test (apt-get install {package}; .ci/run installs it)", e);
        }
    }

    public void Dispose()
    {
        if (!_manager.HasExited)
            _manager.Kill();
        _manager.WaitForExit();
        _manager.Dispose();
        Messages.Dispose();
        TestDisplay.Stop(_server);
        _bus.Dispose();
    }
}
