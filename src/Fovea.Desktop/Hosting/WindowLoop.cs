using System.Diagnostics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Input;
using Fovea.Desktop.Platform;
using Fovea.Desktop.Rendering;
using Fovea.Desktop.Services;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The window's frame loop at <see cref="DesktopHost.FramesPerSecond"/>: each frame's input, update, drawing and
/// presenting, paced by sleeping between input polls.
/// </summary>
internal static class WindowLoop
{
    // The longest sleep between two input polls while waiting for the next frame, and while minimized.
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan MinimizedInterval = TimeSpan.FromMilliseconds(100);

    // The longest a frame that ended a run is held back for the run to reach the history database (a commit takes a
    // few milliseconds; a disk slower than this shows the panel first and saves right after).
    private static readonly TimeSpan SavedRunWait = TimeSpan.FromMilliseconds(100);

    // Runs frames until the window closes, a quit, or an error that ends the app (returned; null otherwise).
    public static FrameFault? Run(Startup startup, FoveaApp app, FontSet fonts, StageRenderer renderer, DesktopDevice device, QuitSignal quit,
        bool fullscreen, FrameTimes times, string preferencesPath)
    {
        FrameFault? ended = null;
        var stage = app.Stage;
        var input = new InputMapper();
        var cursor = new PointerCursor();
        var background = Paint.ToColor(AppArt.Background);
        // Not disposed on an exception: a start that ends that way leaves the note for the next one.
        var trial = WindowTrial.Begin(preferencesPath);
        if (trial.LastFailed && (WindowSettings.ResetToWindowed(stage.Preferences, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight) || fullscreen))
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

        var period = Stopwatch.Frequency / DesktopHost.FramesPerSecond;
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
                exposures = ExposeWatch.Open(DesktopHost.Title);
                input.Clicks = ClickWatch.Open(DesktopHost.Title);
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
}
