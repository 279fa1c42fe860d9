using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Settings;

/// <summary>
/// The settings tab's controller: writes each choice to the store and shows the stored one, whoever wrote it (the
/// window's full-screen key writes one too), writes a moved speed slider's value and puts the speeds back at a reset of
/// them, steps the hour a training day begins, carries the reset of progress through its confirmation, and after a
/// reset tells once where the old files were kept.
/// </summary>
internal sealed class SettingsControls : Controller
{
    private readonly List<SpeedControl> _speeds = [];
    private readonly List<float> _shown = [];
    private Func<ResetCard>? _buildReset;
    private Func<ResetDoneCard>? _buildDone;
    private ResetCard? _reset;
    private readonly List<(Label Label, I18n.FoveaText Field, string Value)> _filled = [];
    private int _language = -1;
    private Label _dayStart = null!;
    private Button _earlier = null!;
    private Button _later = null!;
    private int _shownHour = -1;

    /// <summary>Shows <paramref name="field"/> with <paramref name="value"/> in its place in <paramref name="label"/>, in the current language.</summary>
    public void Fill(Label label, I18n.FoveaText field, string value) => _filled.Add((label, field, value));

    /// <summary>Takes the label of the day's hour and its two buttons.</summary>
    public void AttachDayStart(Label value, Button earlier, Button later) => (_dayStart, _earlier, _later) = (value, earlier, later);

    /// <summary>Moves the hour a training day begins by <paramref name="hours"/>, within its range.</summary>
    public void StepDayStart(int hours)
    {
        var setting = StoredValues.DayStartHour;
        var hour = Math.Clamp(setting.Read(Preferences) + hours, setting.Min, setting.Max);
        if (hour != setting.Read(Preferences))
            setting.Write(Preferences, hour);
    }

    /// <summary>Puts each drill's starting speed back to the value it always started with.</summary>
    public void ResetSpeeds()
    {
        foreach (var speed in _speeds)
        {
            var setting = speed.Speed.Setting;
            if (setting.IsSet(Preferences))
                setting.Write(Preferences, setting.Default);
            speed.Slider.Value = setting.Default;
            if (Stage.FindAny(speed.Speed.Indicator)?.Get<Slider>() is { } drill)
                drill.Value = setting.Default;
        }
    }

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

    /// <summary>Takes the builders of the reset's confirmation and of the card that follows a reset, made when first needed.</summary>
    public void AttachReset(Func<ResetCard> confirmation, Func<ResetDoneCard> done) => (_buildReset, _buildDone) = (confirmation, done);

    /// <summary>A choice's button was pressed.</summary>
    public void Choose(ChoiceGroup group, int value) => group.Setting.Write(Preferences, value);

    /// <summary>The reset button: asks for the confirmation.</summary>
    public void AskReset()
    {
        if (_buildReset is { } build)
            (_reset ??= build()).Open();
    }

    /// <inheritdoc />
    public override void Start()
    {
        // The first start after a reset: where the old files are. The note is cleared at once, so that it is told once.
        if (_buildDone is null || !StoredValues.ResetKeptAt.IsSet(Preferences) || Preferences is not FilePreferences file)
            return;
        var kept = ProgressFiles.KeptAside(Preferences, file.FilePath);
        StoredValues.ResetKeptAt.Write(Preferences, 0);
        if (kept.Count > 0)
            _buildDone().Open(Path.GetDirectoryName(kept[0]) ?? "", [.. kept.Select(Path.GetFileName).OfType<string>()]);
    }

    /// <inheritdoc />
    public override void Update()
    {
        var language = I18n.OwnTexts.Language(Preferences);
        if (language != _language)
        {
            _language = language;
            foreach (var (label, field, value) in _filled)
                label.Text = I18n.FoveaTexts.Text(field, language).Replace("{0}", value, StringComparison.Ordinal);
        }
        var hour = StoredValues.DayStartHour.Read(Preferences);
        if (hour != _shownHour && _dayStart is not null)
        {
            _shownHour = hour;
            _dayStart.Text = Stage.Texts.Int(hour) + ":00";
            _earlier.Interactable = hour > StoredValues.DayStartHour.Min;
            _later.Interactable = hour < StoredValues.DayStartHour.Max;
        }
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
            // As the drill writes it: drill 1 truncates its speed to a whole number, the others write the interval's default form.
            speed.Value.Text = speed.Interval ? Stage.Texts.Real(value) : Stage.Texts.Int((int)value);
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
