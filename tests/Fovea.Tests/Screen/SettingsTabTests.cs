using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>The settings tab by keys, and its choices following writes made elsewhere.</summary>
[Collection("App")]
public sealed class SettingsTabTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static void Press(HeadlessHost app, Key key)
    {
        app.PressKey(key);
        app.Step();
    }

    // A stored starting speed off the slider's grid (a hand-edited file, a step that changed since): each arrow key
    // lands on the grid (the lowest value plus whole steps) again, within the slider's range.
    public static TheoryData<int, float, Key, int, float> Steps() => new()
    {
        { 1, 2.4f, Key.Right, 1, 3f },
        { 2, 0.63f, Key.Right, 1, 0.7f },
        { 2, 0.63f, Key.Left, 1, 0.5f },
        { 4, 0.27f, Key.Right, 1, 0.4f },
        { 2, 0.63f, Key.Right, 2, 0.8f },
        { 3, 1.95f, Key.Right, 3, 2f },
        { 4, 0.27f, Key.Left, 2, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void An_arrow_key_steps_a_speed_slider_onto_its_grid_and_stores_the_value(int drill, float stored, Key key, int presses, float expected)
    {
        var speed = StoredValues.DrillSpeeds[drill - 1];
        using (var file = Fovea.Engine.Storage.FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System))
            speed.Setting.Write(file, stored);
        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        app.Tap("settingsButtonu");
        var slider = app.Find("settingsSpeed" + drill).Require<Slider>();
        Assert.Equal(stored, slider.Value);
        for (var i = 0; i <= app.Stage.FocusOrder().Count && app.Stage.Focused != slider; i++)
            Press(app, Key.Tab);
        Assert.Same(slider, app.Stage.Focused);

        for (var i = 0; i < presses; i++)
            Press(app, key);

        Assert.Equal(expected, slider.Value, 1e-5f);
        Assert.Equal(expected, speed.Setting.Read(app.Preferences), 1e-5f);
        // Written as the drill writes it: drill 1's speed truncated to a whole number, an interval in its default form.
        Assert.Equal(speed.Step >= 1f ? ((int)expected).ToString(System.Globalization.CultureInfo.InvariantCulture) : Fovea.Engine.Services.TextCache.FormatReal(expected),
            app.Text("settingsSpeedValue" + drill));
    }

    [Fact]
    public void A_choice_written_elsewhere_shows_on_the_tab_at_once()
    {
        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        app.Tap("settingsButtonu");
        var accent = Fovea.Screen.Theme.Accent;
        Assert.Equal(accent, app.Find("settingsFullscreen0").Require<Image>().Color);

        // What the window's full-screen key does.
        WindowSettings.SetFullscreen(app.Preferences, true);
        Assert.Equal(accent, app.Find("settingsFullscreen1").Require<Image>().Color);
        Assert.NotEqual(accent, app.Find("settingsFullscreen0").Require<Image>().Color);

        app.Tap("settingsFullscreen0");
        Assert.False(WindowSettings.Fullscreen(app.Preferences));
        Assert.Equal(accent, app.Find("settingsFullscreen0").Require<Image>().Color);
    }
}
