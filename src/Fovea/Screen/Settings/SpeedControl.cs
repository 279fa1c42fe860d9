namespace Fovea.Screen.Settings;

/// <summary>A drill's starting speed: the setting, its slider on the tab and the label that shows the value.</summary>
/// <param name="Speed">The stored setting.</param>
/// <param name="Slider">The slider on the tab.</param>
/// <param name="Value">The label of the value, written as the drill writes it.</param>
/// <param name="Interval">Whether the value is an interval in seconds (drills 2 to 4) rather than drill 1's speed.</param>
internal sealed record SpeedControl(App.DrillSpeed Speed, Engine.Widgets.Slider Slider, Engine.Widgets.Label Value, bool Interval);
