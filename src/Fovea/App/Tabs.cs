using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Screen.Progress;
using Fovea.Screen.Reading;
using Fovea.Screen.Settings;

namespace Fovea.App;

/// <summary>The tabs of the tab bar, left to right; the first starts selected.</summary>
internal static class Tabs
{
    public static readonly Tab Exercises = new()
    {
        Name = "egzersizAcmaGecisButtonu",
        Icon = "list",
        ButtonField = m => ref m.egzersizAcmaGecisBtn,
        Caption = t => ref t.egzersizAcmaGecisButtonu,
        PanelField = m => ref m.egzersizMain,
        BuildPanel = MainPanel.BuildList,
    };

    public static readonly Tab Languages = new()
    {
        Name = "dilButtonu",
        Icon = "globe",
        ButtonField = m => ref m.dilButtonu,
        Caption = t => ref t.dilButtonu,
        PanelField = m => ref m.dilPaneli,
        BuildPanel = LanguagePanel.Build,
        BackReturns = true,
    };

    public static readonly Tab Reading = new()
    {
        Name = "readingTabButton",
        Icon = "book",
        OwnCaption = FoveaText.ReadingTab,
        BuildPanel = ReadingPanel.Build,
        BackReturns = true,
    };

    public static readonly Tab Progress = new()
    {
        Name = "progressTabButton",
        Icon = "chart",
        OwnCaption = FoveaText.ProgressTab,
        BuildPanel = ProgressPanel.Build,
        BackReturns = true,
    };

    public static readonly Tab Settings = new()
    {
        Name = "settingsButtonu",
        Icon = "sliders",
        OwnCaption = FoveaText.SettingsTab,
        BuildPanel = SettingsPanel.Build,
        BackReturns = true,
    };

    public static readonly Tab Rate = new()
    {
        Name = "rateButtonu",
        Icon = "star",
        ButtonField = m => ref m.rateButtonu,
        OwnCaption = FoveaText.RateTab,
        // The store page, and the card with its address should no browser open it.
        Act = m =>
        {
            m.rateApp();
            m.Owner.Require<RateWatch>().Watch();
        },
        Pulses = true,
        Tooltip = FoveaText.RateFovea,
    };

    /// <summary>Every tab, left to right.</summary>
    public static readonly Tab[] All = [Exercises, Reading, Progress, Languages, Settings, Rate];
}
