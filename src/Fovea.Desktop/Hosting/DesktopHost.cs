using Fovea.App;
using Fovea.Desktop.Platform;
using Fovea.Desktop.Rendering;
using Fovea.Desktop.Services;
using Fovea.Engine.Drawing;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Starts the app in a raylib window: checks the paths asked for and the display, takes the progress lock (a second
/// copy asks the first to bring its window forward, see <see cref="ActivationClient"/>, and shows
/// <see cref="AlreadyRunningWindow"/> where it cannot), opens the logs, and opens the window while
/// <see cref="Startup"/> loads; then runs the <see cref="WindowLoop"/>, or <see cref="ScreenshotMode"/> for a screenshot.
/// </summary>
internal static class DesktopHost
{
    public const string Title = "Fovea";
    // The window's design size, half the canvas's; it opens at this size fitted to the screen (FirstWindowSize).
    public const int DefaultWidth = (int)(Canvas.Width / 2);
    public const int DefaultHeight = (int)(Canvas.Height / 2);
    public const int FramesPerSecond = 60;

    /// <summary>Exit code when the run could not do what was asked (no window, no screenshot written).</summary>
    public const int Failure = 1;

    /// <summary>Exit code when an error came again soon after the app had returned from one (see <see cref="FrameBoundary"/>).</summary>
    public const int Crashed = 3;

    /// <summary>Runs the app as <paramref name="options"/> ask, messages for the user on <paramref name="error"/>; the exit code.</summary>
    public static int Run(HostOptions options, TextWriter error)
    {
        // First of all, so that a signal at any later point ends the run the orderly way.
        using var quit = new QuitSignal();
        // The run-time log and the crash logs go to files in the state folder; standard error keeps what a user must
        // read, and the log file has it too.
        var state = StateFolder();
        var console = new ConsoleLog(error);
        using var runLog = FileLog.Open(state, console);
        var log = runLog.Beside(console);
        if (options.ScreenshotPath is { } shot && ScreenshotMode.Problem(shot) is { } problem)
        {
            error.WriteLine($"fovea: cannot save the screenshot to {shot}: {problem}");
            return Failure;
        }
        if (options.FrameTimesPath is { } timesPath && ScreenshotMode.Problem(timesPath) is { } timesProblem)
        {
            error.WriteLine($"fovea: cannot write the frame times to {timesPath}: {timesProblem}");
            return Failure;
        }
        Reading.OwnText? ownText = null;
        if (options.TextPath is { } textPath && (ownText = OwnTextFile.Read(textPath, out var textProblem)) is null)
        {
            error.WriteLine($"fovea: cannot offer the text {textPath} for reading: {textProblem}.");
            return Failure;
        }
        // Without a display GLFW fails and raylib would go on to crash, so ask the display first.
        using var display = DisplayCheck.Open(out var noDisplay);
        if (display is null)
        {
            error.WriteLine($"fovea: could not open a window ({noDisplay}); is a display available?");
            return Failure;
        }

        var path = options.PreferencesPath ?? AppFolders.ForThisSystem().PreferencesFile;
        using var progressLock = ProgressLock.Take(path);
        var instance = InstanceName.For(progressLock.LockPath);
        if (progressLock.State == LockState.Taken)
            return SecondStart(options, path, instance, quit, log, error);
        // Without the lock a second copy could write the same file: this one then reads the progress and writes nothing.
        var saves = progressLock.State == LockState.Held;
        if (!saves)
            log.Write($"Cannot lock {progressLock.LockPath} ({progressLock.Problem}); so that two copies of Fovea never write {path}, "
                + "this session reads it and saves nothing: its progress is kept in memory until Fovea closes.");

        // A later start on this progress asks this window forward; the frame thread serves what it asks.
        var activations = new ActivationQueue(activation => WindowRaise.Apply(activation, runLog.Host));
        using var secondStarts = options.ScreenshotPath is null && progressLock.State == LockState.Held && HandsOver
            ? ActivationService.Start(instance, activations, runLog.Host)
            : null;
        var device = options.ScreenshotPath is null ? PlatformServices.Device(log) : PlatformServices.ScreenshotDevice(log);
        var crashes = new CrashLog(state, CommandLine.Version, new SystemWallClock());
        // Fonts, store and app are made on a worker while this thread opens the window.
        var startup = Startup.Begin(path, saves, options, log, runLog.App, state, device, crashes, ownText);
        // A screenshot shows Fovea's own settings, whatever the desktop's look.
        using var systemLook = options.ScreenshotPath is null ? SystemLookReader.Start(startup.Look, runLog.Host) : null;
        var windowOpen = false;
        string? endedByFault = null;
        try
        {
            // A signal during the start-up ends it there: nothing waits for the window, the fonts or the warm-up,
            // and the progress is closed in the finally.
            if (quit.Requested)
                return Stopped(options, error);
            // Hidden until its first frame is drawn (FramePainter shows it then); a screenshot's window stays hidden.
            windowOpen = OpenWindow(hidden: true, log, resizable: options.ScreenshotPath is null);
            display.Dispose();
            if (!windowOpen)
            {
                error.WriteLine("fovea: could not open a window (is a display available? DISPLAY is "
                    + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"\"{d}\")" : "not set)"));
                return Failure;
            }
            // The fonts' atlas goes to the GPU while the workers still build the app.
            if (!quit.WaitUnlessStopped(startup.FontsLoading))
                return Stopped(options, error);
            startup.LoadedFonts?.CreateAtlas();
            if (!quit.WaitUnlessStopped(startup.Loading))
                return Stopped(options, error);
            if (!startup.TryFinish(out var fonts, out var app, out var fontProblem))
            {
                error.WriteLine($"fovea: {fontProblem}");
                return Failure;
            }
            fonts.CreateAtlas();
            StartupFacts.Write(runLog.Host, options, path, state, app);
            var renderer = new StageRenderer(fonts, log);
            if (options.ScreenshotPath is { } target)
            {
                if (options.Scene is { } scene)
                    ScreenshotScene.Play(app.Stage, scene);
                return ScreenshotMode.Take(app, renderer, options.Frames, target, quit, error);
            }
            var times = new FrameTimes(options.FrameTimesPath);
            var fault = WindowLoop.Run(startup, app, fonts, renderer, device, quit, options.Fullscreen, times, path, activations);
            var saved = times.Save(error);
            if (fault is null)
                return saved ? 0 : Failure;
            endedByFault = EndedByFault(fault);
            return Crashed;
        }
        finally
        {
            // A later start asking now gets no for an answer, and shows its message. Save first (this awaits the last
            // commit) and release the fonts, then the inhibit, then close the window; the lock goes last.
            activations.Close();
            startup.Dispose();
            device.Dispose();
            if (windowOpen)
                Raylib.CloseWindow();
            if (endedByFault is not null)
                error.WriteLine(endedByFault);
        }
    }

    /// <summary>How long a second start waits for the running app to bring its window forward.</summary>
    public static readonly TimeSpan HandOverTimeout = TimeSpan.FromSeconds(2);

    // Whether a second start can ask the running app to bring its window forward: over the session bus, where
    // there is one. Elsewhere it shows its message.
    private static bool HandsOver => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    // A start on progress that a running app holds: asks that app to bring its window forward and ends (0); where it
    // cannot, it says so in a window of its own (1). A screenshot run only says so.
    private static int SecondStart(HostOptions options, string path, InstanceName instance, QuitSignal quit, ILog log, TextWriter error)
    {
        var interactive = options.ScreenshotPath is null;
        if (interactive && HandsOver)
        {
            var activation = Activation.FromEnvironment(Environment.GetEnvironmentVariable);
            var problem = ActivationClient.Activate(instance, activation, null, HandOverTimeout).GetAwaiter().GetResult();
            if (problem is null)
            {
                error.WriteLine($"fovea: Fovea is already running with this progress ({path}); its window was brought forward.");
                return 0;
            }
            log.Write($"second start: the running window could not be brought forward ({problem})");
        }
        error.WriteLine($"fovea: Fovea is already running with this progress ({path}); use that window, or close it first.");
        if (interactive)
            AlreadyRunningWindow.ShowFor(path, quit, log, error);
        return Failure;
    }

    // The line a user reads after a repeated error ended the app, once everything is saved and the window closed.
    private static string EndedByFault(FrameFault fault) =>
        $"fovea: an error came again less than {FrameBoundary.RepeatSeconds:0} s after Fovea had gone back to the main screen from one, so Fovea closed; "
        + (fault.CrashLogPath is { } crashLog ? $"what happened is in the crash log {crashLog}" : $"no crash log could be written: {fault.Problem}");

    // The end of a run stopped by a signal before its first frame: a normal end, but a screenshot asked for is missing.
    private static int Stopped(HostOptions options, TextWriter error)
    {
        if (options.ScreenshotPath is null)
            return 0;
        error.WriteLine("fovea: stopped by a signal before the first frame; no screenshot was saved.");
        return Failure;
    }

    // The state folder for the run-time log; without a home folder, the system's temporary one.
    private static string StateFolder()
    {
        try
        {
            return AppFolders.ForThisSystem().State;
        }
        catch (InvalidOperationException)
        {
            return Path.Combine(Path.GetTempPath(), AppFolders.FolderName(OsKind.Linux));
        }
    }

    /// <summary>
    /// Opens raylib's window, not mapped when <paramref name="hidden"/>, X errors going to <paramref name="log"/>; false
    /// when it could not.
    /// </summary>
    internal static bool OpenWindow(bool hidden, ILog log, bool resizable = true)
    {
        XErrors.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No VSYNC flag: frames are paced by waiting, see WindowLoop. Always-run: otherwise raylib's input poll waits,
        // without end, for the window to be restored while it is minimised, and the loop could not notice a signal or
        // serve a request to come forward then; the loop stands the app still itself.
        var flags = (hidden ? ConfigFlags.HiddenWindow : 0) | (resizable ? ConfigFlags.ResizableWindow : 0) | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        // Fitted to the screen before the window opens where the X server tells; elsewhere once raylib's window does.
        var screen = ScreenMetrics.Read();
        var (width, height) = FirstWindowSize.For(screen);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            return false;
        if (screen is null && !hidden && ScreenMetrics.Read() is { } opened)
        {
            (width, height) = FirstWindowSize.For(opened);
            Raylib.SetWindowSize(width, height);
        }
        // Escape is the app's back key, not raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(FirstWindowSize.MinWidth, FirstWindowSize.MinHeight);
        return true;
    }
}
