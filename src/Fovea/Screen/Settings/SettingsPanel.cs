using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Screen.Settings;

/// <summary>
/// The settings tab: advertisements, theme, reduced motion and full screen as rows of choices, the speed each of
/// drills 1 to 4 starts with (each with what its number means and its unit), the reset of progress behind a
/// confirmation, and the button of the About card.
/// </summary>
internal static class SettingsPanel
{
    private const float CaptionLeft = Theme.Margin;
    private const float CaptionWidth = 380f;
    private const float ThemeCaptionWidth = 200f;
    private const float ChoicesLeft = CaptionLeft + CaptionWidth + Theme.Gap;
    private const float Right = Theme.CanvasWidth - Theme.Margin;
    private const float RowHeight = 100f;
    private const float RowPitch = 124f;
    private const float SpeedPitch = 104f;
    private const float ButtonPitch = 140f;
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
        y -= RowHeight / 2 + 60;
        var note = Ui.Text(tab, "settingsNote", Theme.CanvasWidth / 2, y, Theme.CanvasWidth - 2 * Theme.Margin, 100, "", Theme.Caption, Theme.TextSecondary);
        kodlar.Own.Bind(note, FoveaText.NextStartNote);
        y -= 110;

        var heading = Ui.Text(tab, "settingsSpeeds", Theme.CanvasWidth / 2, y, Theme.CanvasWidth - 2 * Theme.Margin, 70, "", Theme.Body, Theme.Text,
            TextAlign.Left, bold: true);
        heading.Require<Label>().Wrap = false;
        kodlar.Own.Bind(heading, FoveaText.StartingSpeeds);
        y -= 10;
        for (var i = 0; i < StoredValues.DrillSpeeds.Length; i++)
        {
            y -= SpeedPitch;
            SpeedRow(tab, kodlar, controls, i, y);
        }

        y -= 150;
        // The About button below the reset.
        var resetY = Math.Max(y, bottom + 70 + ButtonPitch);
        var about = Ui.Button(tab, "settingsAbout", Theme.CanvasWidth / 2, kodlar.Reset is null ? resetY : resetY - ButtonPitch, 640, 110, "",
            Theme.Surface, Theme.Text, _ => kodlar.About.Open());
        kodlar.Own.Bind(about, FoveaText.About);
        if (kodlar.Reset is { } reset)
        {
            var button = Ui.Button(tab, "settingsReset", Theme.CanvasWidth / 2, resetY, 640, 120, "", Theme.Error, Theme.Background, _ => controls.AskReset());
            kodlar.Own.Bind(button, FoveaText.ResetProgress);
            var stage = panel.Stage;
            controls.AttachReset(() => ResetCard.Build(stage, kodlar.Own, reset), () => ResetDoneCard.Build(stage, kodlar.Own));
        }
        tab.SetActive(false);
        return tab;
    }

    // A caption and a button per value; the button of the stored value is filled with the accent. The button of the
    // value that follows the desktop is named "System" ("settingsThemeSystem"), the others by their value.
    private static void Choices(ScreenObject tab, Kodlar kodlar, SettingsControls controls, string name, float y, FoveaText caption,
        IntSetting setting, (int Value, FoveaText Text)[] values, float captionWidth = CaptionWidth)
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
            kodlar.Own.Bind(buttons[i], values[i].Text);
        }
        controls.Add(group);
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
