using Fovea.Engine.Storage;

namespace Fovea.App;

/// <summary>The speed a drill's slider starts with: the stored setting and the slider's step.</summary>
/// <param name="Setting">The stored value, its range the slider's range and its default the drill's first speed.</param>
/// <param name="Step">The slider's step.</param>
/// <param name="Indicator">The drill's speed indicator, whose slider takes a new starting speed at once.</param>
/// <param name="LargerIsFaster">Whether a larger value makes the drill faster (a speed) rather than slower (an interval).</param>
internal sealed record DrillSpeed(RealSetting Setting, float Step, string Indicator, bool LargerIsFaster);
