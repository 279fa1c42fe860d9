using System.Diagnostics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Input;
using Fovea.Desktop.Platform;
using Fovea.Desktop.Rendering;
using Fovea.Desktop.Services;
using Fovea.Engine.Drawing;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Runs the app in a raylib window: the frame loop at 60 frames per second, or a fixed number of
/// frames rendered off screen for a screenshot.
/// </summary>
internal static class DesktopHost
{
    public const string Title = "Fovea";
    // The window opens at half the canvas's size.
    public const int DefaultWidth = (int)(Canvas.Width / 2);
    public const int DefaultHeight = (int)(Canvas.Height / 2);
    public const int FramesPerSecond = 60;

    /// <summary>Exit code when the run could not do what was asked (no window, no screenshot written).</summary>
    public const int Failure = 1;

    /// <summary>Exit code when an error came again soon after the app had returned from one (see <see cref="FrameBoundary"/>).</summary>
    public const int Crashed = 3;

    // The longest sleep between two input polls while waiting for the next frame, and while minimized.
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan MinimizedInterval = TimeSpan.FromMilliseconds(100);

    // The longest a frame that ended a run is held back for the run to reach the history database (a commit takes a
    // few milliseconds; a disk slower than this shows the panel first and saves right after).
    private static readonly TimeSpan SavedRunWait = TimeSpan.FromMilliseconds(100);

