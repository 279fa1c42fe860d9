using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>One falling number of exercise 5.</summary>
public sealed class prefabBesButton : Controller
{
    /// <summary>A falling odd number reached the burn line.</summary>
    public static bool oldu;
}
