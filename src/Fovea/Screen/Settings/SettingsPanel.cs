using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Screen.Settings;

/// <summary>
/// The settings tab: advertisements, theme, reduced motion and full screen as rows of choices, the length of today's
/// training and the hour a training day begins, the speed each of drills 1 to 4 starts with (each with what its number
/// means and its unit) with a reset of them, the reset of progress behind a confirmation, and the button of the About card.
/// </summary>
internal static class SettingsPanel
{
    private const float CaptionLeft = Theme.Margin;
    private const float CaptionWidth = 380f;
    private const float ThemeCaptionWidth = 200f;
    private const float ChoicesLeft = CaptionLeft + CaptionWidth + Theme.Gap;
    private const float Right = Theme.CanvasWidth - Theme.Margin;
    private const float ChoicesWidth = Right - ChoicesLeft;
    private const float RowHeight = 100f;
    private const float RowPitch = 112f;
    private const float SpeedPitch = 96f;
    private const float SliderLeft = ChoicesLeft;
    private const float ValueWidth = 100f;
    private const float UnitWidth = 70f;

    public static ScreenObject Build(ScreenObject panel, Kodlar kodlar)
    {
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var tab = Ui.Box(panel, "settingsPanel", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var controls = kodlar.Object.Add(new SettingsControls());
        var y = top - RowHeight / 2 - Theme.Gap;

        Choices(tab, kodlar, controls, "settingsAds", y, FoveaText.SettingAds, StoredValues.Ads, [(1, FoveaText.On), (0, FoveaText.Off)]);
        y -= RowPitch;
        // The theme's short caption leaves its four choices more room.
        Choices(tab, kodlar, controls, "settingsTheme", y, FoveaText.SettingTheme, StoredValues.Theme,
            [(LookChoice.FollowSystem, FoveaText.FollowSystem), (0, FoveaText.ThemeDark), (1, FoveaText.ThemeLight), (2, FoveaText.ThemeHighContrast)],
            ThemeCaptionWidth);
        y -= RowPitch;
        Choices(tab, kodlar, controls, "settingsMotion", y, FoveaText.SettingReducedMotion, StoredValues.ReducedMotion,
            [(LookChoice.FollowSystem, FoveaText.FollowSystem), (1, FoveaText.On), (0, FoveaText.Off)]);
        y -= RowPitch;
        Choices(tab, kodlar, controls, "settingsFullscreen", y, FoveaText.SettingFullscreen, StoredValues.Fullscreen, [(1, FoveaText.On), (0, FoveaText.Off)]);
        y -= RowHeight / 2 + 44;
        var note = Ui.Text(tab, "settingsNote", Theme.CanvasWidth / 2, y, Theme.CanvasWidth - 2 * Theme.Margin, 88, "", Theme.Caption, Theme.TextSecondary);
        kodlar.Own.Bind(note, FoveaText.NextStartNote);
        y -= 44 + Theme.Gap + RowHeight / 2;
        var lengths = Plan.PlanBuilder.Lengths;
        var minutes = Choices(tab, kodlar, controls, "settingsPlanLength", y, FoveaText.PlanButton, StoredValues.PlanLength,
            [.. lengths.Select(m => (m, FoveaText.ProgressMinutesValue))], bind: false);
        for (var i = 0; i < lengths.Length; i++)
            controls.Fill(minutes[i].GetChild(0).Require<Label>(), FoveaText.ProgressMinutesValue, tab.Stage.Texts.Int(lengths[i]));
        kodlar.Own.Allow(minutes[0].GetChild(0).Require<Label>(), FoveaText.ProgressMinutesValue);
        y -= RowPitch;
        DayStartRow(tab, kodlar, controls, y);
        y -= RowHeight / 2 + 60;

        const float resetWidth = 260f;
        var headingWidth = Theme.CanvasWidth - 2 * Theme.Margin - resetWidth - Theme.Gap;
        var heading = Ui.Text(tab, "settingsSpeeds", Theme.Margin + headingWidth / 2, y, headingWidth, 70, "", Theme.Body, Theme.Text,
            TextAlign.Left, bold: true);
        heading.Require<Label>().Wrap = false;
        kodlar.Own.Bind(heading, FoveaText.StartingSpeeds);
        var resetSpeeds = Ui.Button(tab, "settingsSpeedsReset", Right - resetWidth / 2, y, resetWidth, 76, "", Theme.Surface, Theme.Text,
            _ => controls.ResetSpeeds());
        resetSpeeds.GetChild(0).Require<Label>().FontSize = Theme.Caption;
        kodlar.Own.Bind(resetSpeeds, FoveaText.ResetSpeeds);
        y -= 10;
        for (var i = 0; i < StoredValues.DrillSpeeds.Length; i++)
        {
            y -= SpeedPitch;
            SpeedRow(tab, kodlar, controls, i, y);
        }

        // The reset of progress and the About button side by side at the bottom; About alone when no reset is offered.
        var buttonsY = bottom + 70;
        const float half = (Theme.CanvasWidth - 2 * Theme.Margin - Theme.Gap) / 2;
        var aboutX = kodlar.Reset is null ? Theme.CanvasWidth / 2 : Right - half / 2;
        var about = Ui.Button(tab, "settingsAbout", aboutX, buttonsY, kodlar.Reset is null ? 640 : half, 110, "",
            Theme.Surface, Theme.Text, _ => kodlar.About.Open());
        kodlar.Own.Bind(about, FoveaText.About);
        if (kodlar.Reset is { } reset)
        {
            var button = Ui.Button(tab, "settingsReset", Theme.Margin + half / 2, buttonsY, half, 110, "", Theme.Error, Theme.Background, _ => controls.AskReset());
            kodlar.Own.Bind(button, FoveaText.ResetProgress);
            var stage = panel.Stage;
            controls.AttachReset(() => ResetCard.Build(stage, kodlar.Own, reset), () => ResetDoneCard.Build(stage, kodlar.Own));
        }
        tab.SetActive(false);
        return tab;
    }

    // A caption and a button per value; the button of the stored value is filled with the accent. The button of the
    // value that follows the desktop is named "System" ("settingsThemeSystem"), the others by their value. Without
    // bind, the caller writes the buttons' texts.
    private static ScreenObject[] Choices(ScreenObject tab, Kodlar kodlar, SettingsControls controls, string name, float y, FoveaText caption,
        IntSetting setting, (int Value, FoveaText Text)[] values, float captionWidth = CaptionWidth, bool bind = true)
    {
        var label = Ui.Text(tab, name + "Caption", CaptionLeft + captionWidth / 2, y, captionWidth, RowHeight, "", Theme.Body, Theme.Text, TextAlign.Left);
        kodlar.Own.Bind(label, caption);
        var left = CaptionLeft + captionWidth + Theme.Gap;
        var w = (Right - left - (values.Length - 1) * Theme.Gap) / values.Length;
        var buttons = new ScreenObject[values.Length];
        var group = new ChoiceGroup(setting, buttons, [.. values.Select(v => v.Value)]);
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i].Value;
            var x = left + w / 2 + i * (w + Theme.Gap);
            var buttonName = name + (value == LookChoice.FollowSystem ? "System" : value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            buttons[i] = Ui.Button(tab, buttonName, x, y, w, RowHeight, "", Theme.Surface, Theme.Text, _ => controls.Choose(group, value));
            // A long name (high contrast, in Russian) takes two lines.
            buttons[i].GetChild(0).Require<Label>().FontSize = Theme.Caption;
            if (bind)
                kodlar.Own.Bind(buttons[i], values[i].Text);
        }
        controls.Add(group);
        return buttons;
    }

