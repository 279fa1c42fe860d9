using Fovea.Engine.Scene;

namespace Fovea.Menu;

/// <summary>Shows a tooltip while the pointer rests on an object (the rating tab's "Rate Fovea"); it takes no taps.</summary>
public sealed class Tooltip : Controller
{
    /// <summary>The object pointed at.</summary>
    internal ScreenObject Target { get; set; } = null!;

    /// <summary>The tooltip.</summary>
    internal ScreenObject Tip { get; set; } = null!;

    /// <inheritdoc />
    public override void Update() => Tip.SetActive(Target.ActiveInHierarchy && Target.Contains(Input.Pointer));
}
