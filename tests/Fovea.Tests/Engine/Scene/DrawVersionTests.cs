using System.Numerics;
using System.Reflection;
using Fovea.Engine;
using Fovea.Engine.Animation;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Scene;

// The stage's draw version must grow at every change of something drawn, or the host would keep showing a stale frame.
public sealed class DrawVersionTests
{
    // Public settable properties that the renderer never reads; every other one must mark the drawing changed.
    private static readonly Dictionary<string, string> NotDrawn = new()
    {
        ["ScreenObject.Name"] = "names are for lookups",
        ["ScreenObject.BlocksTaps"] = "hit tests only",
        ["Slider.Step"] = "snaps dragging only",
        ["Slider.Interactable"] = "allows dragging only",
        ["Slider.StepsOnTrackPress"] = "what a press on the track does",
        ["Button.Focusable"] = "whether the focus walks to it",
        ["Button.OnTap"] = "what a tap calls",
    };

    private static readonly Dictionary<Type, Func<Component>> Widgets = new()
    {
        [typeof(Image)] = () => new Image(),
        [typeof(Label)] = () => new Label(),
        [typeof(RichLabel)] = () => new RichLabel(),
        [typeof(Slider)] = () => new Slider(0f, 10f, 5f),
        [typeof(Button)] = () => new Button(_ => { }),
        [typeof(FocusRing)] = () => new FocusRing(),
    };

    // Every public settable property of ScreenObject and of each drawing widget of the engine, found by reflection,
    // so that a drawn property added later without marking fails here.
    public static TheoryData<string, string> DrawnProperties()
    {
        var data = new TheoryData<string, string>();
        var drawables = typeof(Image).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && typeof(IDrawable).IsAssignableFrom(t));
        foreach (var type in drawables.Prepend(typeof(ScreenObject)))
        {
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.SetMethod is { IsPublic: true } && !NotDrawn.ContainsKey($"{type.Name}.{p.Name}"))
                    data.Add(type.Name, p.Name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawnProperties))]
    public void Changing_a_drawn_property_marks_the_drawing_and_writing_its_current_value_does_not(string typeName, string property)
    {
        var t = new TestStage();
        var o = t.Stage.Create("shown");
        object target = o;
        if (typeName != nameof(ScreenObject))
        {
            var type = Widgets.Keys.SingleOrDefault(k => k.Name == typeName);
            Assert.True(type is not null, $"{typeName} draws: add it to the widgets of this test");
            target = o.Add(Widgets[type]());
        }
        t.Step();
        var p = target.GetType().GetProperty(property)!;
        var current = p.GetValue(target);

        var before = t.Stage.DrawVersion;
        p.SetValue(target, current);
        Assert.Equal(before, t.Stage.DrawVersion);
        p.SetValue(target, Other(current, p.PropertyType));
        Assert.True(t.Stage.DrawVersion > before, $"{typeName}.{property} changed without marking the drawing");
    }

    private static object Other(object? value, Type type) => value switch
    {
        bool b => !b,
        float f => f + 1.5f,
        Vector2 v => v + new Vector2(1f, 2f),
        Vector3 v => v + new Vector3(1f, 2f, 3f),
        Rgba c => c with { R = c.R == 0.25f ? 0.75f : 0.25f },
        string s => s + "x",
        Picture pic => pic == Picture.Circle ? Picture.Rounded(3f) : Picture.Circle,
        Enum e => Enum.GetValues(type).Cast<object>().First(x => !x.Equals(e)),
        _ => throw new InvalidOperationException($"No other value for a {type.Name}: add one to this test"),
    };

    // Changes made through calls rather than properties.
    private static readonly Dictionary<string, Action<Stage, ScreenObject>> Operations = new()
    {
        ["hide"] = (_, o) => o.SetActive(false),
        ["create a child"] = (s, o) => s.Create("child", o),
        ["reparent"] = (s, o) => o.GetChild(0).SetParent(s.Root),
        ["add a component"] = (_, o) => o.Add(new Image()),
        ["destroy"] = (s, o) => s.Destroy(o.GetChild(0)),
        ["label text from a span"] = (_, o) => o.Require<Label>().SetText("other".AsSpan()),
        ["label text from a number"] = (_, o) => o.Require<Label>().SetText(42),
        ["instantiate"] = (s, _) => s.Instantiate(new Template("copy", c => c.Add(new Image())), Vector3.Zero),
        ["play a clip"] = (_, o) => o.Require<AnimationPlayer>().Play(),
    };

    public static TheoryData<string> OperationNames() => new(Operations.Keys);

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void Every_change_of_the_tree_or_a_text_marks_the_drawing(string operation)
    {
        var t = new TestStage();
        var o = t.Stage.Create("shown");
        t.Stage.Create("first child", o);
        o.Add(new Label { Text = "label" });
        o.Add(new AnimationPlayer()).Add(new Clip("move").Track(ClipProperty.OffsetX, new Keyframe(0f, 10f), new Keyframe(1f, 20f)));
        t.Step();
        var before = t.Stage.DrawVersion;
        Operations[operation](t.Stage, o);
        Assert.True(t.Stage.DrawVersion > before, $"{operation} did not mark the drawing");
    }

    [Fact]
    public void A_delayed_destruction_marks_the_frame_it_happens_in_and_a_running_clip_every_frame_it_moves()
    {
        var t = new TestStage();
        var doomed = t.Stage.Create("doomed");
        var moving = t.Stage.Create("moving");
        moving.Add(new AnimationPlayer()).Add(new Clip("move").Track(ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.05f, 1f)));
        moving.Require<AnimationPlayer>().Play();
        t.Stage.Destroy(doomed, 0.1f);
        t.Step();
        var marked = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            var before = t.Stage.DrawVersion;
            t.Step();
            marked.Add(t.Stage.DrawVersion > before);
        }
        // The clip ends at 0.05 s (frame 3), the destruction is due at 0.1 s (frame 6).
        Assert.Equal([true, true, false, false, true, false, false, false], marked);
    }

    [Fact]
    public void Changes_under_a_hidden_parent_mark_nothing_until_it_is_shown()
    {
        var t = new TestStage();
        var panel = t.Stage.Create("panel");
        var label = t.Stage.Create("text", panel).Add(new Label());
        panel.SetActive(false);
        t.Step();
        var before = t.Stage.DrawVersion;
        label.SetText(7);
        label.Owner.LocalPosition = new Vector3(5f, 5f, 0f);
        label.Owner.SetActive(false);
        Assert.Equal(before, t.Stage.DrawVersion);
        panel.SetActive(true);
        Assert.True(t.Stage.DrawVersion > before);
    }

    [Fact]
    public void A_scene_that_changes_once_a_second_is_drawn_once_a_second()
    {
        var t = new TestStage();
        var label = t.Stage.Create("seconds").Add(new Label());
        t.Stage.Create("clock").Add(new SecondsWriter(label));
        var gate = new Fovea.Desktop.Hosting.FrameGate();
        var window = new Fovea.Desktop.Hosting.WindowState(540, 960, true);
        var drawn = new List<int>();
        for (var frame = 1; frame <= 120; frame++)
        {
            t.Step();
            if (gate.ShouldDraw(t.Stage.DrawVersion, window))
                drawn.Add(frame);
        }
        // The first frame, then the frames at which the shown second became 1 and 2.
        Assert.Equal([1, 60, 120], drawn);
    }

    private sealed class SecondsWriter(Label label) : Controller
    {
        public override void Update() => label.SetText((int)Stage.Time.Now);
    }
}
