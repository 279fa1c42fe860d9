namespace Fovea.Desktop.Rendering;

/// <summary>Nested clip rectangles in target pixels: each one pushed is intersected with the one it sits in.</summary>
internal sealed class ClipStack
{
    private PixelRect[] _stack = new PixelRect[16];
    private int _count;

    /// <summary>The innermost rectangle.</summary>
    public PixelRect Current => _stack[_count - 1];

    /// <summary>Whether the innermost rectangle is empty, so nothing drawn now can show.</summary>
    public bool IsEmpty => Current.IsEmpty;

    /// <summary>Starts a frame clipped to <paramref name="outer"/>.</summary>
    public void Begin((float X, float Y, float W, float H) outer)
    {
        _count = 0;
        Add(PixelRect.Covering(outer));
    }

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip.</summary>
    public void Push((float X, float Y, float W, float H) rect) => Add(PixelRect.Covering(rect).Intersect(Current));

    /// <summary>Returns to the clip before the last <see cref="Push"/>.</summary>
    public void Pop() => _count--;

    private void Add(PixelRect rect)
    {
        if (_count == _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_count++] = rect;
    }
}
