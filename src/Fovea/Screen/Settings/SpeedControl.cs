namespace Fovea.Screen.Settings;

/// <summary>A drill's starting speed: the setting, its slider on the tab and the label that shows the value.</summary>
internal sealed record SpeedControl(App.DrillSpeed Speed, Engine.Widgets.Slider Slider, Engine.Widgets.Label Value);
