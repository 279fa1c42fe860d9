using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

// Hover and press in the running app, on the language tab (nothing there moves on its own): they change what the
// button under the pointer draws and nothing else, and only the release over it taps it.
[Collection("App")]
public sealed class ButtonStateTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Hovering_and_pressing_a_button_change_only_its_own_primitives_and_the_release_over_it_taps_it()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("dilButtonu");
        app.Run(1f);
        var button = app.Stage.FindButton("De")!;
        var taps = 0;
        button.OnTap = _ => taps++;

        var rest = Drawn(app.Stage, out var atRest);
        Assert.Empty(atRest);

        app.MovePointer(button.Owner.VisualPosition);
        app.Step();
        var hovered = Drawn(app.Stage, out var ofHover);
        Assert.Equal(rest, hovered);
        Assert.NotEmpty(ofHover);
        Assert.Equal((true, false), (button.Hovered, button.Pressed));

        app.PressPointer();
        app.Run(0.5f);
        var pressed = Drawn(app.Stage, out var ofPress);
        Assert.Equal(rest, pressed);
        Assert.NotEmpty(ofPress);
        Assert.NotEqual(ofHover, ofPress);
        Assert.Equal(0, taps);

        app.ReleasePointer();
        app.Step();
        Assert.Equal(1, taps);
        Assert.Equal((true, false), (button.Hovered, button.Pressed));
    }

    [Fact]
    public void A_press_dragged_off_its_button_shows_nothing_pressed_or_hovered_and_taps_nothing()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("dilButtonu");
        app.Run(1f);
        var de = app.Stage.FindButton("De")!;
        var fr = app.Stage.FindButton("Fr")!;
        var taps = 0;
        de.OnTap = fr.OnTap = _ => taps++;

        app.MovePointer(de.Owner.VisualPosition);
        app.PressPointer();
        app.Step();
        Assert.True(de.Pressed);
        app.MovePointer(fr.Owner.VisualPosition);
        app.Step();
        Assert.Equal((false, false, false, false), (de.Hovered, de.Pressed, fr.Hovered, fr.Pressed));
        app.ReleasePointer();
        app.Step();
        Assert.Equal(0, taps);
        Assert.True(fr.Hovered); // once released, what is under the pointer shows hovered again
    }

    // Everything the tree draws, object by object, as the renderer walks it; the buttons' own states apart.
    private static List<string> Drawn(Stage stage, out List<string> buttonStates)
    {
        var all = new List<string>();
        buttonStates = [];
        Walk(stage.Root, all, buttonStates);
        Walk(stage.Overlay, all, buttonStates);
        return all;
    }

    private static void Walk(ScreenObject o, List<string> all, List<string> buttonStates)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var (centre, size) = o.VisualBox;
        var at = new DrawPlacement(centre, size, o.VisualScale, o.VisualAlpha, o.Size);
        var list = new DrawList();
        foreach (var c in o.Components)
        {
            if (c is not IDrawable d)
                continue;
            list.Clear();
            d.Draw(list, at);
            var into = c is Button ? buttonStates : all;
            foreach (var p in list.Items)
                into.Add($"{o.Name} {c.GetType().Name} {p.Kind} {p.Color} {p.Centre} {p.Size} {p.Radius} {p.Width} {p.Icon} {p.Run.Chars}");
        }
        foreach (var child in o.Children)
            Walk(child, all, buttonStates);
    }
}
