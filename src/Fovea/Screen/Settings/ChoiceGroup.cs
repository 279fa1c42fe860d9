using Fovea.Engine.Scene;
using Fovea.Engine.Storage;

namespace Fovea.Screen.Settings;

/// <summary>One setting shown as a row of buttons, one per value.</summary>
/// <param name="Setting">The stored setting.</param>
/// <param name="Buttons">The buttons, in the order of <paramref name="Values"/>.</param>
/// <param name="Values">The value each button stands for.</param>
internal sealed record ChoiceGroup(IntSetting Setting, ScreenObject[] Buttons, int[] Values);
