/*
 * Checks which button a press and release reach, by the names the buttons write to a list when
 * tapped. Input goes through Step, as in a running app, while HitTest asks the stage directly what
 * lies at a point; the tests compare the two so that they cannot drift apart. Buttons are 100 by
 * 100 around their position, and several can share one list to show the order and number of taps.
 */
using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Input;

public class TapTests
{
    private static InputFrame Press(Vector2 at) => new() { Pointer = at, Pressed = true, Held = true };

    private static InputFrame Release(Vector2 at) => new() { Pointer = at, Released = true };

    /// <summary>
    /// Press and release fall within one frame, so a quick tap must count although no frame shows
    /// the button merely held.
    /// </summary>
    private static InputFrame Tap(Vector2 at) => new() { Pointer = at, Pressed = true, Released = true, Held = true };

    /// <summary>
    /// Pass the same list for several buttons to learn which one was tapped; without one, a new
    /// list is made and returned.
    /// </summary>
    private static (ScreenObject Object, List<string> Taps) Button(Stage stage, string name, Vector2 at, List<string>? taps = null, ScreenObject? parent = null)
    {
        taps ??= [];
        var o = stage.Create(name, parent);
        o.Position = new Vector3(at, 0);
        o.Size = new Vector2(100, 100);
        var log = taps;
        o.Add(new Button(b => log.Add(b.Owner.Name)));
        return (o, taps);
    }

    [Fact]
    public void A_blocker_on_the_overlay_stops_delivered_taps_as_it_stops_the_hit_test()
    {
        var t = new TestStage();
        var (_, taps) = Button(t.Stage, "under", Vector2.Zero);
        var banner = t.Stage.Create("banner", t.Stage.Overlay);
        banner.Size = new Vector2(200, 200);
        banner.BlocksTaps = true;

        // The blocker has no button, so the hit test gives null rather than the button beneath it.
        Assert.Null(t.Stage.HitTest(Vector2.Zero));
        t.Step(TestStage.Frame60, Tap(Vector2.Zero));
        Assert.Empty(taps);

        // The same tap now arrives, which proves that the banner alone was stopping it.
        banner.SetActive(false);
        t.Step(TestStage.Frame60, Tap(Vector2.Zero));
        Assert.Equal(["under"], taps);
    }

    // Pressed over "a" at x 0; released at the given point: only a release over the pressed button taps it.
    [Theory]
    [InlineData(10f, "a")]
    [InlineData(300f, "")]  // over the other button
    [InlineData(600f, "")]  // over nothing
    public void A_press_taps_only_the_button_it_is_released_over(float releaseX, string tapped)
    {
        var t = new TestStage();
        var taps = new List<string>();
        Button(t.Stage, "a", Vector2.Zero, taps);
        Button(t.Stage, "b", new Vector2(300, 0), taps);

        // Press, move and release take a frame each, so the stage has to remember the pressed
        // button in between.
        t.Step(TestStage.Frame60, Press(Vector2.Zero));
        t.Step(TestStage.Frame60, new InputFrame { Pointer = new Vector2(releaseX, 0), Held = true });
        t.Step(TestStage.Frame60, Release(new Vector2(releaseX, 0)));

        Assert.Equal(tapped, string.Join(",", taps));
    }

    // Alpha 0 on the button itself or on its parent: nothing to see, nothing to tap, and the button behind it takes the tap.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fully_transparent_object_takes_no_taps(bool onParent)
    {
        var t = new TestStage();
        var taps = new List<string>();
        var (behind, _) = Button(t.Stage, "behind", Vector2.Zero, taps);
        var parent = t.Stage.Create("parent");
        // Created after "behind" at the same place, so it lies in front and would take the tap if
        // it could be seen.
        var (front, _) = Button(t.Stage, "front", Vector2.Zero, taps, parent);
        (onParent ? parent : front).AnimAlpha = 0f;

        Assert.Same(behind.Get<Button>(), t.Stage.HitTest(Vector2.Zero));
        t.Step(TestStage.Frame60, Tap(Vector2.Zero));
        Assert.Equal(["behind"], taps);

        (onParent ? parent : front).AnimAlpha = 0.01f;
        // Even 1% alpha makes the front button count again: the limit is exactly zero, not some
        // level of faintness.
        Assert.Same(front.Get<Button>(), t.Stage.HitTest(Vector2.Zero));
    }
}
