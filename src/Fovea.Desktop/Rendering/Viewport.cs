using System.Numerics;
using CanvasSize = Fovea.Engine.Drawing.Canvas;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Where the canvas (<see cref="CanvasSize"/>: y up, origin bottom left) sits on a target of pixels
/// (y down, origin top left): scaled to fit and centred, the rest letterboxed.
/// </summary>
internal readonly record struct Viewport(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The canvas drawn at one pixel per unit, as in a screenshot.</summary>
    public static Viewport Identity => new(1f, 0f, 0f);

    /// <summary>The canvas fitted into a target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static Viewport Fit(int width, int height)
    {
        var scale = MathF.Max(0f, MathF.Min(width / CanvasSize.Width, height / CanvasSize.Height));
        return new Viewport(scale, (width - CanvasSize.Width * scale) / 2f, (height - CanvasSize.Height * scale) / 2f);
    }

    /// <summary>A canvas point in target pixels.</summary>
    public Vector2 ToScreen(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasSize.Height - canvas.Y) * Scale);

    /// <summary>A target pixel position in canvas units (the inverse of <see cref="ToScreen"/>).</summary>
    public Vector2 ToCanvas(Vector2 screen) => Scale <= 0f
        ? Vector2.Zero
        : new Vector2((screen.X - OffsetX) / Scale, CanvasSize.Height - (screen.Y - OffsetY) / Scale);

    /// <summary>A canvas box (centre and size) as a target rectangle: left, top, width, height.</summary>
    public (float X, float Y, float W, float H) ToScreen(Vector2 centre, Vector2 size)
    {
        var w = size.X * Scale;
        var h = size.Y * Scale;
        var c = ToScreen(centre);
        return (c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>The whole canvas as a target rectangle.</summary>
    public (float X, float Y, float W, float H) Canvas => (OffsetX, OffsetY, CanvasSize.Width * Scale, CanvasSize.Height * Scale);
}
