using Fovea.Engine;
using Fovea.Engine.Drawing;

namespace Fovea.Screen;

/// <summary>The look of the app: a calm, high-contrast palette, one type scale and the spacing.</summary>
internal static class Theme
{
    public const float CanvasWidth = Canvas.Width;
    public const float CanvasHeight = Canvas.Height;

    // Palette. The background is also the colour the host letterboxes the canvas with.
    public static readonly Rgba Background = Rgba.Hex("#0F172A");
    public static readonly Rgba Surface = Rgba.Hex("#1E293B");
    public static readonly Rgba SurfaceRaised = Rgba.Hex("#334155");
    public static readonly Rgba Text = Rgba.Hex("#F8FAFC");
    public static readonly Rgba TextSecondary = Rgba.Hex("#94A3B8");
    public static readonly Rgba Accent = Rgba.Hex("#38BDF8");
    public static readonly Rgba Success = Rgba.Hex("#22C55E");
    public static readonly Rgba Error = Rgba.Hex("#EF4444");
    public static readonly Rgba Scrim = new(0.02f, 0.04f, 0.09f, 0.82f);

    // Type scale.
    public const float Title = 72f;
    public const float Heading = 60f;
    public const float Body = 48f;
    public const float Caption = 36f;
    public const float MinText = 22f;

    // Spacing and shapes.
    public const float Margin = 40f;
    public const float Gap = 20f;
    public const float Radius = 28f;
    public const float RadiusSmall = 16f;

    // Bands of the canvas, bottom to top.
    public const float TabBarHeight = 180f;
    public const float TitleBarHeight = 150f;
    public const float BannerHeight = 120f;
    public const float TitleBarTop = CanvasHeight - BannerHeight - 10f;
    public const float TitleBarBottom = TitleBarTop - TitleBarHeight;
    public const float ContentTop = TitleBarBottom - Gap;
    public const float ContentBottom = TabBarHeight + Gap;
    public const float ExerciseTop = CanvasHeight - BannerHeight;

    /// <summary>Height of the line below the exercise list that explains the goal of 21 runs.</summary>
    public const float GoalLineHeight = 76f;

    /// <summary>The top of the title bar below <paramref name="top"/>, the top of the app's area.</summary>
    public static float TitleBarTopBelow(float top) => top - 10f;

    /// <summary>The top of the main panel's content below <paramref name="top"/>, the top of the app's area.</summary>
    public static float ContentTopBelow(float top) => TitleBarTopBelow(top) - TitleBarHeight - Gap;
}
