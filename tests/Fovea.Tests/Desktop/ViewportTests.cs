using System.Numerics;
using Fovea.Desktop.Rendering;

namespace Fovea.Tests.Desktop;

public sealed class ViewportTests
{
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window width, height, then scale and the canvas's left and top in the window
        { 540, 960, 0.5f, 0f, 0f },
        { 1080, 1920, 1f, 0f, 0f },
        { 1000, 960, 0.5f, 230f, 0f },   // wide: bars left and right
        { 540, 1200, 0.5f, 0f, 120f },   // tall: bars above and below
        { 1920, 1080, 0.5625f, 656.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_is_fitted_and_centred_with_y_pointing_up(int width, int height, float scale, float left, float top)
    {
        var view = Viewport.Fit(width, height);

        Assert.Equal(scale, view.Scale, 4);
        // The canvas's bottom-left corner (its origin) is the lower-left corner of the fitted area.
        var origin = view.ToScreen(Vector2.Zero);
        Assert.Equal(left, origin.X, 3);
        Assert.Equal(top + 1920f * scale, origin.Y, 3);
        var topRight = view.ToScreen(new Vector2(1080f, 1920f));
        Assert.Equal(width - left, topRight.X, 3);
        Assert.Equal(top, topRight.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_pointer_maps_back_to_the_canvas_point_drawn_under_it(int width, int height, float scale, float left, float top)
    {
        _ = (scale, left, top);
        var view = Viewport.Fit(width, height);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(540, 1527.1f), new Vector2(1080, 1920), new Vector2(-20, 2000) })
        {
            var back = view.ToCanvas(view.ToScreen(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void A_box_becomes_the_screen_rectangle_around_its_centre()
    {
        var (x, y, w, h) = Viewport.Fit(540, 960).ToScreen(new Vector2(540, 1527), new Vector2(1000, 186));

        Assert.Equal((20f, 150f, 500f, 93f), (x, y, w, h));
    }
}
