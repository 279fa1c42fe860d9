using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Screen.Settings;

/// <summary>
/// The settings tab: advertisements, theme, reduced motion and full screen as rows of choices, the speed each of
/// drills 1 to 4 starts with, the reset of progress behind a confirmation, and the button of the About card.
/// </summary>
internal static class SettingsPanel
{
    private const float CaptionLeft = Theme.Margin;
    private const float CaptionWidth = 380f;
    private const float ChoicesLeft = CaptionLeft + CaptionWidth + Theme.Gap;
    private const float ChoicesWidth = Theme.CanvasWidth - Theme.Margin - ChoicesLeft;
    private const float RowHeight = 100f;
    private const float RowPitch = 124f;
    private const float ButtonPitch = 140f;

    public static ScreenObject Build(ScreenObject panel, Kodlar kodlar)
    {
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var tab = Ui.Box(panel, "settingsPanel", Theme.CanvasWidth / 2, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var controls = kodlar.Object.Add(new SettingsControls());
        var y = top - RowHeight / 2 - Theme.Gap;

        Choices(tab, kodlar, controls, "settingsAds", y, FoveaText.SettingAds, StoredValues.Ads, [(1, FoveaText.On), (0, FoveaText.Off)]);
        y -= RowPitch;
        Choices(tab, kodlar, controls, "settingsTheme", y, FoveaText.SettingTheme, StoredValues.Theme,
            [(0, FoveaText.ThemeDark), (1, FoveaText.ThemeLight), (2, FoveaText.ThemeHighContrast)]);
        y -= RowPitch;
        Choices(tab, kodlar, controls, "settingsMotion", y, FoveaText.SettingReducedMotion, StoredValues.ReducedMotion, [(1, FoveaText.On), (0, FoveaText.Off)]);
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
        for (var i = 0; i < StoredValues.DrillSpeeds.Length; i++)
        {
            y -= 96;
            SpeedRow(tab, kodlar, controls, i, y);
        }

        y -= 150;
        // The About button below the reset; made first, so that the reset's confirmation covers it.
        var resetY = Math.Max(y, bottom + 70 + ButtonPitch);
        var about = Ui.Button(tab, "settingsAbout", Theme.CanvasWidth / 2, kodlar.Reset is null ? resetY : resetY - ButtonPitch, 640, 110, "",
            Theme.Surface, Theme.Text, _ => kodlar.About.Open());
        kodlar.Own.Bind(about, FoveaText.About);
        if (kodlar.Reset is { } reset)
            ResetButton(tab, kodlar, controls, reset, resetY);
        tab.SetActive(false);
        return tab;
    }

    // A caption and a button per value; the button of the stored value is filled with the accent.
    private static void Choices(ScreenObject tab, Kodlar kodlar, SettingsControls controls, string name, float y, FoveaText caption,
        IntSetting setting, (int Value, FoveaText Text)[] values)
    {
        Caption(tab, kodlar, name + "Caption", y, caption);
        var w = (ChoicesWidth - (values.Length - 1) * Theme.Gap) / values.Length;
        var buttons = new ScreenObject[values.Length];
        var group = new ChoiceGroup(setting, buttons, [.. values.Select(v => v.Value)]);
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i].Value;
            var x = ChoicesLeft + w / 2 + i * (w + Theme.Gap);
            buttons[i] = Ui.Button(tab, name + value, x, y, w, RowHeight, "", Theme.Surface, Theme.Text, _ => controls.Choose(group, value));
            // A long name (high contrast, in Russian) takes two lines.
            buttons[i].GetChild(0).Require<Label>().FontSize = Theme.Caption;
            kodlar.Own.Bind(buttons[i], values[i].Text);
        }
        controls.Add(group);
    }

    private static void Caption(ScreenObject tab, Kodlar kodlar, string name, float y, FoveaText text)
    {
        var label = Ui.Text(tab, name, CaptionLeft + CaptionWidth / 2, y, CaptionWidth, RowHeight, "", Theme.Body, Theme.Text, TextAlign.Left);
        kodlar.Own.Bind(label, text);
    }

    // Drill n's name, a slider over the drill's own range and the value.
    private static void SpeedRow(ScreenObject tab, Kodlar kodlar, SettingsControls controls, int index, float y)
    {
        var drill = Drills.All[index];
        var name = Ui.Text(tab, "settingsSpeedName" + drill.Number, CaptionLeft + CaptionWidth / 2, y, CaptionWidth, 80, "", Theme.Caption,
            Theme.TextSecondary, TextAlign.Left);
        name.Require<Label>().Wrap = false;
        kodlar.Own.Bind(name, drill.Name);
        var speed = StoredValues.DrillSpeeds[index];
        const float valueWidth = 110f;
        var sliderWidth = ChoicesWidth - valueWidth - Theme.Gap;
        var sliderObject = Ui.Box(tab, "settingsSpeed" + drill.Number, ChoicesLeft + sliderWidth / 2, y, sliderWidth, 80);
        var slider = sliderObject.Add(new Slider(speed.Setting.Min, speed.Setting.Max, speed.Setting.Read(tab.Stage.Preferences))
        {
            Interactable = true,
            Step = speed.Step,
            TrackColor = Theme.SurfaceRaised,
            FillColor = Theme.Accent,
            HandleColor = Theme.Text,
            TrackWidth = sliderWidth - 60,
            TrackHeight = 18,
        });
        var value = Ui.Text(tab, "settingsSpeedValue" + drill.Number, Theme.CanvasWidth - Theme.Margin - valueWidth / 2, y, valueWidth, 80, "",
            Theme.Body, Theme.Text, TextAlign.Right, bold: true);
        value.Require<Label>().Wrap = false;
        controls.Add(new SpeedControl(speed, slider, value.Require<Label>()));
    }

    // The reset button and its confirmation, which covers the tab and names what is lost. The button is red with its
    // caption in the background's colour, as a wrong digit is: red text on a surface is too faint in the dark theme.
    private static void ResetButton(ScreenObject tab, Kodlar kodlar, SettingsControls controls, IProgressReset reset, float y)
    {
        var button = Ui.Button(tab, "settingsReset", Theme.CanvasWidth / 2, y, 640, 120, "", Theme.Error, Theme.Background, _ => controls.AskReset());
        kodlar.Own.Bind(button, FoveaText.ResetProgress);

        var (cx, cy) = (tab.Position.X, tab.Position.Y);
        var confirm = Ui.Card(tab, "settingsResetConfirm", cx, cy, Theme.CanvasWidth, tab.Size.Y, Theme.Scrim, 0f);
        confirm.BlocksTaps = true;
        Ui.Card(confirm, "Card", cx, cy, 920, 760, Theme.Surface);
        var message = Ui.Text(confirm, "Text", cx, cy + 120, 820, 400, "", Theme.Heading, Theme.Text);
        kodlar.Own.Bind(message, FoveaText.ResetConfirm);
        var yes = Ui.Button(confirm, "settingsResetYes", cx - 215, cy - 250, 390, 130, "", Theme.Accent, Theme.Background, _ => controls.ConfirmReset());
        kodlar.Own.Bind(yes, FoveaText.ResetYes);
        var no = Ui.Button(confirm, "settingsResetCancel", cx + 215, cy - 250, 390, 130, "", Theme.SurfaceRaised, Theme.Text, _ => controls.CancelReset());
        kodlar.Own.Bind(no, FoveaText.Cancel);
        confirm.SetActive(false);
        controls.AttachReset(reset, confirm);
    }
}
