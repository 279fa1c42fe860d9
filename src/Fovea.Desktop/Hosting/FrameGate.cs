namespace Fovea.Desktop.Hosting;

/// <summary>The window's state that a drawn frame depends on besides the stage.</summary>
/// <param name="Width">Width of the window in pixels.</param>
/// <param name="Height">Height of the window in pixels.</param>
/// <param name="Focused">Whether the window has the input focus.</param>
internal readonly record struct WindowState(int Width, int Height, bool Focused);

/// <summary>
/// Decides whether a frame is drawn: only when the stage's drawing changed since the last drawn frame
/// (<see cref="Fovea.Engine.Scene.Stage.DrawVersion"/>), the window was resized or gained or lost the focus, or its
/// contents were lost (shown again after being minimised, or exposed). A clean frame is neither drawn nor presented.
/// </summary>
internal sealed class FrameGate
{
    private long _version;
    private WindowState _window;
    private bool _lost = true;

    /// <summary>The window's contents are gone (it was minimised or exposed): the next frame is drawn whole, whatever changed.</summary>
    public void Invalidate() => _lost = true;

    /// <summary>Whether the frame last allowed is to be drawn whole, not only where the stage changed: the window changed or lost its contents.</summary>
    public bool Whole { get; private set; }

    /// <summary>Whether to draw this frame; when it says yes, the frame counts as drawn.</summary>
    public bool ShouldDraw(long drawVersion, WindowState window)
    {
        if (!_lost && drawVersion == _version && window == _window)
            return false;
        Whole = _lost || window != _window;
        _lost = false;
        _version = drawVersion;
        _window = window;
        return true;
    }
}
