using Fovea.Engine.Scene;

namespace Fovea.App;

/// <summary>
/// Throws inside the frame of every tap (the pointer released), after the tap has reached its button, so that the
/// exception boundary can be tried on the real app from outside: the desktop's hidden --plant-fault option.
/// </summary>
internal sealed class PlantedFault : Controller
{
    /// <inheritdoc />
    public override void Update()
    {
        if (Input.TouchReleased)
            throw new InvalidOperationException("A fault planted with --plant-fault: every tap throws inside its frame.");
    }
}