    // The hour a training day begins, 0:00 to 12:00, one hour a step with the buttons beside it.
    private static void DayStartRow(ScreenObject tab, Kodlar kodlar, SettingsControls controls, float y)
    {
        var label = Ui.Text(tab, "settingsDayStartCaption", CaptionLeft + CaptionWidth / 2, y, CaptionWidth, RowHeight, "", Theme.Body, Theme.Text, TextAlign.Left);
        kodlar.Own.Bind(label, FoveaText.SettingDayStart);
        const float step = 140f;
        var earlier = StepButton(tab, "settingsDayStartEarlier", ChoicesLeft + step / 2, y, "minus", _ => controls.StepDayStart(-1));
        var later = StepButton(tab, "settingsDayStartLater", Right - step / 2, y, "plus", _ => controls.StepDayStart(1));
        var value = Ui.Text(tab, "settingsDayStartValue", (ChoicesLeft + Right) / 2, y, ChoicesWidth - 2 * step - 2 * Theme.Gap, RowHeight, "",
            Theme.Body, Theme.Text, bold: true);
        value.Require<Label>().Wrap = false;
        controls.AttachDayStart(value.Require<Label>(), earlier.Require<Button>(), later.Require<Button>());
    }

    private static ScreenObject StepButton(ScreenObject tab, string name, float x, float y, string icon, Action<Button> onTap)
    {
        var button = Ui.Card(tab, name, x, y, 140f, RowHeight, Theme.Surface);
        button.Add(new Button(onTap));
        Ui.Icon(button, "Icon", x, y, 48, icon, Theme.Text);
        return button;
    }

