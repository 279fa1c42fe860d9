using Fovea.Screen;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

/// <summary>How the falling-number preview looks: its numbers fade at the tile's edges and never cross the resting ones.</summary>
[Collection("App")]
public sealed class FallingPreviewLookTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Falling_numbers_show_only_inside_the_tile_fading_at_its_edges_and_stay_clear_of_the_resting_numbers()
    {
        using var app = _store.Start();
        var holder = app.Find("solEgzersizX");
        var tile = holder.Parent!;
        var (tileCentre, tileSize) = tile.VisualBox;
        var (tileTop, tileBottom) = (tileCentre.Y + tileSize.Y / 2, tileCentre.Y - tileSize.Y / 2);
        var resting = tile.Children.Where(c => c.Name == "resting").ToArray();
        Assert.Equal(2, resting.Length);
        var seen = 0;
        var full = 0;

        for (var frame = 0; frame < 300; frame++)
        {
            app.Step();
            foreach (var number in holder.Children)
            {
                seen++;
                var (centre, size) = number.VisualBox;
                var (top, bottom) = (centre.Y + size.Y / 2, centre.Y - size.Y / 2);
                var alpha = number.VisualAlpha;
                if (top > tileTop + 0.01f || bottom < tileBottom - 0.01f)
                    Assert.True(alpha == 0f, $"a number reaching past the tile's edge shows at {alpha}");
                if (top < tileTop - FallingPreviewFade.FadeLength && bottom > tileBottom + FallingPreviewFade.FadeLength)
                {
                    Assert.Equal(1f, alpha);
                    full++;
                }
                foreach (var r in resting)
                {
                    var (rc, rs) = r.VisualBox;
                    Assert.False(MathF.Abs(rc.X - centre.X) < (rs.X + size.X) / 2 && MathF.Abs(rc.Y - centre.Y) < (rs.Y + size.Y) / 2,
                        $"a number at x {centre.X} crosses the resting \"{r.Require<Fovea.Engine.Widgets.Label>().Text}\"");
                }
            }
        }
        Assert.True(seen > 100 && full > 20, $"{seen} numbers seen, {full} of them whole");
    }
}
