using Fovea.Desktop.Platform;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The size the window opens at when none is stored, and the size the window's trial falls back to: the design size
/// (half the canvas) times the screen's scale, made smaller where that would take more than 90 % of the work area's
/// height or width, keeping the canvas's shape, and never smaller than the least size the window may take.
/// </summary>
internal static class FirstWindowSize
{
    /// <summary>The share of the work area the first window may take.</summary>
    public const float AreaShare = 0.9f;

    /// <summary>The least size the window may take.</summary>
    public const int MinWidth = DesktopHost.DefaultWidth / 4;

    /// <summary>The least height the window may take.</summary>
    public const int MinHeight = DesktopHost.DefaultHeight / 4;

    /// <summary>The first size on a screen with <paramref name="screen"/>'s metrics; the design size when they are unknown.</summary>
    public static (int Width, int Height) For(ScreenMetrics? screen)
    {
        if (screen is not { } s)
            return (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        var scale = s.Scale is > 0f and < 16f ? s.Scale : 1f;
        var fit = Math.Min(AreaShare * s.AreaHeight / DesktopHost.DefaultHeight, AreaShare * s.AreaWidth / DesktopHost.DefaultWidth);
        var factor = Math.Max(Math.Min(scale, fit), (float)MinHeight / DesktopHost.DefaultHeight);
        return ((int)MathF.Round(DesktopHost.DefaultWidth * factor), (int)MathF.Round(DesktopHost.DefaultHeight * factor));
    }

    /// <summary>The first size on this screen (see <see cref="ScreenMetrics.Read"/>).</summary>
    public static (int Width, int Height) OfThisScreen() => For(ScreenMetrics.Read());
}
