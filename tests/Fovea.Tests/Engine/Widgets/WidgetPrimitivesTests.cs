/*
 * Checks the primitives that images, labels and sliders add to a draw list, with no window or
 * renderer involved. The tests build a widget, pass it through one helper that draws it at one
 * fixed placement into a new list, and compare the resulting items with numbers that follow from
 * that placement. Because the placement scales the two axes differently and halves the opacity, a
 * mix-up of axis, scale or alpha changes an expected value.
 */
using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;

namespace Fovea.Tests.Engine.Widgets;

// What each widget adds to the draw list for one small object: a box of 200 x 100 at scale 1 drawn at
// (300, 400), scaled 2 across and 0.5 down (so 400 x 50 as drawn), at half opacity.
public sealed class WidgetPrimitivesTests
{
    /// <summary>
    /// The vertical scale is negative because a widget's own y points up while drawn y grows
    /// downwards: a local offset of (10, 28) moves the drawn point by (20, -14). The second vector
    /// is the size after scaling, the last one the box before it.
    /// </summary>
    private static readonly DrawPlacement At = new(new Vector2(300f, 400f), new Vector2(400f, 50f), new Vector2(2f, -0.5f), 0.5f, new Vector2(200f, 100f));
    private static readonly Rgba Blue = new(0f, 0f, 1f, 0.8f);
    /// <summary>
    /// Blue's alpha of 0.8 times the placement's opacity of 0.5.
    /// </summary>
    private static readonly Rgba HalfBlue = new(0f, 0f, 1f, 0.4f);

    private static Primitive[] Draw(IDrawable widget)
    {
        var list = new DrawList();
        widget.Draw(list, At);
        return list.Items.ToArray();
    }

    [Fact]
    public void An_image_fills_its_box_with_its_shape_or_draws_its_icon_in_a_square()
    {
        // The corner radius follows the smaller scale, 20 * 0.5 = 10, although the box is
        // stretched to twice its width.
        var rounded = Assert.Single(Draw(new Image { Picture = Picture.Rounded(20f), Color = Blue }));
        Assert.Equal((PrimitiveKind.Rectangle, At.Centre, At.Size, 10f, 0f, HalfBlue), (rounded.Kind, rounded.Centre, rounded.Size, rounded.Radius, rounded.Width, rounded.Color));

        var circle = Assert.Single(Draw(new Image { Picture = Picture.Circle, Color = Blue }));
        Assert.Equal((PrimitiveKind.Ellipse, At.Centre, At.Size, 0f, HalfBlue), (circle.Kind, circle.Centre, circle.Size, circle.Width, circle.Color));

        // An icon fits the box's shorter side, or has its own side and offset, both scaled with the object.
        var fitted = Assert.Single(Draw(new Image { Picture = Picture.IconOf("star"), Color = Blue }));
        Assert.Equal((PrimitiveKind.Icon, "star", At.Centre, new Vector2(50f), HalfBlue), (fitted.Kind, fitted.Icon, fitted.Centre, fitted.Size, fitted.Color));
        // The centre is 300 + 10 * 2 = 320 across and 400 + 28 * -0.5 = 386 down; the side is 72 *
        // 0.5 = 36.
        var placed = Assert.Single(Draw(new Image { Picture = Picture.IconOf("globe"), IconSize = 72f, IconOffset = new Vector2(10f, 28f) }));
        Assert.Equal((new Vector2(320f, 386f), 36f), (placed.Centre, placed.Size.X));

        Assert.Empty(Draw(new Image { Picture = Picture.Rect, Enabled = false }));
    }

    [Fact]
    public void A_label_is_one_text_run_laid_out_in_the_unscaled_box_and_drawn_at_the_objects_scale()
    {
        var label = new RichLabel { FontSize = 60f, MinFontSize = 22f, Align = TextAlign.Right, Bold = true, Wrap = false, Color = Blue };
        Span<char> chars = ['<', 'b', '>', '7', '<', '/', 'b', '>'];
        label.SetText(chars);

        var text = Assert.Single(Draw(label));
        var run = text.Run;
        Assert.Equal((PrimitiveKind.Text, At.Centre, At.Size, HalfBlue), (text.Kind, text.Centre, text.Size, text.Color));
        // The tags reach the run as typed; nothing strips them before layout.
        Assert.Equal("<b>7</b>", run.Chars.ToString());
        Assert.Equal((60f, 22f, new Vector2(200f, 100f), 0.5f, TextAlign.Right, false, true, true), (run.FontSize, run.MinFontSize, run.LayoutSize, run.Scale, run.Align, run.Wrap, run.Bold, run.Rich));
        Assert.Same(label, run.Source);
        Assert.Equal(label.Version, run.Version);

        label.SetText([]);
        Assert.Empty(Draw(label));
    }

    [Theory]
    // value of 0 to 10, handle colour, then the expected filled width (0: no filled part) and whether a handle is drawn
    [InlineData(2.5f, false, 100f, false)]
    [InlineData(0f, true, 0f, true)]
    [InlineData(14f, true, 400f, true)]   // a value set beyond the range shows full
    public void A_slider_is_its_track_the_filled_part_from_the_left_and_a_handle_at_its_end(float value, bool handle, float filled, bool hasHandle)
    {
        var slider = new Slider(0f, 10f, value) { TrackColor = Blue, FillColor = Rgba.White, HandleColor = handle ? Rgba.White : Rgba.Clear };

        var items = Draw(slider);
        var track = items[0];
        Assert.Equal((PrimitiveKind.Rectangle, At.Centre, At.Size, 25f, HalfBlue), (track.Kind, track.Centre, track.Size, track.Radius, track.Color));
        // The left edge is 300 - 200 = 100. A value of 2.5 fills 400 * 0.25 = 100, centred at 150;
        // a value of 14 counts as 10, so the handle sits at 500.
        var left = At.Centre.X - At.Size.X / 2f;
        // Index of the next expected item, as the filled part and the handle are each left out
        // when not needed.
        var next = 1;
        if (filled > 0f)
        {
            var fill = items[next++];
            Assert.Equal((new Vector2(left + filled / 2f, 400f), new Vector2(filled, 50f), 25f), (fill.Centre, fill.Size, fill.Radius));
        }
        if (hasHandle)
        {
            var knob = items[next++];
            Assert.Equal((PrimitiveKind.Ellipse, new Vector2(left + filled, 400f), new Vector2(100f)), (knob.Kind, knob.Centre, knob.Size));
        }
        // Fails on any primitive beyond the expected ones.
        Assert.Equal(next, items.Length);
    }

    [Fact]
    public void A_slider_with_its_own_track_places_it_by_the_offset_and_scales_it()
    {
        var slider = new Slider(0f, 1f) { TrackWidth = 100f, TrackHeight = 20f, TrackOffset = new Vector2(0f, -40f) };

        // The offset of -40 lies below the centre, so it adds 20 to the drawn y; the track's 100 x
        // 20 becomes 200 x 10.
        var track = Draw(slider)[0];
        Assert.Equal((new Vector2(300f, 420f), new Vector2(200f, 10f)), (track.Centre, track.Size));
    }
}
