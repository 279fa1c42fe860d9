using Fovea.Engine;
using Fovea.Engine.Drawing;

namespace Fovea.Screen.Art;

/// <summary>What the host needs of the app's look to paint it: the icons and the colour around and behind the canvas.</summary>
public static class AppArt
{
    /// <summary>The colour the host clears to and letterboxes the canvas with.</summary>
    public static Rgba Background => Theme.Background;

    /// <summary>A fresh set of the app's icons.</summary>
    public static IconSet CreateIcons() => Icons.Create();
}
