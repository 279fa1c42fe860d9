using Fovea.Platform;
using Fovea.Screen.Themes;

namespace Fovea.App;

/// <summary>
/// The theme and reduced motion in force: what the user picked on the settings tab, and until then what the desktop
/// states (a high-contrast desktop gets the high-contrast theme, a light one the light theme, any other the dark one;
/// animations turned off give reduced motion).
/// </summary>
internal static class LookChoice
{
    /// <summary>The stored value of <see cref="StoredValues.Theme"/> and <see cref="StoredValues.ReducedMotion"/> that follows the desktop.</summary>
    public const int FollowSystem = -1;

    /// <summary>The theme in force, an index into <see cref="Palettes.All"/>.</summary>
    public static int Theme(int stored, in SystemLookState system)
    {
        if (stored != FollowSystem)
            return stored;
        if (system.HighContrast)
            return Array.IndexOf(Palettes.All, Palettes.HighContrast);
        return Array.IndexOf(Palettes.All, system.Scheme == SystemColorScheme.Light ? Palettes.Light : Palettes.Dark);
    }

    /// <summary>Whether reduced motion is in force.</summary>
    public static bool ReducedMotion(int stored, in SystemLookState system) =>
        stored == FollowSystem ? system.ReducedMotion : stored == 1;
}
