/*
 * Checks that a destroyed copy of a template is handed out again by a later Instantiate, and when
 * it must not be. Number builds a copy of two objects and records builds, resets and taps through
 * one event list. A copy is instantiated, changed or damaged, destroyed and stepped past, since
 * destruction completes at the end of a frame; then the next Instantiate is compared with it by
 * reference. The last two tests cover delayed destruction, across two lives of one object and at a
 * steady rate.
 */
using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Scene;

public class TemplateRecyclingTests
{
    private static readonly Vector3 At = new(500, 900, 0);

    // A copy with a button and a label child, each carrying a probe; the reset switches the button on again.
    private static Template Number(List<string> events, bool recycles = true) =>
        new("number", copy =>
        {
            // This part builds the objects and attaches the controllers. A reused copy does not go
            // through it again, so it keeps the same button and probes.
            copy.Size = new Vector2(100, 100);
            copy.Add(new Button(_ => events.Add("tap")));
            copy.Add(new Probe("root", events));
            var text = copy.Stage.Create("Text", copy);
            text.Add(new Label());
            text.Add(new Probe("text", events));
        })
        {
            // OnRecycle is for state that a user of the copy changed on its components, here the
            // button's Interactable.
            Recycles = recycles,
            OnRecycle = copy =>
            {
                events.Add("reset");
                copy.Require<Button>().Interactable = true;
            },
        };

    [Fact]
    public void A_destroyed_copy_comes_back_as_built_and_starts_again()
    {
        var t = new TestStage();
        var s = t.Stage;
        var events = new List<string>();
        var template = Number(events);
        var parent = s.Create("area");
        // Taken before the first copy exists. A copy adds two objects, itself and its Text child,
        // so the count must return here after the destruction and be 2 higher once it is reused.
        var count = s.ObjectCount;

        var first = s.Instantiate(template, At);
        first.SetParent(parent);
        t.Step();
        // From here the copy is altered in name, scale, alpha, child visibility and button state,
        // on top of its new parent, so that anything carried into the next life shows up.
        first.Name = "yanabilir";
        first.LocalScale = new Vector3(3, 3, 1);
        first.AnimAlpha = 0.2f;
        first.GetChild(0).SetActive(false);
        first.Require<Button>().Interactable = false;
        s.Destroy(first);
        t.Step();
        Assert.Equal(count, s.ObjectCount);
        Assert.Null(s.Find("yanabilir"));

        events.Clear();
        var second = s.Instantiate(template, new Vector3(10, 20, 0));
        Assert.Same(first, second);
        // Only the reset has run: the starts wait for the next frame, just as with a newly built
        // copy.
        Assert.Equal(["reset"], events);
        Assert.False(second.IsDestroyed);
        Assert.Same(s.Root, second.Parent);
        Assert.Equal(("number(Clone)", Vector3.One, 1f, true), (second.Name, second.LocalScale, second.AnimAlpha, second.GetChild(0).ActiveSelf));
        Assert.Equal(new Vector3(10, 20, 0), second.Position);
        Assert.Same(second, s.Find("number(Clone)"));
        Assert.Same(second.GetChild(0), s.Find("Text"));
        Assert.Equal(count + 2, s.ObjectCount);

        // Both controllers start again before their first update, and the button takes taps again.
        t.Step(TestStage.Frame60, new InputFrame { Pointer = new Vector2(10, 20), Pressed = true, Held = true });
        // Taps are delivered before updates, so "tap" stands between the two rounds of updates.
        // The pointer is at the second position, 10, 20, so the reused button is hit where it now
        // lies.
        t.Step(TestStage.Frame60, new InputFrame { Pointer = new Vector2(10, 20), Released = true });
        Assert.Equal(["reset", "root.Start", "text.Start", "root.Update", "text.Update", "tap", "root.Update", "text.Update"], events);
    }

    /// <summary>
    /// These texts choose the case in the test below and must match the strings compared there.
    /// </summary>
    public static TheoryData<string> NotKept =>
    [
        "not recycling",
        "part destroyed first",
        "part destroyed in the same frame",
        "child added",
        "component added",
        "destroyed with its parent",
    ];

    [Theory]
    [MemberData(nameof(NotKept))]
    public void A_copy_that_is_not_whole_or_not_on_its_own_is_never_handed_out_again(string what)
    {
        var t = new TestStage();
        var s = t.Stage;
        var events = new List<string>();
        var template = Number(events, recycles: what != "not recycling");
        var parent = s.Create("area");
        var copy = s.Instantiate(template, At);
        copy.SetParent(parent);
        t.Step();
        // Two cases have no arm: "not recycling" was settled when the template was made, and
        // "destroyed with its parent" is settled by the choice of object to destroy.
        switch (what)
        {
            case "part destroyed first":
                s.Destroy(copy.GetChild(0));
                t.Step();
                break;
            case "part destroyed in the same frame":
                s.Destroy(copy.GetChild(0));
                // Without a step in between, the child's destruction and the copy's are both
                // pending when the frame ends.
                break;
            case "child added":
                s.Create("extra", copy);
                break;
            case "component added":
                copy.Add(new Label());
                break;
        }
        s.Destroy(what == "destroyed with its parent" ? parent : copy);
        t.Step();

        var next = s.Instantiate(template, At);
        Assert.NotSame(copy, next);
        Assert.True(copy.IsDestroyed);
        // The replacement must be complete, with its one Text child and the template's name, and
        // carry nothing of the damaged copy.
        Assert.Equal((1, "number(Clone)"), (next.ChildCount, next.Name));
    }

    [Fact]
    public void A_delayed_destruction_of_an_earlier_life_never_reaches_the_next()
    {
        var t = new TestStage();
        var s = t.Stage;
        var template = Number([]);
        var copy = s.Instantiate(template, At);
        // Two destructions are pending for one object: the second ends this life now, the first
        // would fall due after 1 s, in the next life.
        s.Destroy(copy, 1f);
        s.Destroy(copy);
        t.Step();

        var again = s.Instantiate(template, At);
        Assert.Same(copy, again);
        // 120 frames are 2 s, well past the moment at which the old request was due.
        for (var i = 0; i < 120; i++)
            t.Step();
        Assert.False(again.IsDestroyed);
        s.Destroy(again, 0.5f);
        // 0.5 s is 30 frames; one more allows for rounding in the summed time. A delay set in the
        // current life must still work.
        for (var i = 0; i < 31; i++)
            t.Step();
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void Copies_made_and_destroyed_at_a_steady_rate_reuse_a_few_objects()
    {
        var t = new TestStage();
        var s = t.Stage;
        var template = Number([]);
        // Compares by reference, so the set counts distinct objects however often each one is
        // handed out.
        var made = new HashSet<ScreenObject>(ReferenceEqualityComparer.Instance);
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame % 10 == 0)
            {
                var copy = s.Instantiate(template, At);
                made.Add(copy);
                s.Destroy(copy, 0.5f); // two or three alive at a time
            }
            t.Step();
        }
        Assert.InRange(made.Count, 3, 6); // sixty copies made in all
        // Two objects belong to the stage rather than to copies, and each living copy adds two, so
        // two or three copies give 6 to 8.
        Assert.InRange(s.ObjectCount, 2 + 2 * 2, 2 + 2 * 3);
    }
}
