using System.Diagnostics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Input;
using Fovea.Desktop.Platform;
using Fovea.Desktop.Rendering;
using Fovea.Desktop.Services;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The window's frame loop at <see cref="DesktopHost.FramesPerSecond"/>, paced by sleeping between input polls. A frame:
/// the input gathered since the last one and F11; the app's frame (<see cref="FrameTimes"/>, inside its exception
/// boundary); the quit asked for, a reset's new app, the stored full-screen choice and the window's trial
/// (<see cref="FullscreenMode"/>), the pointer's cursor; then drawing and presenting (<see cref="FramePainter"/>); the
/// watches opened after the first; and the wait for the next, polling input. While minimised the app stands still.
/// </summary>
internal static class WindowLoop
{
    // The longest sleep between two input polls while waiting for the next frame, and while minimized.
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan MinimizedInterval = TimeSpan.FromMilliseconds(100);

    // Runs frames until the window closes, a quit, or an error that ends the app (returned; null otherwise).
    public static FrameFault? Run(Startup startup, FoveaApp app, FontSet fonts, StageRenderer renderer, DesktopDevice device, QuitSignal quit,
        bool fullscreen, FrameTimes times, string preferencesPath)
    {
        FrameFault? ended = null;
        var stage = app.Stage;
        var input = new InputMapper();
        var cursor = new PointerCursor();
        var mode = FullscreenMode.Begin(stage, preferencesPath, fullscreen);

        var period = Stopwatch.Frequency / DesktopHost.FramesPerSecond;
        var last = Stopwatch.GetTimestamp();
        var next = last;
        var view = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var painter = new FramePainter(startup, renderer);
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
                painter.Invalidate();
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            var delta = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            var frame = input.TakeFrame();
            if (input.TakeFullscreenToggle())
                mode.Toggle(stage.Preferences, now);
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
                painter.Invalidate();
            }
            mode.Follow(stage.Preferences, now);
            mode.Tick(now);
            cursor.Follow(stage);

            if (exposures?.TakeExposed() == true)
                painter.Invalidate();
            var window = new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused());
            view = Viewport.Fit(window.Width, window.Height);
            times.Presented(app, painter.Show(stage, window, view));
            if (!shown)
            {
                shown = true;
                mode.Shown(Stopwatch.GetTimestamp());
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
        mode.End(stage.Preferences);
        return ended;
    }
}
