using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// What the real-window tests share: the X display of the test run (<see cref="TestDisplay"/>), the built fovea
/// executable, and the X tools that find, click and photograph its window (xdotool, ImageMagick's import). Tests
/// that use it carry the trait Category=RealWindow and skip, saying why, only when there is no display (under
/// CI=true they fail instead).
/// </summary>
public sealed class DesktopSession
{
    public const string Trait = "RealWindow";

    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The X display the tests use, or null.</summary>
    public string? Display => TestDisplay.Name;

    /// <summary>The app's entry assembly, copied next to the tests by the project reference.</summary>
    public string AppAssembly { get; } = Path.Combine(AppContext.BaseDirectory, "fovea.dll");

    /// <summary>Skips the calling test unless an X display is available (fails it under CI=true).</summary>
    public void RequireDisplay() => TestDisplay.Require();

    /// <summary>Starts the real app with <paramref name="args"/>; its output is collected.</summary>
    public AppProcess StartApp(params string[] args) => StartApp(new Dictionary<string, string>(), args);

    /// <summary>
    /// Starts the real app with <paramref name="args"/> and these environment variables set; its output is collected.
    /// It runs in the C locale, whatever the tests' own, unless <paramref name="environment"/> names another.
    /// </summary>
    public AppProcess StartApp(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A first start takes the system's language: the app's texts are the ones the tests expect only in the C locale.
        foreach (var name in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LC_TIME"])
            start.Environment[name] = "";
        start.Environment["LANG"] = "C.UTF-8";
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        start.ArgumentList.Add(AppAssembly);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return new AppProcess(Process.Start(start) ?? throw new InvalidOperationException("fovea did not start"));
    }

    /// <summary>Runs a tool to its end; returns its exit code, output bytes and error text.</summary>
    public static (int Exit, byte[] Output, string Error) Tool(string program, params string[] args) => Tool(null, program, args);

    /// <summary>Runs a tool to its end with these environment variables set (another display, say).</summary>
    public static (int Exit, byte[] Output, string Error) Tool(IReadOnlyDictionary<string, string>? environment, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ToolTimeout))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in {ToolTimeout.TotalSeconds} s");
        }
        copy.Wait(ToolTimeout);
        return (process.ExitCode, output.ToArray(), error.Result);
    }

    /// <summary>The X window id of the app's window titled "Fovea", waiting for it to be mapped (on the display <paramref name="environment"/> names).</summary>
    public string FindWindow(AppProcess app, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (exit, output, error) = Tool(environment, "xdotool", "search", "--sync", "--all", "--onlyvisible", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Fovea$");
        var id = Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Assert.True(exit == 0 && id is not null, $"no Fovea window of process {app.Id}: {error}\n{app.Error}");
        return id!;
    }

    /// <summary>Moves the pointer to a window pixel and clicks the left button there, holding it as briefly as a person does.</summary>
    /// <remarks>
    /// xdotool's own "click" sends the press and the release back to back, which raylib alone does not see (it compares
    /// the button between polls; <see cref="InstantClick"/> tests the app's own watch for them), and through --window
    /// as synthetic events, which no one sees. These are real XTest events 50 ms apart.
    /// </remarks>
    public static void Click(string window, int x, int y)
    {
        MovePointer(window, x, y);
        var (exit, _, error) = Tool("xdotool", "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        Assert.True(exit == 0, $"xdotool click failed: {error}");
    }

    /// <summary>Clicks the window, as <see cref="Click(string, int, int)"/> does, on the pixel that shows canvas point <paramref name="canvas"/> in <paramref name="view"/>.</summary>
    internal static void Click(string window, Viewport view, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        Click(window, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// Moves the pointer to a window pixel and clicks the left button there with xdotool's own click: press and release
    /// back to back, as accessibility and dwell-click tools and some touchpads' taps send them.
    /// </summary>
    public static void InstantClick(string window, int x, int y)
    {
        MovePointer(window, x, y);
        var (exit, _, error) = Tool("xdotool", "click", "1");
        Assert.True(exit == 0, $"xdotool click failed: {error}");
    }

    /// <summary>Moves the pointer to a window pixel.</summary>
    public static void MovePointer(string window, int x, int y)
    {
        var (exit, _, error) = Tool("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(exit == 0, $"xdotool mousemove failed: {error}");
    }

    /// <summary>Presses and releases a key in the window under the pointer (it has the focus, there being no window manager).</summary>
    public static void Key(string window, string key)
    {
        var (exit, _, error) = Tool("xdotool", "mousemove", "--window", window, "10", "10");
        Assert.True(exit == 0, $"xdotool mousemove failed: {error}");
        (exit, _, error) = Tool("xdotool", "key", key);
        Assert.True(exit == 0, $"xdotool key failed: {error}");
    }

    /// <summary>A picture of the window as it is on the screen now (of the display <paramref name="environment"/> names).</summary>
    public static Snapshot Capture(string window, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (exit, png, error) = Tool(environment, "import", "-window", window, "png:-");
        Assert.True(exit == 0 && png.Length > 0, $"import failed: {error}");
        return Snapshot.FromPng(png);
    }

    /// <summary>Takes pictures of the window until one satisfies <paramref name="condition"/>; returns it, or fails saying what it never showed.</summary>
    public static Snapshot WaitFor(string window, Func<Snapshot, bool> condition, string what, TimeSpan? timeout = null)
    {
        Snapshot? found = null;
        WaitUntil(() =>
        {
            var shot = Capture(window);
            if (condition(shot))
                found = shot;
            else
                shot.Dispose();
            return found is not null;
        }, $"the window to show {what}", timeout);
        return found!;
    }

    /// <summary>Asks <paramref name="condition"/> every 100 ms until it holds; fails, saying what never happened, after <paramref name="timeout"/> (15 s).</summary>
    public static void WaitUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(15);
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > limit)
                Assert.Fail($"gave up waiting for {what} after {limit.TotalSeconds} s");
            Thread.Sleep(100);
        }
    }

    // The dotnet host that runs these tests runs the app too.
    private static string DotnetHost()
    {
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (root is not null && File.Exists(Path.Combine(root, "dotnet")))
            return Path.Combine(root, "dotnet");
        var runtime = RuntimeEnvironment.GetRuntimeDirectory(); // .../shared/Microsoft.NETCore.App/<version>/
        var candidate = Path.GetFullPath(Path.Combine(runtime, "..", "..", "..", "dotnet"));
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}

/// <summary>A running app whose standard output and error are collected.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();

    internal AppProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_error, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Whether the app has ended.</summary>
    public bool HasExited => _process.HasExited;

    public string Output => Read(_output);

    public string Error => Read(_error);

    /// <summary>Waits for the app to end by itself; returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(30);
        if (!_process.WaitForExit(limit))
            Assert.Fail($"fovea did not exit within {limit.TotalSeconds} s\nstderr: {Error}");
        _process.WaitForExit(); // flushes the redirected streams
        return _process.ExitCode;
    }

    /// <summary>Asks the app to end as a session manager would (SIGTERM).</summary>
    public void Terminate() => Signal(SigTerm);

    /// <summary>
    /// Stops the app where it is (SIGSTOP) until <see cref="Resume"/>: its window keeps the last frame it showed, and
    /// the X server keeps the input meant for it, which the app takes in its next frame.
    /// </summary>
    public void Pause() => Signal(SigStop);

    /// <summary>Lets a paused app go on (SIGCONT).</summary>
    public void Resume() => Signal(SigCont);

    /// <summary>
    /// Whether the app holds the lock (flock) on the file at <paramref name="path"/> now: one of its open descriptors in
    /// /proc is that file and carries the lock. Linux only.
    /// </summary>
    public bool HoldsLock(string path)
    {
        var full = Path.GetFullPath(path);
        var proc = "/proc/" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            foreach (var fd in Directory.EnumerateFileSystemEntries(proc + "/fd"))
            {
                if (new FileInfo(fd).LinkTarget == full && File.ReadAllText(proc + "/fdinfo/" + Path.GetFileName(fd)).Contains("FLOCK", StringComparison.Ordinal))
                    return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The app ended, or closed a descriptor while it was looked at.
        }
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
            return;
        lock (to)
            to.AppendLine(line);
    }

    private static string Read(StringBuilder from)
    {
        lock (from)
            return from.ToString();
    }

    private void Signal(int signal)
    {
        if (!_process.HasExited && kill(_process.Id, signal) != 0)
            throw new InvalidOperationException($"kill {signal} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    private const int SigTerm = 15;
    private const int SigStop = 19;
    private const int SigCont = 18;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}

/// <summary>The pixels of a PNG, decoded with raylib (no window needed).</summary>
public sealed class Snapshot : IDisposable
{
    private Raylib_cs.Image _image;

    private Snapshot(Raylib_cs.Image image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static Snapshot FromPng(byte[] png)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImageFromMemory(".png", png);
        Assert.True(Raylib.IsImageValid(image), "the PNG could not be decoded");
        return new Snapshot(image);
    }

    /// <summary>The colour at a pixel as "#RRGGBB".</summary>
    public string At(int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        return $"#{c.R:X2}{c.G:X2}{c.B:X2}";
    }

    /// <summary>Whether the pixel is within <paramref name="tolerance"/> of colour <paramref name="hex"/> in every channel.</summary>
    public bool IsNear(int x, int y, string hex, int tolerance = 6)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        var want = Convert.FromHexString(hex.AsSpan(1));
        return Math.Abs(c.R - want[0]) <= tolerance && Math.Abs(c.G - want[1]) <= tolerance && Math.Abs(c.B - want[2]) <= tolerance;
    }

    /// <summary>Whether the pixel that shows canvas point <paramref name="canvas"/>, the canvas fitted to this picture, is near colour <paramref name="hex"/>.</summary>
    public bool IsNear(Vector2 canvas, string hex)
    {
        var p = Viewport.Fit(Width, Height).ToScreen(canvas);
        return IsNear((int)MathF.Round(p.X), (int)MathF.Round(p.Y), hex);
    }

    public void Dispose()
    {
        if (Width > 0)
            Raylib.UnloadImage(_image);
        _image = default;
    }
}

/// <summary>
/// A hidden raylib window with the shipped fonts' atlas, for tests that draw into textures. raylib's window and GL
/// context belong to the thread that opens them: open, draw and dispose on one thread.
/// </summary>
public sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(string title)
    {
        HeldDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, title);
        Assert.True(Raylib.IsWindowReady(), "no window could be opened");
        Fonts = FontSet.Load();
        Fonts.CreateAtlas();
    }

    public FontSet Fonts { get; }

    /// <summary>Releases the fonts' texture, then closes the window.</summary>
    public void Dispose()
    {
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>What the test process's own windows and X clients ask before they open: that the run has its display.</summary>
/// <remarks>The connection held for the whole run, which keeps the server from resetting, is <see cref="TestDisplay"/>'s.</remarks>
internal static class HeldDisplay
{
    /// <summary>Returns when the display is there; otherwise skips the test, or fails it under CI=true.</summary>
    public static void Ensure() => TestDisplay.Require();
}
