/*
 * Plays exercise one and its speed indicator on a headless app, stepping frames by hand and
 * reading back scene objects, labels and preferences. A test starts the app from its own
 * TempStore, steps once and taps the opening button, so the run is already one frame old when Open
 * returns. Frame counts are worked out by adding or subtracting FrameDelta in float, which carries
 * the rounding of a timer fed frame by frame. Both classes sit in the App collection, whose tests
 * xUnit does not run in parallel; that matters because the run flag in kavrelScripti is static.
 */
using System.Numerics;
using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

[Collection("App")]
public sealed class ExerciseOneTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Open()
    {
        var app = _store.Start();
        app.Step();
        app.Tap("egzersiz1AcilisButtonu");
        return app;
    }

    [Fact]
    public void A_run_ends_in_the_frame_in_which_the_time_first_falls_below_zero_and_counts_once()
    {
        using var app = Open(); // the tap frame is the run's first frame
        var expectedFrames = 0;
        // In exact arithmetic this gives 3601 frames: 3600 frames of 1/60 s bring the time to
        // zero, and zero does not yet end the run. The loop counts them because float rounding can
        // shift the end.
        for (var t = 60f; !(t < 0f); t -= HeadlessHost.FrameDelta)
            expectedFrames++;

        var frames = 1 + app.RunUntil(() => !kavrelScripti.egzersizBirIzni, 70f);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal("0", app.Text("sureGostermePaneli"));
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(app.Find("egzersizContentPaneli").ActiveSelf);
        Assert.False(app.Find("sureGostermePaneli").ActiveSelf);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
        Assert.Equal("0/21", app.Text("egzersizBirKayitGostergeTexti"));
        // In the ending frame the count is already stored while the label still reads 0; the label
        // catches up one step later.
        app.Step();
        Assert.Equal("1/21", app.Text("egzersizBirKayitGostergeTexti"));
        app.Run(2f);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
    }

    [Fact]
    public void A_run_left_with_the_back_key_stores_nothing()
    {
        using var app = Open();
        app.Run(30f);
        app.PressBack();
        app.Step();
        Assert.False(kavrelScripti.egzersizBirIzni);
        // 30 s before leaving and 40 s after it exceed the 60 s of a run, so a countdown that went
        // on after the back key would have stored a record by now.
        app.Run(40f);
        Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzersizBirKaydi));
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(4.5f, 6.5f)]
    public void The_ball_changes_scale_at_the_slider_value_plus_two_per_second(float slider, float rate)
    {
        using var app = Open();
        app.Find("hizGostergesi").Require<Slider>().Value = slider;
        var ball = app.Find("egzersiz1Topu");
        // A scale of 5 is far from both 0.4 and 9, so the ball does not turn within the measured
        // frame. With the slider at 4.5 it should change by 6.5/60, about 0.1083, up or down,
        // hence the absolute difference.
        ball.LocalScale = new Vector3(5f);
        var before = ball.LocalScale.X;
        app.Step();
        Assert.Equal(rate * HeadlessHost.FrameDelta, MathF.Abs(ball.LocalScale.X - before), 4);
    }

    [Fact]
    public void Growth_turns_at_nine_within_the_frame_and_a_ball_below_the_minimum_stands_still()
    {
        using var app = Open();
        var ball = app.Find("egzersiz1Topu");
        var max = 0f;
        // Up to 20 s of frames. The range check alone would also pass for a ball that hardly grew,
        // so the greatest scale is kept and tested after the loop.
        for (var i = 0; i < 60 * 20 && kavrelScripti.egzersizBirIzni; i++)
        {
            app.Step();
            max = MathF.Max(max, ball.LocalScale.X);
            Assert.InRange(ball.LocalScale.X, 0.4f, 9f);
        }
        Assert.True(max > 8.9f, $"the ball grew to {max} only");

        app.Restart();
        app.Step();
        app.Tap("egzersiz1AcilisButtonu");
        // Looked up anew after the restart, so that the test does not go on with an object held
        // from the earlier launch.
        ball = app.Find("egzersiz1Topu");
        ball.LocalScale = new Vector3(0.4f);
        var position = ball.Position;
        app.Run(1f);
        Assert.Equal(new Vector3(0.4f), ball.LocalScale);
        Assert.Equal(position, ball.Position);
    }

    [Fact]
    public void The_ball_drifts_toward_targets_inside_its_bounds()
    {
        using var app = Open();
        var ball = app.Find("egzersiz1Topu");
        // The marker pairs are put in order with Min and Max below, so the test does not depend on
        // which marker of a pair has the smaller coordinate.
        var x1 = app.Find("sinirX1").Position.X;
        var x2 = app.Find("sinirX2").Position.X;
        var y1 = app.Find("sinirY1").Position.Y;
        var y2 = app.Find("sinirY2").Position.Y;
        var start = ball.Position;
        app.Run(20f);
        Assert.NotEqual(start, ball.Position);
        Assert.InRange(ball.Position.X, MathF.Min(x1, x2), MathF.Max(x1, x2));
        Assert.InRange(ball.Position.Y, MathF.Min(y1, y2), MathF.Max(y1, y2));
    }
}

