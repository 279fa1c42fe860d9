namespace Fovea.Engine.Drawing;

/// <summary>
/// The portrait canvas everything is laid out on: y points up, the origin is at the bottom left.
/// The host scales it to fit its window; pointer positions come back in these units.
/// </summary>
public static class Canvas
{
    /// <summary>Width in canvas units.</summary>
    public const float Width = 1080f;

    /// <summary>Height in canvas units.</summary>
    public const float Height = 1920f;
}
