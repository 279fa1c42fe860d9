using Fovea.Engine;

namespace Fovea.Screen.Themes;

/// <summary>The themes, in the order the stored setting numbers them.</summary>
public static class Palettes
{
    /// <summary>The deep slate theme Fovea always had.</summary>
    public static readonly Palette Dark = new()
    {
        Name = "dark",
        Background = Rgba.Hex("#0F172A"),
        Surface = Rgba.Hex("#1E293B"),
        SurfaceRaised = Rgba.Hex("#334155"),
        Text = Rgba.Hex("#F8FAFC"),
        TextSecondary = Rgba.Hex("#94A3B8"),
        Accent = Rgba.Hex("#38BDF8"),
        Success = Rgba.Hex("#22C55E"),
        Error = Rgba.Hex("#F87171"),
        Scrim = new(0.02f, 0.04f, 0.09f, 0.82f),
        MinTextContrast = 4.5f,
    };

    /// <summary>Dark slate on pale grey, for bright rooms.</summary>
    public static readonly Palette Light = new()
    {
        Name = "light",
        Background = Rgba.Hex("#E2E8F0"),
        Surface = Rgba.Hex("#F8FAFC"),
        SurfaceRaised = Rgba.Hex("#CBD5E1"),
        Text = Rgba.Hex("#0F172A"),
        TextSecondary = Rgba.Hex("#334155"),
        Accent = Rgba.Hex("#075985"),
        Success = Rgba.Hex("#166534"),
        Error = Rgba.Hex("#991B1B"),
        Scrim = new(0.06f, 0.09f, 0.16f, 0.6f),
        MinTextContrast = 4.5f,
    };

    /// <summary>White and yellow on black, for low vision.</summary>
    public static readonly Palette HighContrast = new()
    {
        Name = "high contrast",
        Background = Rgba.Hex("#000000"),
        Surface = Rgba.Hex("#141414"),
        SurfaceRaised = Rgba.Hex("#2E2E2E"),
        Text = Rgba.Hex("#FFFFFF"),
        TextSecondary = Rgba.Hex("#E5E5E5"),
        Accent = Rgba.Hex("#FFD60A"),
        Success = Rgba.Hex("#5CFF8A"),
        Error = Rgba.Hex("#FF8A8A"),
        Scrim = new(0f, 0f, 0f, 0.88f),
        MinTextContrast = 7f,
    };

    /// <summary>Every theme, by its stored number.</summary>
    public static readonly Palette[] All = [Dark, Light, HighContrast];
}