    // Drill n's name, a slider over the drill's own range and the value written as the drill writes it (drill 1's
    // speed as a whole number, the others' interval with its unit), and below them what the number means. A click on
    // the track steps the value once toward it; the handle is dragged.
    private static void SpeedRow(ScreenObject tab, Kodlar kodlar, SettingsControls controls, int index, float y)
    {
        var drill = Drills.All[index];
        var speed = StoredValues.DrillSpeeds[index];
        // Drill 1's slider sets a speed in whole steps; the others' set the seconds between two moves.
        var interval = speed.Step < 1f;
        var top = y + 18;
        var name = Ui.Text(tab, "settingsSpeedName" + drill.Number, CaptionLeft + CaptionWidth / 2, top, CaptionWidth, 56, "", Theme.Caption,
            Theme.Text, TextAlign.Left);
        name.Require<Label>().Wrap = false;
        kodlar.Own.Bind(name, drill.Name);
        const float meaningWidth = Right - UnitWidth - ValueWidth - CaptionLeft;
        var meaning = Ui.Text(tab, "settingsSpeedMeaning" + drill.Number, CaptionLeft + meaningWidth / 2, y - 30, meaningWidth, 40, "", 28f,
            Theme.TextSecondary, TextAlign.Left);
        meaning.Require<Label>().Wrap = false;
        kodlar.Own.Bind(meaning, interval ? FoveaText.SettingIntervalMeaning : FoveaText.SettingSpeedMeaning);

        var sliderWidth = Right - ValueWidth - UnitWidth - Theme.Gap - SliderLeft;
        var sliderObject = Ui.Box(tab, "settingsSpeed" + drill.Number, SliderLeft + sliderWidth / 2, top, sliderWidth, 56);
        var slider = sliderObject.Add(new Slider(speed.Setting.Min, speed.Setting.Max, speed.Setting.Read(tab.Stage.Preferences))
        {
            Interactable = true,
            StepsOnTrackPress = true,
            Step = speed.Step,
            TrackColor = Theme.SurfaceRaised,
            FillColor = Theme.Accent,
            HandleColor = Theme.Text,
            TrackWidth = sliderWidth - 40,
            TrackHeight = 18,
        });
        var value = Ui.Text(tab, "settingsSpeedValue" + drill.Number, Right - UnitWidth - ValueWidth / 2, top, ValueWidth, 70, "", Theme.Body,
            Theme.Text, TextAlign.Right, bold: true);
        value.Require<Label>().Wrap = false;
        if (interval)
        {
            var unit = Ui.Text(tab, "settingsSpeedUnit" + drill.Number, Right - UnitWidth / 2 + 6, top, UnitWidth - 12, 70, "", Theme.Body,
                Theme.TextSecondary, TextAlign.Left);
            unit.Require<Label>().Wrap = false;
            kodlar.Own.Bind(unit, FoveaText.Seconds);
        }
        controls.Add(new SpeedControl(speed, slider, value.Require<Label>(), interval));
    }
}
