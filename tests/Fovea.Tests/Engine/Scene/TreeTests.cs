/*
 * Pins down how the stage's object tree behaves: lookup by name, inherited position and scale,
 * template copies, delayed destruction and taps. Each test builds its own TestStage, creates
 * objects through its Stage and reads the outcome back from the objects, lookups or hit tests,
 * calling Step where time or input must pass. Creation order matters, since it decides tree order
 * among siblings and which of two overlapping objects takes a tap.
 */
using System.Numerics;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Scene;

public class TreeTests
{
    [Fact]
    public void Find_returns_the_first_active_object_in_tree_order_and_ignores_inactive_ones()
    {
        var t = new TestStage();
        var s = t.Stage;
        var a = s.Create("a");
        var hiddenParent = s.Create("hidden");
        var deep = s.Create("x", hiddenParent);
        var b = s.Create("b");
        var later = s.Create("x", b);
        var first = s.Create("x", a);

        Assert.Same(first, s.Find("x")); // created last, but its parent comes first in tree order
        first.SetActive(false);
        Assert.Same(deep, s.Find("x"));
        // Only the parent is switched off, yet deep drops out as well, because an object under an
        // inactive parent does not count as active.
        hiddenParent.SetActive(false);
        Assert.Same(later, s.Find("x"));
        later.Name = "y";
        Assert.Null(s.Find("x"));
        Assert.Same(later, s.Find("y"));
        s.Destroy(later);
        Assert.Null(s.Find("y"));
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_place_on_screen()
    {
        var t = new TestStage();
        var parent = t.Stage.Create("p");
        parent.Position = new Vector3(100, 200, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = t.Stage.Create("c", parent);
        child.LocalPosition = new Vector3(10, 0, 0);
        // The parent's scale applies to the local offset before its position is added: 100 + 2 *
        // 10 = 120.
        Assert.Equal(new Vector3(120, 200, 0), child.Position);

        var loose = t.Stage.Create("loose");
        loose.Position = new Vector3(300, 300, 5);
        // Keeping the place means new local values: the offset (200, 100, 5) divided by the scale
        // (2, 2, 1) gives (100, 50, 5), and a local scale of one half in x and y keeps LossyScale
        // at one.
        loose.SetParent(parent);
        Assert.Equal(new Vector3(300, 300, 5), loose.Position);
        Assert.Equal(Vector3.One, loose.LossyScale);
        parent.Position += new Vector3(0, 10, 0);
        Assert.Equal(new Vector3(300, 310, 5), loose.Position);
    }

    [Fact]
    public void Template_copies_are_independent()
    {
        var t = new TestStage();
        // The callback runs for each copy and so gives it a child and Label of its own; with a
        // shared Label the text set on a would show up in b.
        var template = new Template("number", copy =>
        {
            copy.Size = new Vector2(50, 50);
            t.Stage.Create("Text", copy).Add(new Label { Text = "?" });
        });
        var a = t.Stage.Instantiate(template, new Vector3(10, 20, 0));
        var b = t.Stage.Instantiate(template, new Vector3(30, 40, 0));
        a.GetChild(0).Require<Label>().Text = "7";
        a.Name = "yanabilir";

        Assert.Equal("?", b.GetChild(0).Require<Label>().Text);
        Assert.Equal("number(Clone)", b.Name);
        Assert.Equal(new Vector3(30, 40, 0), b.Position);
        Assert.NotSame(a.GetChild(0), b.GetChild(0));
    }

    // A request at time 0 with the first delay and one at 0.5 s with the second: the object goes at the earlier due time.
    [Theory]
    [InlineData(2f, 5f, 2f)]
    [InlineData(5f, 1f, 1.5f)]
    [InlineData(1f, 1f, 1f)]
    public void Delayed_destruction_takes_the_earliest_request_and_is_never_postponed(float first, float second, float expected)
    {
        var t = new TestStage();
        var o = t.Stage.Create("o");
        t.Stage.Destroy(o, first);
        t.Step(0.25f);
        t.Step(0.25f);
        t.Stage.Destroy(o, second);
        // Two steps have passed by now. For 5 and 1 the due times are 5 and 0.5 + 1 = 1.5, so the
        // loop ends at 1.5. Quarter seconds add up exactly in binary, and the limit of 10 ends the
        // loop if the object never goes.
        var elapsed = 0.5f;
        while (!o.IsDestroyed && elapsed < 10)
        {
            t.Step(0.25f);
            elapsed += 0.25f;
        }
        Assert.True(o.IsDestroyed);
        Assert.Equal(expected, elapsed, 3);
    }

    [Fact]
    public void A_destroyed_object_stops_taking_taps_at_once()
    {
        var t = new TestStage();
        var taps = 0;
        var b = t.Stage.Create("b");
        b.Size = new Vector2(10, 10);
        b.Add(new Button(_ => taps++));
        t.Stage.Destroy(b);
        Assert.Null(t.Stage.FindButton("b"));
        Assert.Null(t.Stage.HitTest(Vector2.Zero));
        // Press and release in one frame make a whole tap, which a button that still listened
        // would count.
        t.Step(TestStage.Frame60, new() { Pressed = true, Released = true, Held = true });
        Assert.Equal(0, taps);
    }

    [Fact]
    public void Hit_tests_go_front_to_back_and_respect_blocking_and_clipping()
    {
        var t = new TestStage();
        var s = t.Stage;
        var back = s.Create("back");
        back.Size = new Vector2(100, 100);
        var backButton = back.Add(new Button(_ => { }));
        var front = s.Create("front");
        front.Size = new Vector2(100, 100);
        var frontButton = front.Add(new Button(_ => { }));
        Assert.Same(frontButton, s.HitTest(Vector2.Zero));

        frontButton.Interactable = false;
        Assert.Same(backButton, s.HitTest(Vector2.Zero));

        // A disabled button alone lets the tap through to the one behind; with BlocksTaps set the
        // search ends at front and finds nothing.
        front.BlocksTaps = true;
        Assert.Null(s.HitTest(Vector2.Zero));

        var clip = s.Create("clip");
        clip.Size = new Vector2(10, 10);
        clip.ClipsChildren = true;
        var outside = s.Create("outside", clip);
        outside.Position = new Vector3(50, 0, 0);
        outside.Size = new Vector2(20, 20);
        outside.Add(new Button(_ => { }));
        // The point is the button's own position but lies outside the 10 by 10 parent that clips
        // it. The front object still blocks, so backButton cannot answer here either.
        Assert.Null(s.HitTest(new Vector2(50, 0)));
    }
}
