using System.Numerics;
using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>The settings tab's starting speeds: by the pointer, and labelled as the drills label them.</summary>
[Collection("App")]
public sealed class StartingSpeedTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static HeadlessHost OnTheTab(TempStore store)
    {
        var app = store.Start();
        app.Step();
        app.Tap("settingsButtonu");
        return app;
    }

    // A canvas point on the slider's track, at a share of its length from its left end.
    private static Vector2 OnTrack(Slider slider, float share)
    {
        var (centre, size) = slider.TrackBox;
        return new Vector2(centre.X - size.X / 2 + share * size.X, centre.Y);
    }

    private static Vector2 Handle(Slider slider) => OnTrack(slider, slider.Fraction);

    private static void Click(HeadlessHost app, Vector2 at)
    {
        app.MovePointer(at);
        app.PressPointer();
        app.Step();
        app.ReleasePointer();
        app.Step();
    }

    // Drill, where on the track the click lands, and the value it leaves from the default start.
    public static TheoryData<int, float, float> TrackClicks() => new()
    {
        { 2, 0.05f, 0.5f }, // far left of 0.6: one step down, not to the lowest value
        { 2, 0.95f, 0.7f }, // far right: one step up, not to the highest
        { 1, 0.9f, 2f },
        { 1, 0.01f, 0f },
        { 4, 0.7f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(TrackClicks))]
    public void A_click_on_the_track_steps_once_toward_it_and_stores_that(int drill, float share, float expected)
    {
        using var app = OnTheTab(_store);
        var slider = app.Find("settingsSpeed" + drill).Require<Slider>();

        Click(app, OnTrack(slider, share));

        Assert.Equal(expected, slider.Value, 1e-5f);
        Assert.Equal(expected, StoredValues.DrillSpeeds[drill - 1].Setting.Read(app.Preferences), 1e-5f);
        Assert.False(slider.Dragged);
    }

    [Fact]
    public void The_handle_dragged_follows_the_pointer_on_the_slider_s_grid_and_a_drill_s_own_indicator_still_jumps_to_a_press()
    {
        using var app = OnTheTab(_store);
        var slider = app.Find("settingsSpeed2").Require<Slider>();
        app.MovePointer(Handle(slider));
        app.PressPointer();
        app.Step();
        Assert.True(slider.Dragged);
        foreach (var share in new[] { 0.4f, 0.8f, 1f })
        {
            app.MovePointer(OnTrack(slider, share));
            app.Step();
            Assert.Equal(MathF.Round((slider.Min + share * (slider.Max - slider.Min)) * 10f) / 10f, slider.Value, 1e-5f);
        }
        app.ReleasePointer();
        app.Step();
        Assert.Equal(2f, StoredValues.DrillSpeeds[1].Setting.Read(app.Preferences), 1e-5f);

        // Drill 2's speed indicator: a press on its track puts the handle there, as it always did.
        app.Tap(Tabs.Exercises.Name);
        app.Tap(Drills.Two.OpeningButton);
        app.Step();
        var indicator = app.Find("hizGostergesi2").Require<Slider>();
        app.Run(0.5f);
        Click(app, OnTrack(indicator, 0.05f));
        Assert.Equal(0.2f, indicator.Value, 1e-5f);
    }

    [Fact]
    public void Each_speed_says_what_its_number_means_and_shows_it_as_the_drill_does_with_its_unit()
    {
        using var app = OnTheTab(_store);
        var english = Languages.All.Single(l => l.Code == "en").Index;
        StoredValues.Language.Write(app.Preferences, english);
        app.Step();
        Assert.Equal("Speed: higher is faster", app.Text("settingsSpeedMeaning1"));
        Assert.Equal("1", app.Text("settingsSpeedValue1"));
        Assert.Null(app.Stage.FindAny("settingsSpeedUnit1"));
        for (var drill = 2; drill <= StoredValues.DrillSpeeds.Length; drill++)
        {
            Assert.Equal(FoveaTexts.Text(FoveaText.SettingIntervalMeaning, english), app.Text("settingsSpeedMeaning" + drill));
            Assert.Equal("s", app.Text("settingsSpeedUnit" + drill));
        }

        // Drill 4 writes its interval of 1 as "1", and the tab writes it so, also once it is changed on the tab.
        Assert.Equal("1", app.Text("settingsSpeedValue4"));
        app.Find("settingsSpeed4").Require<Slider>().Value = 1.5f;
        app.Step();
        app.Tap(Tabs.Exercises.Name);
        app.Tap(Drills.Four.OpeningButton);
        app.Step();
        Assert.Equal(app.Text("settingsSpeedValue4"), app.Text("hizSayisiniGosterenText4"));
        Assert.Equal("1.5", app.Text("hizSayisiniGosterenText4"));
    }
}