    // The second copy's one message, in a window of its own, in the language stored with the progress.
    private static void ShowAlreadyRunning(string path, QuitSignal quit, ILog log, TextWriter error)
    {
        FontSet fonts;
        try
        {
            fonts = FontSet.Load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            error.WriteLine($"fovea: {e.Message}");
            return;
        }
        using (fonts)
            AlreadyRunningWindow.Show(FilePreferences.ReadOnly(path), fonts, quit, log);
    }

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
        if (options.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } problem)
        {
            error.WriteLine($"fovea: cannot save the screenshot to {shot}: {problem}");
            return Failure;
        }
        if (options.FrameTimesPath is { } timesPath && ScreenshotProblem(timesPath) is { } timesProblem)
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
        if (progressLock.State == LockState.Taken)
        {
            error.WriteLine($"fovea: Fovea is already running with this progress ({path}); use that window, or close it first.");
            if (options.ScreenshotPath is null)
                ShowAlreadyRunning(path, quit, log, error);
            return Failure;
        }
        // Without the lock a second copy could write the same file: this one then reads the progress and writes nothing.
        var saves = progressLock.State == LockState.Held;
        if (!saves)
            log.Write($"Cannot lock {progressLock.LockPath} ({progressLock.Problem}); so that two copies of Fovea never write {path}, "
                + "this session reads it and saves nothing: its progress is kept in memory until Fovea closes.");

        var device = options.ScreenshotPath is null ? PlatformServices.Device(log) : PlatformServices.ScreenshotDevice(log);
        var crashes = new CrashLog(state, CommandLine.Version, new SystemWallClock());
        // Fonts, store and app are made on a worker while this thread opens the window.
        var startup = Startup.Begin(path, saves, options, log, runLog.App, state, device, crashes, ownText);
        var windowOpen = false;
        string? endedByFault = null;
        try
        {
            // A signal during the start-up ends it there: nothing waits for the window, the fonts or the warm-up,
            // and the progress is closed in the finally.
            if (quit.Requested)
                return Stopped(options, error);
            windowOpen = OpenWindow(options.ScreenshotPath is not null, log);
            display.Dispose();
            if (!windowOpen)
            {
                error.WriteLine("fovea: could not open a window (is a display available? DISPLAY is "
                    + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"\"{d}\")" : "not set)"));
                return Failure;
            }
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
                return Screenshot(app, renderer, options.Frames, target, quit, error);
            }
            var times = new FrameTimes(options.FrameTimesPath);
            var fault = RunLoop(startup, app, fonts, renderer, device, quit, options.Fullscreen, times, path);
            var saved = times.Save(error);
            if (fault is null)
                return saved ? 0 : Failure;
            endedByFault = EndedByFault(fault);
            return Crashed;
        }
        finally
        {
            // Save first (this awaits the last commit) and release the fonts, then the inhibit, then close the window;
            // the lock goes last.
            startup.Dispose();
            device.Dispose();
            if (windowOpen)
                Raylib.CloseWindow();
            if (endedByFault is not null)
                error.WriteLine(endedByFault);
        }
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

    /// <summary>Opens raylib's window, X errors going to <paramref name="log"/>; false when it could not.</summary>
    internal static bool OpenWindow(bool hidden, ILog log)
    {
        XErrors.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No VSYNC flag: frames are paced by sleeping, see RunLoop.
        var flags = hidden ? ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
            return false;
        // Escape is the app's back key, not raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        return true;
    }

    // Runs frames until the window closes, a quit, or an error that ends the app (returned; null otherwise).
    private static FrameFault? RunLoop(Startup startup, FoveaApp app, FontSet fonts, StageRenderer renderer, DesktopDevice device, QuitSignal quit,
        bool fullscreen, FrameTimes times, string preferencesPath)
    {
        FrameFault? ended = null;
        var stage = app.Stage;
        var input = new InputMapper();
        var cursor = new PointerCursor();
        var background = Paint.ToColor(AppArt.Background);
        // Not disposed on an exception: a start that ends that way leaves the note for the next one.
        var trial = WindowTrial.Begin(preferencesPath);
        if (trial.LastFailed && (WindowSettings.ResetToWindowed(stage.Preferences, DefaultWidth, DefaultHeight) || fullscreen))
        {
            // The last start ended while its window was new: a window setting may have taken it down, so not again.
            fullscreen = false;
            stage.Find("notices")?.Get<NoticeStrip>()?.Tell(FoveaText.NoticeWindowReset);
        }
        var placement = new WindowPlacement();
        placement.Restore(stage.Preferences);
        // --fullscreen asks for this session; otherwise the settings tab's stored choice holds, and is followed live.
        var full = fullscreen || WindowSettings.Fullscreen(stage.Preferences);
        if (full)
            Raylib.ToggleBorderlessWindowed();

        var period = Stopwatch.Frequency / FramesPerSecond;
        var last = Stopwatch.GetTimestamp();
        var next = last;
        var view = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var gate = new FrameGate();
        var presenter = Presenter.ForCurrentWindow();
        // The X server may lose the window's pixels (a window passing over it, no compositor): then all is shown
        // again; and raylib may merge a quick click away, which the click watch still sees. The watches are opened,
        // and the window given its icon, once the first frame is up, so as not to delay it.
        ExposeWatch? exposures = null;
        var shown = false;
        while (!quit.Requested && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized())
            {
                // In the background the app stands still, as a phone app does; wake rarely to notice the restore.
                Thread.Sleep(MinimizedInterval);
                Raylib.PollInputEvents();
                input.TakeFrame();
                last = next = Stopwatch.GetTimestamp();
                gate.Invalidate();
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            var delta = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            var frame = input.TakeFrame();
            if (input.TakeFullscreenToggle())
            {
                full = !full;
                SwitchFullscreen(trial, now);
                WindowSettings.SetFullscreen(stage.Preferences, full);
            }
            if (times.Frame(app, delta, frame) == FrameOutcome.Ended)
            {
                ended = app.Faults[^1];
                break;
            }
            if (device.QuitRequested)
                break;
            if (startup.TakeReset() is { } fresh)
            {
                app = fresh;
                stage = app.Stage;
                gate.Invalidate();
            }
            if (WindowSettings.Fullscreen(stage.Preferences) != full && !fullscreen)
            {
                full = !full;
                SwitchFullscreen(trial, now);
            }
            trial.Tick(now);
            cursor.Follow(stage);

            if (exposures?.TakeExposed() == true)
                gate.Invalidate();
            var window = new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused());
            view = Viewport.Fit(window.Width, window.Height);
            // A frame that changed nothing drawn is neither drawn nor presented: the window keeps the last one.
            if (gate.ShouldDraw(stage.DrawVersion, window))
            {
                startup.AwaitSavedRuns(SavedRunWait);
                if (presenter.KeepsBackBuffer)
                {
                    // Only the pixels that changed are painted and shown; the back buffer keeps the rest.
                    var whole = presenter.Begin(window.Width, window.Height);
                    Raylib.BeginDrawing();
                    if (whole || gate.Whole)
                        renderer.Invalidate();
                    var damage = renderer.DrawChanges(stage, view, new PixelRect(0, 0, window.Width, window.Height), background);
                    presenter.Present(damage, window.Width, window.Height);
                    if (presenter.WantsFrame)
                        gate.Invalidate();
                    Raylib.PollInputEvents();
                }
                else
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(background);
                    renderer.Draw(stage, view);
                    Raylib.EndDrawing(); // swaps and polls input
                }
            }
            else
            {
                Raylib.PollInputEvents();
            }
            if (!shown)
            {
                shown = true;
                trial.Shown(Stopwatch.GetTimestamp());
                AppIcon.ApplyToWindow(fonts);
                exposures = ExposeWatch.Open(Title);
                input.Clicks = ClickWatch.Open(Title);
            }
            input.Sample(view);

            // Sleep until the next frame is due, polling input in between so that short clicks are seen.
            next += period;
            now = Stopwatch.GetTimestamp();
            if (now - next > period)
                next = now; // fell behind (a stall): start afresh rather than rush to catch up
            while (next - (now = Stopwatch.GetTimestamp()) > 0)
            {
                var remaining = TimeSpan.FromSeconds((next - now) / (double)Stopwatch.Frequency);
                var ms = Math.Clamp((int)Math.Ceiling(remaining.TotalMilliseconds), 1, (int)PollInterval.TotalMilliseconds);
                Thread.Sleep(ms);
                Raylib.PollInputEvents();
                input.Sample(view);
            }
        }
        exposures?.Dispose();
        input.Clicks?.Dispose();
        placement.Save(stage.Preferences, full);
        trial.Dispose();
        return ended;
    }

    // The window goes to full screen or back, and is on trial again: should the switch take the app down, the next
    // start opens windowed.
    private static void SwitchFullscreen(WindowTrial trial, long now)
    {
        trial.Shown(now);
        Raylib.ToggleBorderlessWindowed();
    }

    private static int Screenshot(FoveaApp app, StageRenderer renderer, int frames, string path, QuitSignal quit, TextWriter error)
    {
        const float delta = 1f / FramesPerSecond;
        for (var i = 0; i < frames; i++)
        {
            if (quit.Requested)
            {
                error.WriteLine($"fovea: stopped by a signal after {i} of {frames} frames; no screenshot was saved.");
                return Failure;
            }
            app.Stage.Frame(delta, default);
        }

        var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Paint.ToColor(AppArt.Background));
            renderer.Draw(app.Stage, Viewport.Identity);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
                if (!Raylib.ExportImage(image, path))
                {
                    error.WriteLine($"fovea: cannot save the screenshot to {path}: raylib could not write the file");
                    return Failure;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return 0;
    }

    /// <summary>Why a screenshot cannot be written to <paramref name="path"/>, or null when it can.</summary>
    internal static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full))
            return "it is a folder";
        // Writing to a pipe would wait for a reader, and a device is no picture file.
        if (DiskPaths.IsSpecialFile(full))
            return "it is a device, a pipe or a socket, not a regular file";
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            return $"the folder {folder} does not exist";
        // Try the folder for real: permissions alone do not tell (read-only mounts, root).
        var probe = Path.Combine(folder, $".fovea-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            if (File.Exists(full) && (File.GetAttributes(full) & FileAttributes.ReadOnly) != 0)
                return "the file is read-only";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return $"the folder {folder} is not writable";
        }
    }
}
