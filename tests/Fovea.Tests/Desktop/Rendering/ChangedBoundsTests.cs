using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.Rendering;

// What a change marks to be painted again is what was drawn differently: the primitive that changed, and of a text
// in the same type and box only the glyphs that changed. Found without a window (the renderer records and compares,
// and paints nothing), through the canvas at one pixel per unit.
public sealed class ChangedBoundsTests(FontSetFixture fonts) : IClassFixture<FontSetFixture>
{
    private static readonly PixelRect Target = new(0, 0, (int)Canvas.Width, (int)Canvas.Height);

    [Fact]
    public void A_stopwatch_tick_marks_only_the_digit_that_changed()
    {
        var (stage, label) = StageWithLabel("Zaman 3.3", TextAlign.Left);
        var renderer = Recorded(stage);

        label.Text = "Zaman 3.4";
        var damage = renderer.FindChanges(stage, Viewport.Identity, Target).Rects.ToArray();

        var digit = Assert.Single(damage);
        // One glyph of the 64-unit type, at the right end of the text, "Zaman 3." untouched.
        Assert.InRange(digit.W, 10, 64);
        Assert.InRange(digit.H, 20, 80);
        Assert.True(digit.X > 100 + 6 * 30, $"the damage {digit} reaches into \"Zaman 3.\"");
    }

    [Fact]
    public void A_centred_text_that_grows_marks_its_old_and_new_glyphs()
    {
        var (stage, label) = StageWithLabel("9.9", TextAlign.Centre);
        var renderer = Recorded(stage);

        label.Text = "10.0";
        var damage = renderer.FindChanges(stage, Viewport.Identity, Target);

        // Every glyph moved: the whole line, a few glyphs wide, and nothing of the rest of the box.
        var box = Assert.Single(damage.Rects.ToArray());
        Assert.InRange(box.W, 60, 4 * 64);
        Assert.True(box.Area < 800 * 100 / 2, $"{box} covers much of the label's box");
    }

    [Fact]
    public void Of_two_shapes_of_one_object_only_the_one_that_changed_is_marked()
    {
        var stage = new TestStage().Stage;
        var o = stage.Create("pair", stage.Root);
        o.Position = new Vector3(540f, 960f, 0f);
        o.Size = new Vector2(1000f, 200f);
        var pair = o.Add(new TwoSquares());
        var renderer = Recorded(stage);

        pair.Right = new Rgba(1f, 0f, 0f);
        var damage = renderer.FindChanges(stage, Viewport.Identity, Target);

        var square = Assert.Single(damage.Rects.ToArray());
        // The right square is 100 units wide around x = 940, with a pixel of soft edge on each side.
        Assert.InRange(square.X, 885, 890);
        Assert.InRange(square.W, 100, 106);
    }

    [Fact]
    public void A_frame_with_nothing_changed_marks_nothing()
    {
        var (stage, _) = StageWithLabel("Zaman 3.3", TextAlign.Left);
        var renderer = Recorded(stage);
        Assert.True(renderer.FindChanges(stage, Viewport.Identity, Target).IsEmpty);
    }

    private (Stage Stage, Label Label) StageWithLabel(string text, TextAlign align)
    {
        var stage = new TestStage().Stage;
        var o = stage.Create("label", stage.Root);
        o.Position = new Vector3(500f, 960f, 0f);
        o.Size = new Vector2(800f, 100f);
        var label = o.Add(new Label { Text = text, FontSize = 64, MinFontSize = 64, Color = Rgba.White, Align = align, Wrap = false });
        return (stage, label);
    }

    // A renderer that has recorded the stage once, so that the next comparison is with it.
    private StageRenderer Recorded(Stage stage)
    {
        var renderer = new StageRenderer(fonts.Fonts, new RecordingLog());
        renderer.FindChanges(stage, Viewport.Identity, Target);
        return renderer;
    }

    private sealed class TwoSquares : Component, IDrawable
    {
        private Rgba _right = Rgba.White;

        public Rgba Right
        {
            get => _right;
            set => SetDrawn(ref _right, value);
        }

        public void Draw(DrawList list, in DrawPlacement at)
        {
            list.Rectangle(at.Centre - new Vector2(400f, 0f), new Vector2(100f, 100f), Rgba.White);
            list.Rectangle(at.Centre + new Vector2(400f, 0f), new Vector2(100f, 100f), _right);
        }
    }
}
