using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Screen.Themes;

namespace Fovea.Screen;

/// <summary>The look of the app: the colours of the chosen theme, one type scale and the spacing.</summary>
internal static class Theme
{
    public const float CanvasWidth = Canvas.Width;
    public const float CanvasHeight = Canvas.Height;

    // Palette: the colours of the chosen theme; a theme chosen in the settings recolours the shown screen too (LiveLook).
    private static Palette _palette = Palettes.Dark;

    /// <summary>The theme every builder draws with.</summary>
    public static Palette Palette => _palette;

    /// <summary>Makes <paramref name="palette"/> the theme of what is built from now on.</summary>
    public static void Use(Palette palette) => _palette = palette;

    public static Rgba Background => _palette.Background;
    public static Rgba Surface => _palette.Surface;
    public static Rgba SurfaceRaised => _palette.SurfaceRaised;
    public static Rgba Text => _palette.Text;
    public static Rgba TextSecondary => _palette.TextSecondary;
    public static Rgba Accent => _palette.Accent;
    public static Rgba Success => _palette.Success;
    public static Rgba Error => _palette.Error;
    public static Rgba Scrim => _palette.Scrim;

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
    public const float ContentBottom = TabBarHeight + Gap;
    public const float ExerciseTop = CanvasHeight - BannerHeight;

    /// <summary>Height of the line below the exercise list that explains the goal of 21 runs.</summary>
    public const float GoalLineHeight = 76f;

    /// <summary>The top of the title bar below <paramref name="top"/>, the top of the app's area.</summary>
    public static float TitleBarTopBelow(float top) => top - 10f;

    /// <summary>The top of the main panel's content below <paramref name="top"/>, the top of the app's area.</summary>
    public static float ContentTopBelow(float top) => TitleBarTopBelow(top) - TitleBarHeight - Gap;
}
