/*
 * Checks the order of work within a frame and how the stage's clocks drive it. Probes write their
 * calls to a shared event list, which is compared whole, so a missing, extra or misplaced call
 * fails. Most tests first step once to get the starts over and then clear the list or count from
 * there. The timing tests feed chosen deltas and compare the fixed steps or timer frames with
 * plain arithmetic. The last test runs the app's clock and the overlay's side by side, with only
 * the first one paused.
 */
using System.Numerics;
using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Timing;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Scene;

public class FrameLoopTests
{
    [Fact]
    public void A_frame_runs_fixed_steps_then_taps_then_starts_then_updates_then_animations_then_destructions()
    {
        var t = new TestStage();
        var events = new List<string>();
        var s = t.Stage;
        var host = s.Create("host");
        host.Add(new FixedProbe("fixed", events));
        host.Add(new Probe("old", events));
        t.Step(0.03f); // starts both; one fixed step is not yet due for a fresh controller
        events.Clear();

        var button = s.Create("button");
        button.Size = new Vector2(100, 100);
        button.Add(new Button(_ => events.Add("tap")));
        var animated = s.Create("animated");
        animated.Add(new AnimationPlayer()).Add(new Clip("move").Track(ClipProperty.OffsetX, new Keyframe(0, 0), new Keyframe(1, 100)));
        animated.Require<AnimationPlayer>().Play("move");
        var doomed = s.Create("doomed");
        // Added before the step, so its Start falls inside the measured frame and must come before
        // the update of "old", which has long been running. Its update looks at the stage in
        // mid-frame: the clip has not moved yet, and the object it destroys is still counted among
        // host, button, animated and doomed, hence 4.
        host.Add(new Probe("new", events)
        {
            OnUpdate = () =>
            {
                events.Add($"anim:{animated.AnimOffset.X:0}");
                if (s.Find("doomed") is { } d)
                    s.Destroy(d);
                events.Add($"children:{s.Root.ChildCount}");
            },
        });

        // Press and release in one frame at the origin, where the button lies, so the tap is
        // delivered within this frame.
        t.Step(0.02f, new InputFrame { Pressed = true, Released = true, Held = true, Pointer = Vector2.Zero });

        Assert.Equal(["fixed.Fixed", "tap", "new.Start", "old.Update", "new.Update", "anim:0", "children:4"], events);
        Assert.True(animated.AnimOffset.X > 0, "animations advance after the updates");
        Assert.Equal(3, s.Root.ChildCount); // the destroyed object left the tree at the end of the frame
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Controllers_added_together_are_all_attached_before_any_of_them_starts()
    {
        var t = new TestStage();
        var events = new List<string>();
        var o = t.Stage.Create("o");
        // Start runs in the Step, after both Add calls, so the first controller already counts 2
        // components and could look up the second.
        o.Add(new Probe("first", events) { OnStart = () => events.Add($"attached: {o.Components.Count}") });
        o.Add(new Probe("second", events));
        t.Step();
        Assert.Equal(["first.Start", "attached: 2", "second.Start", "first.Update", "second.Update"], events);
    }

    [Fact]
    public void Updates_skip_inactive_objects_and_destroyed_ones_at_once()
    {
        var t = new TestStage();
        var events = new List<string>();
        var parent = t.Stage.Create("parent");
        var child = t.Stage.Create("child", parent);
        child.Add(new Probe("child", events));
        var victim = t.Stage.Create("victim");
        victim.Add(new Probe("victim", events));
        // This update also runs in the second step and destroys the victim again, so a repeated
        // Destroy has to be harmless.
        t.Stage.Create("killer").Add(new Probe("killer", events) { OnUpdate = () => t.Stage.Destroy(victim) });
        t.Step();
        events.Clear();

        parent.SetActive(false);
        t.Step();
        Assert.Equal(["killer.Update"], events);
        // Hiding the parent changes the child's state in the hierarchy but not its own flag, so
        // showing the parent again brings the child back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    /// <summary>
    /// Rows in turn: a stall is cut to the maximum, a delta at the limit passes whole, an ordinary
    /// one is untouched, and a negative one becomes 0 so that time cannot run backwards.
    /// </summary>
    [Theory]
    [InlineData(5f, FrameTime.MaxDelta)]
    [InlineData(1f / 3f, 1f / 3f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-1f, 0f)]
    public void The_delta_is_capped(float given, float seen)
    {
        var t = new TestStage();
        t.Step(given);
        Assert.Equal(seen, t.Stage.Time.DeltaTime);
    }

    // Frames of 1/60 s against 0.02 s steps: the steps due after n frames are floor(n / 60 / 0.02), never drifting.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    [InlineData(60, 50)]
    [InlineData(600, 500)]
    [InlineData(3600, 3000)]
    public void Fixed_steps_keep_to_their_rate(int frames, int expectedSteps)
    {
        var t = new TestStage();
        var probe = t.Stage.Create("o").Add(new FixedProbe("f", []));
        // A delta of 0 starts the probe without moving the clock, so the counted frames begin at
        // time zero. Three frames then make 0.05 s, or 2.5 steps, of which 2 have run.
        t.Step(0f); // start
        for (var i = 0; i < frames; i++)
            t.Step();
        Assert.Equal(expectedSteps, probe.Steps);
    }

    // A stall is capped at 1/3 s, which holds 16 steps of 0.02 s: exactly the cap of 5 run, however long the stall.
    [Theory]
    [InlineData(1f / 3f, 5)]
    [InlineData(10f, 5)]
    [InlineData(0.09f, 4)]
    public void A_stall_runs_the_due_fixed_steps_up_to_five(float stall, int expectedSteps)
    {
        var t = new TestStage();
        var probe = t.Stage.Create("o").Add(new FixedProbe("f", []));
        t.Step(0f);
        // 0.09 s holds 4.5 steps, so 4 run and the cap is not reached.
        t.Step(stall);
        Assert.Equal(expectedSteps, probe.Steps);
    }

    // A strict timer fires in the first frame whose accumulated delta is greater than its threshold.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(60f)]
    public void Strict_timers_fire_in_the_first_frame_past_the_threshold(float threshold)
    {
        var t = new TestStage();
        var fired = -1;
        var frame = 0;
        var timer = 0f;
        // The condition is strictly greater, and fired keeps the first frame that met it, as later
        // frames meet it too.
        t.Stage.Create("o").Add(new Probe("timer", []) { OnUpdate = () =>
        {
            frame++;
            timer += t.Stage.Time.DeltaTime;
            if (timer > threshold && fired < 0)
                fired = frame;
        } });
        // The longest threshold, 60 s, needs about 3600 frames, so 4000 leaves room and still ends
        // the loop if the timer does not fire.
        for (var i = 0; i < 4000 && fired < 0; i++)
            t.Step();

        var sum = 0f;
        var expected = 0;
        // Adds the same float deltas as the timer, so both round alike. Counting 0.5 * 60 = 30
        // frames would not do: the rounded sum may land on either side of 0.5. The range check
        // below keeps this loop honest, allowing 30 to 32 frames there.
        while (!(sum > threshold))
        {
            sum += TestStage.Frame60;
            expected++;
        }
        Assert.Equal(expected, fired);
        Assert.InRange(expected, threshold * 60, threshold * 60 + 2);
    }

    [Fact]
    public void A_paused_stage_stops_the_apps_clock_while_the_overlay_runs_on()
    {
        var t = new TestStage();
        var s = t.Stage;
        var events = new List<string>();
        var app = s.Create("app");
        var appFixed = app.Add(new FixedProbe("fixed", events));
        var appClip = app.Add(new AnimationPlayer());
        appClip.Add(new Clip("move").Track(ClipProperty.OffsetX, new Keyframe(0, 0), new Keyframe(1, 100)));
        var ad = s.Create("ad", s.Overlay);
        ad.Add(new AnimationPlayer()).Add(new Clip("move").Track(ClipProperty.OffsetX, new Keyframe(0, 0), new Keyframe(1, 100)));
        app.Add(new Probe("app", events) { OnUpdate = () => s.Paused = true }); // takes effect from the next frame
        ad.Add(new Probe("ad", events));
        var doomed = s.Create("doomed");
        s.Destroy(doomed, 0.05f);
        t.Step(0.02f);
        // Both clips start when the stage is already paused, so one must stay at its first key
        // while the other moves.
        appClip.Play("move");
        ad.Require<AnimationPlayer>().Play("move");
        events.Clear();
        // Read after the pausing frame, which still ran in full, so the values must stay as they
        // are for the whole pause.
        var (appNow, adNow, steps) = (s.Time.Now, s.OverlayTime.Now, appFixed.Steps);

        for (var i = 0; i < 6; i++)
            t.Step(0.02f);

        Assert.Equal(["ad.Update", "ad.Update", "ad.Update", "ad.Update", "ad.Update", "ad.Update"], events);
        Assert.Equal((appNow, 0f, steps), (s.Time.Now, s.Time.DeltaTime, appFixed.Steps));
        Assert.Equal(adNow + 6 * 0.02f, s.OverlayTime.Now, 5);
        Assert.Equal(0f, app.AnimOffset.X);
        Assert.True(ad.AnimOffset.X > 0f, "the overlay's animations advance");
        // 0.02 s of its 0.05 s delay had passed before the pause; the six paused frames add 0.12 s
        // to the overlay's clock but nothing to this one.
        Assert.False(doomed.IsDestroyed, "a delayed destruction waits on its stopped clock");

        // The app's probe pauses the stage again during this step, but the frame under way is
        // finished, so the clock and the clip still advance once.
        s.Paused = false;
        t.Step(0.02f);
        Assert.Contains("app.Update", events);
        Assert.Equal(appNow + 0.02f, s.Time.Now, 5);
        Assert.True(app.AnimOffset.X > 0f, "the app's animations advance again");
    }
}
