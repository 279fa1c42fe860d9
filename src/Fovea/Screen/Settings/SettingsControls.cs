using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Settings;

/// <summary>
/// The settings tab's controller: writes each choice to the store and shows the stored one, whoever wrote it (the
/// window's full-screen key writes one too), writes a moved speed slider's value, and carries the reset of progress
/// through its confirmation.
/// </summary>
internal sealed class SettingsControls : Controller
{
    private readonly List<SpeedControl> _speeds = [];
    private readonly List<float> _shown = [];
    private IProgressReset? _reset;
    private ScreenObject? _confirm;

    public void Add(ChoiceGroup group)
    {
        group.Setting.In(Preferences).Changed += _ => Show(group);
        Show(group);
    }

    public void Add(SpeedControl speed)
    {
        _speeds.Add(speed);
        _shown.Add(float.NaN);
    }

    public void AttachReset(IProgressReset reset, ScreenObject confirm) => (_reset, _confirm) = (reset, confirm);

    /// <summary>A choice's button was pressed.</summary>
    public void Choose(ChoiceGroup group, int value) => group.Setting.Write(Preferences, value);

    public void AskReset() => _confirm?.SetActive(true);

    public void CancelReset() => _confirm?.SetActive(false);

    public void ConfirmReset()
    {
        _confirm?.SetActive(false);
        _reset?.Request();
    }

    /// <inheritdoc />
    public override void Update()
    {
        for (var i = 0; i < _speeds.Count; i++)
        {
            var speed = _speeds[i];
            var value = speed.Slider.Value;
            if (value == _shown[i])
                continue;
            // Shown from the first frame; written only once the user moved the slider.
            if (!float.IsNaN(_shown[i]))
            {
                speed.Speed.Setting.Write(Preferences, value);
                if (Stage.FindAny(speed.Speed.Indicator)?.Get<Slider>() is { } drill)
                    drill.Value = value;
            }
            _shown[i] = value;
            speed.Value.Text = value.ToString(speed.Speed.Step >= 1f ? "0" : "0.0", CultureInfo.InvariantCulture);
        }
    }

    // The button of the stored value in the accent, the others as surfaces.
    private void Show(ChoiceGroup group)
    {
        var stored = group.Setting.Read(Preferences);
        for (var i = 0; i < group.Buttons.Length; i++)
        {
            var chosen = group.Values[i] == stored;
            group.Buttons[i].Require<Image>().Color = chosen ? Theme.Accent : Theme.Surface;
            group.Buttons[i].GetChild(0).Require<Label>().Color = chosen ? Theme.Background : Theme.Text;
        }
    }
}
