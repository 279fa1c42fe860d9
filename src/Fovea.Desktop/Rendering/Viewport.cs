using System.Numerics;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Where the canvas (1080 x 1920 units, y up, origin bottom left) sits on a target of pixels
/// (y down, origin top left): scaled to fit and centred, the rest letterboxed.
/// </summary>
internal readonly record struct Viewport(float Scale, float OffsetX, float OffsetY)
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>The canvas drawn at one pixel per unit, as in a screenshot.</summary>
    public static Viewport Identity => new(1f, 0f, 0f);

    /// <summary>The canvas fitted into a target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static Viewport Fit(int width, int height)
    {
        var scale = MathF.Max(0f, MathF.Min(width / CanvasWidth, height / CanvasHeight));
        return new Viewport(scale, (width - CanvasWidth * scale) / 2f, (height - CanvasHeight * scale) / 2f);
    }

    /// <summary>A canvas point in target pixels.</summary>
    public Vector2 ToScreen(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);

    /// <summary>A target pixel position in canvas units (the inverse of <see cref="ToScreen"/>).</summary>
    public Vector2 ToCanvas(Vector2 screen) => Scale <= 0f
        ? Vector2.Zero
        : new Vector2((screen.X - OffsetX) / Scale, CanvasHeight - (screen.Y - OffsetY) / Scale);

    /// <summary>A canvas box (centre and size) as a target rectangle: left, top, width, height.</summary>
    public (float X, float Y, float W, float H) ToScreen(Vector2 centre, Vector2 size)
    {
        var w = size.X * Scale;
        var h = size.Y * Scale;
        var c = ToScreen(centre);
        return (c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>The whole canvas as a target rectangle.</summary>
    public (float X, float Y, float W, float H) Canvas => (OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);
}
