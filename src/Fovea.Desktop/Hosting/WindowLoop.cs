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
/// The window's frame loop at <see cref="DesktopHost.FramesPerSecond"/>, paced by waiting between input polls
/// (<see cref="FramePacer"/>, <see cref="InputWait"/>). A frame: the input gathered since the last one and F11; the
/// app's frame (<see cref="FrameTimes"/>, inside its exception boundary); the quit asked for (by the app, or Ctrl+Q), a reset's new app, the
/// stored full-screen choice and the window's trial (<see cref="FullscreenMode"/>), the pointer's cursor; then drawing
/// and presenting (<see cref="FramePainter"/>, which shows the window with its first frame); the watches opened after
/// the first; and the wait for the next, polling input as it arrives. A press, a release or a key ends the wait: its
/// frame runs at once, so that what it does is on the screen in that frame. While minimised the app stands still.
/// </summary>
internal static class WindowLoop
{
    // The sleep between two looks at the window while minimised.
    private static readonly TimeSpan MinimizedInterval = TimeSpan.FromMilliseconds(100);

    // Runs frames until the window closes, a quit, or an error that ends the app (returned; null otherwise).
    public static FrameFault? Run(Startup startup, FoveaApp app, FontSet fonts, StageRenderer renderer, DesktopDevice device, QuitSignal quit,
        bool fullscreen, FrameTimes times, string preferencesPath, ActivationQueue activations)
    {
        FrameFault? ended = null;
        var stage = app.Stage;
        var input = new InputMapper();
        var cursor = new PointerCursor();
        var mode = FullscreenMode.Begin(stage, preferencesPath, fullscreen);

        var last = Stopwatch.GetTimestamp();
        var pacer = new FramePacer(Stopwatch.Frequency / DesktopHost.FramesPerSecond, last);
        var wait = InputWait.ForCurrentWindow();
        var view = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var painter = new FramePainter(renderer, startup);
        // The X server may lose the window's pixels (a window passing over it, no compositor): then all is shown
        // again; and raylib may merge a quick click away, which the click watch still sees. The watches are opened,
        // and the window given its icon, once the first frame is up, so as not to delay it.
        ExposeWatch? exposures = null;
        var shown = false;
        while (!quit.Requested && !Raylib.WindowShouldClose())
        {
            // A later start's request to bring the window forward, minimised or not.
            activations.Serve();
            if (Raylib.IsWindowMinimized())
            {
                // In the background the app stands still, as a phone app does; wake rarely to notice the restore.
                Thread.Sleep(MinimizedInterval);
                Raylib.PollInputEvents();
                input.TakeFrame();
                last = Stopwatch.GetTimestamp();
                pacer.Restart(last);
                painter.Invalidate();
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            pacer.Begin(now);
            var delta = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            var frame = input.TakeFrame();
            DocumentInput.Hand(input, app.Documents);
            if (input.TakeFullscreenToggle())
                mode.Toggle(stage.Preferences, now);
            if (times.Frame(app, delta, frame) == FrameOutcome.Ended)
            {
                ended = app.Faults[^1];
                break;
            }
            if (device.QuitRequested || input.TakeQuitKey())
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

            // Wait for the next frame, polling input whenever it arrives (so that short clicks are seen); input that a
            // frame handles brings that frame forward.
            pacer.End(Stopwatch.GetTimestamp());
            long next;
            while ((next = pacer.Next(input.HasInput)) - (now = Stopwatch.GetTimestamp()) > 0)
            {
                wait.Wait(next - now);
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
