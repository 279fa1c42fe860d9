using System.Diagnostics;
using System.Runtime.InteropServices;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Scene;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Draws and presents a frame of the window, only when something drawn changed (<see cref="FrameGate"/>): with a
/// presenter that keeps the back buffer, only the changed pixels are painted and copied to the window; otherwise the
/// frame is painted whole and the buffers are swapped. A frame that ended a run waits, before it is shown, for the run
/// to be saved (<see cref="Startup.AwaitSavedRuns"/>). A window opened hidden is shown with its first frame, once that
/// is drawn: no empty window is mapped, and the frame is on the screen right after the window.
/// </summary>
internal sealed partial class FramePainter
{
    // The longest a frame that ended a run is held back for the run to reach the history database (a commit takes a
    // few milliseconds; a disk slower than this shows the panel first and saves right after).
    private static readonly TimeSpan SavedRunWait = TimeSpan.FromMilliseconds(100);

    private readonly Startup? _startup;
    private readonly StageRenderer _renderer;
    private readonly Color _background = Paint.ToColor(AppArt.Background);
    private readonly FrameGate _gate = new();
    private readonly Presenter _presenter = Presenter.ForCurrentWindow();
    private bool _hidden = Raylib.IsWindowHidden();

    /// <summary>A painter for the window whose GL context is current on this thread; frames that ended a run wait for <paramref name="startup"/>'s saves.</summary>
    public FramePainter(StageRenderer renderer, Startup? startup = null) => (_renderer, _startup) = (renderer, startup);

    /// <summary>The window's contents are gone or stale (minimised, exposed, a new app): the next frame is drawn whole.</summary>
    public void Invalidate() => _gate.Invalidate();

    /// <summary>
    /// Draws <paramref name="stage"/> through <paramref name="view"/> and presents it when something drawn changed or
    /// the <paramref name="window"/> did; a frame that changed nothing is neither drawn nor presented, and the window
    /// keeps the last one. Either way raylib's input is polled once. Returns the <see cref="Stopwatch"/> timestamp at which
    /// the present returned, or 0 when nothing was presented.
    /// </summary>
    public long Show(Stage stage, WindowState window, Viewport view)
    {
        // Glyphs that arrived from the system's fonts change how texts look without any change on the stage.
        if (_renderer.LandGlyphs())
            _gate.Invalidate();
        if (!_gate.ShouldDraw(stage.DrawVersion, window))
        {
            Raylib.PollInputEvents();
            return 0;
        }
        _startup?.AwaitSavedRuns(SavedRunWait);
        if (_presenter.KeepsBackBuffer)
        {
            // Only the pixels that changed are painted and shown; the back buffer keeps the rest.
            var whole = _presenter.Begin(window.Width, window.Height);
            Raylib.BeginDrawing();
            if (whole || _gate.Whole)
                _renderer.Invalidate();
            var damage = _renderer.DrawChanges(stage, view, new PixelRect(0, 0, window.Width, window.Height), _background);
            ShowWindow();
            _presenter.Present(damage, window.Width, window.Height);
            var presented = Stopwatch.GetTimestamp();
            if (_presenter.WantsFrame)
                _gate.Invalidate();
            Raylib.PollInputEvents();
            return presented;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        _renderer.Draw(stage, view);
        ShowWindow();
        Raylib.EndDrawing(); // swaps and polls input
        return Stopwatch.GetTimestamp();
    }

    // Maps a window opened hidden, its first frame drawn: the drawing is finished first (Mesa's software rasteriser
    // draws only when the pixels are asked for), so that presenting it right after takes no longer than a copy.
    private void ShowWindow()
    {
        if (!_hidden)
            return;
        _hidden = false;
        Rlgl.DrawRenderBatchActive();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                glFinish();
            }
            catch (DllNotFoundException)
            {
                // No libGL: the frame is finished while it is presented instead.
            }
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow); // on X, returns once the server shows the window
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