[Collection("App")]
public sealed class SpeedIndicatorTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // Steps frames and records, per frame number, which clip the indicator started.
    private static List<(int Frame, string Clip)> Watch(HeadlessHost app, int frames, Func<int, bool>? held = null)
    {
        // The play counter is compared instead of the clip name, so the same clip started twice in
        // a row is recorded twice. Several starts within one frame give one entry, with the latest
        // clip.
        var player = app.Find("hizGostergesi").Require<AnimationPlayer>();
        var plays = player.Plays;
        var seen = new List<(int, string)>();
        for (var f = 1; f <= frames; f++)
        {
            // The touch is set before the step, so frame f itself sees it. Without a function the
            // touch state stays as it was.
            if (held is not null)
                app.Hold(held(f));
            app.Step();
            if (player.Plays != plays)
            {
                seen.Add((f, player.Current!.Name));
                plays = player.Plays;
            }
        }
        return seen;
    }

    private HeadlessHost Open()
    {
        var app = _store.Start();
        app.Step();
        app.Tap("egzersiz1AcilisButtonu"); // run frame 1
        return app;
    }

    // Frames of 1/60 s whose accumulated delta first exceeds two seconds.
    private static readonly int PastTwoSeconds = FramesPast(2f);

    /// <summary>
    /// The comparison is strict: a sum of exactly the given seconds needs one more frame.
    /// </summary>
    private static int FramesPast(float seconds)
    {
        var n = 0;
        for (var t = 0f; !(t > seconds); t += HeadlessHost.FrameDelta)
            n++;
        return n;
    }

    [Fact]
    public void Without_a_touch_the_first_run_hides_it_once_after_more_than_two_seconds()
    {
        using var app = Open();
        var seen = Watch(app, 60 * 10);
        // Run frame 1 was the tap; frame f here is run frame f + 1.
        Assert.Equal([(PastTwoSeconds - 1, "hizGostergesiKaybolmasi")], seen);
    }

    [Fact]
    public void A_long_hold_shows_it_at_the_press_and_hides_it_at_the_release()
    {
        using var app = Open();
        // 200 frames are over 3 s, so the first hiding is past and the recorded list begins with
        // the press. The hold then covers frames 10 to 309, 5 s and longer than the delay, so the
        // hiding waits for the release in frame 310.
        Watch(app, 200);
        var seen = Watch(app, 500, f => f is >= 10 and < 310);
        Assert.Equal([(10, "hizGostergesiGorunmesi"), (310, "hizGostergesiKaybolmasi")], seen);
    }

    [Fact]
    public void A_short_tap_hides_it_about_two_seconds_after_the_tap_began_and_state_carries_over_runs()
    {
        using var app = Open();
        Watch(app, 200);
        // The touch lasts six frames, and the delay counts from the press in frame 10, not from
        // the release in frame 16.
        var seen = Watch(app, 300, f => f is >= 10 and < 16);
        Assert.Equal([(10, "hizGostergesiGorunmesi"), (10 + PastTwoSeconds, "hizGostergesiKaybolmasi")], seen);

        Watch(app, 5, f => f == 1); // shown again, then leave during the shown state
        app.PressBack();
        app.Step();
        app.Run(30f);
        app.Tap("egzersiz1AcilisButtonu");
        // The timer kept its value (a few frames) through the minute away, so hiding still waits for 2 s of running.
        var after = Watch(app, 300);
        Assert.Single(after);
        Assert.Equal("hizGostergesiKaybolmasi", after[0].Clip);
        // Two seconds are about 120 frames, less the few that were on the timer before the back
        // key, so the range leaves its room on the low side.
        Assert.InRange(after[0].Frame, 110, 121);
    }
}
