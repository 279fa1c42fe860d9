/*
 * Checks how the stage turns one pointer position per frame into marks on a button (hovered,
 * pressed) and into its own UnderPointer. Each test builds a fresh TestStage, places objects by
 * their centres, sends input frames through Step and reads the marks left behind. The slider test
 * adds a drag, which holds the pointer over several frames and keeps hover off the button until
 * the release. Drawing is checked without a renderer, by calling Draw on a new DrawList and
 * looking at what was added.
 */
using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Input;

// What the stage marks as hovered and pressed, from the one hit test of each frame.
public sealed class PointerStateTests
{
    /// <summary>
    /// Hovers is what makes this a mouse resting at the point: the press, hold and release flags
    /// stay false, so nothing here can tap or drag.
    /// </summary>
    private static InputFrame Over(Vector2 at) => new() { Pointer = at, Hovers = true };

    /// <summary>
    /// The picture is 100 by 100 around the given point, so a button at x 300 covers x 250 to 350.
    /// </summary>
    private static (ScreenObject Object, Button Button) MakeButton(Stage stage, Vector2 at, ScreenObject? parent = null)
    {
        var o = stage.Create("b", parent);
        o.Position = new Vector3(at, 0);
        o.Size = new Vector2(100, 100);
        o.Add(new Image { Picture = Picture.Rounded(20f), Color = Rgba.White });
        return (o, o.Add(new Button(_ => { })));
    }

    /// <summary>
    /// Plain is the one case that must hover; each other value changes a single condition from it,
    /// so a failure points at that condition.
    /// </summary>
    public enum Case { Plain, NoMouse, Inactive, InactiveParent, Transparent, TransparentParent, NotInteractable, Covered, AppPaused }

    [Theory]
    [InlineData(Case.Plain, true)]
    [InlineData(Case.NoMouse, false)]          // a touch screen, or the headless host before it moves the pointer
    [InlineData(Case.Inactive, false)]
    [InlineData(Case.InactiveParent, false)]
    [InlineData(Case.Transparent, false)]
    [InlineData(Case.TransparentParent, false)]
    [InlineData(Case.NotInteractable, false)]
    [InlineData(Case.Covered, false)]          // a tap blocker on the overlay lies over it
    [InlineData(Case.AppPaused, false)]        // the app's clock is stopped, as under a full-screen card
    public void Only_a_visible_interactable_button_under_a_mouse_shows_hovered_and_the_hand(Case c, bool hovered)
    {
        var t = new TestStage();
        var parent = t.Stage.Create("parent");
        parent.Size = new Vector2(400, 400);
        var (o, button) = MakeButton(t.Stage, Vector2.Zero, parent);
        // Plain and NoMouse have no arm, since the scene stays as built for both; NoMouse differs
        // in the input frame sent below.
        switch (c)
        {
            case Case.Inactive: o.SetActive(false); break;
            case Case.InactiveParent: parent.SetActive(false); break;
            case Case.Transparent: o.AnimAlpha = 0f; break;
            case Case.TransparentParent: parent.AnimAlpha = 0f; break;
            case Case.NotInteractable: button.Interactable = false; break;
            case Case.Covered:
                var cover = t.Stage.Create("cover", t.Stage.Overlay);
                cover.Size = new Vector2(400, 400);
                cover.BlocksTaps = true;
                break;
            case Case.AppPaused: t.Stage.Time.Stopped = true; break;
        }

        // NoMouse points at the same spot but leaves Hovers false, which shows that a position
        // alone does not count as hovering.
        t.Step(TestStage.Frame60, c == Case.NoMouse ? new InputFrame { Pointer = Vector2.Zero } : Over(Vector2.Zero));

        Assert.Equal(hovered, button.Hovered);
        // The button's own mark and the stage's reference must agree, as they describe the same
        // hit.
        Assert.Equal(hovered, t.Stage.UnderPointer == button);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_leaves_with_it_and_a_button_that_stops_taking_taps_draws_no_state()
    {
        var t = new TestStage();
        var (_, a) = MakeButton(t.Stage, Vector2.Zero);
        var (_, b) = MakeButton(t.Stage, new Vector2(300, 0));

        t.Step(TestStage.Frame60, Over(Vector2.Zero));
        Assert.Equal((true, false), (a.Hovered, b.Hovered));
        t.Step(TestStage.Frame60, Over(new Vector2(300, 0)));
        Assert.Equal((false, true), (a.Hovered, b.Hovered));
        // The buttons cover x -50 to 50 and 250 to 350, so 700 is over neither and both marks must
        // clear.
        t.Step(TestStage.Frame60, Over(new Vector2(700, 0)));
        Assert.Equal((false, false, null), (a.Hovered, b.Hovered, t.Stage.UnderPointer));

        // Switched off between two frames: it draws nothing even before the next hit test clears its mark.
        t.Step(TestStage.Frame60, Over(Vector2.Zero));
        // No Step follows, so no hit test runs before Draw; the empty list shows that Draw itself
        // checks Interactable.
        a.Interactable = false;
        var list = new DrawList();
        a.Draw(list, new DrawPlacement(Vector2.Zero, new Vector2(100), Vector2.One, 1f, new Vector2(100)));
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void A_dragged_slider_shows_its_value_in_a_bubble_for_the_whole_drag_and_no_button_shows_hovered_meanwhile()
    {
        var t = new TestStage();
        var o = t.Stage.Create("slider");
        o.Size = new Vector2(400, 40);
        var slider = o.Add(new Slider(0.1f, 2f, 0.6f) { Interactable = true, Step = 0.1f, HandleColor = Rgba.White });
        // Covers y 250 to 350, well clear of the slider's -20 to 20, so the press below can hit
        // the slider alone.
        var (_, button) = MakeButton(t.Stage, new Vector2(200, 300));

        // The track runs from x -200 to 200. At x 10 the pointer is 210/400 along it, giving 0.1 +
        // 0.525 * 1.9 = 1.0975, which the step of 0.1 rounds to 1.1. At x 200 it reaches the
        // maximum, 2.
        t.Step(TestStage.Frame60, new InputFrame { Pointer = new Vector2(10, 0), Hovers = true, Pressed = true, Held = true });
        Assert.True(slider.Dragged);
        Assert.Equal("1.1", Bubble(slider));

        // Dragged up over the button: the drag goes on, the button shows nothing and is not tapped on release.
        t.Step(TestStage.Frame60, new InputFrame { Pointer = new Vector2(200, 300), Hovers = true, Held = true });
        Assert.Equal((true, false, false), (slider.Dragged, button.Hovered, button.Pressed));
        Assert.Equal("2", Bubble(slider));

        // The release ends the drag before hover is settled, so the button beneath shows hovered
        // in this same frame.
        t.Step(TestStage.Frame60, new InputFrame { Pointer = new Vector2(200, 300), Hovers = true, Released = true });
        Assert.Equal((false, true), (slider.Dragged, button.Hovered));
        Assert.Null(Bubble(slider));
    }

    // The text the slider draws (its bubble's), or null when it draws none.
    private static string? Bubble(Slider slider)
    {
        // Draws the slider directly into a fresh list, outside the frame loop, so asking for the
        // bubble does not move the stage on. The first text primitive found is taken as the
        // bubble.
        var list = new DrawList();
        var (centre, size) = slider.Owner.VisualBox;
        slider.Draw(list, new DrawPlacement(centre, size, Vector2.One, 1f, slider.Owner.Size));
        foreach (var p in list.Items)
        {
            if (p.Kind == PrimitiveKind.Text)
                return p.Run.Chars.ToString();
        }
        return null;
    }
}
