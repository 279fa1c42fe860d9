using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>Nested scissor rectangles in target pixels: each one pushed is intersected with the one it sits in.</summary>
internal sealed class ClipStack
{
    private (int X, int Y, int W, int H)[] _stack = new (int, int, int, int)[16];
    private int _count;

    /// <summary>Whether the innermost rectangle is empty, so nothing drawn now can show.</summary>
    public bool IsEmpty => _count > 0 && (_stack[_count - 1].W <= 0 || _stack[_count - 1].H <= 0);

    /// <summary>Starts a frame clipped to <paramref name="outer"/>.</summary>
    public void Begin((float X, float Y, float W, float H) outer)
    {
        _count = 0;
        Push(outer, intersect: false);
    }

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip.</summary>
    public void Push((float X, float Y, float W, float H) rect) => Push(rect, intersect: true);

    /// <summary>Returns to the clip before the last <see cref="Push(ValueTuple{float, float, float, float})"/>.</summary>
    public void Pop()
    {
        _count--;
        if (_count > 0)
            Apply(_stack[_count - 1]);
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Ends clipping.</summary>
    public void End()
    {
        _count = 0;
        Raylib.EndScissorMode();
    }

    private void Push((float X, float Y, float W, float H) rect, bool intersect)
    {
        // Whole pixels that cover the rectangle.
        var left = (int)MathF.Floor(rect.X);
        var top = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.X + rect.W);
        var bottom = (int)MathF.Ceiling(rect.Y + rect.H);
        if (intersect && _count > 0)
        {
            var outer = _stack[_count - 1];
            left = Math.Max(left, outer.X);
            top = Math.Max(top, outer.Y);
            right = Math.Min(right, outer.X + outer.W);
            bottom = Math.Min(bottom, outer.Y + outer.H);
        }
        var r = (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        if (_count == _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_count++] = r;
        Apply(r);
    }

    private static void Apply((int X, int Y, int W, int H) r) => Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
}
