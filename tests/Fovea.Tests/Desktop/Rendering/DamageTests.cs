using Fovea.Desktop.Rendering;

namespace Fovea.Tests.Desktop.Rendering;

public sealed class DamageTests
{
    private static readonly PixelRect Target = new(0, 0, 200, 120);

    // However many rectangles are added, the damage covers every pixel of each (within the target), in at most a
    // few rectangles that never overlap, so no pixel is painted or presented twice.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 12)]
    [InlineData(3, 40)]
    public void Damage_covers_what_was_added_in_few_rectangles_that_never_overlap(int seed, int count)
    {
        var random = new Random(seed);
        var damage = new Damage();
        var added = new List<PixelRect>();
        for (var i = 0; i < count; i++)
        {
            var r = new PixelRect(random.Next(-20, 200), random.Next(-20, 120), random.Next(0, 40), random.Next(0, 30));
            added.Add(r);
            damage.Add(r, Target);
        }

        var rects = damage.Rects.ToArray();
        Assert.InRange(rects.Length, 1, Damage.MaxRects);
        for (var a = 0; a < rects.Length; a++)
        {
            Assert.False(rects[a].IsEmpty);
            Assert.Equal(rects[a], rects[a].Intersect(Target));
            for (var b = a + 1; b < rects.Length; b++)
                Assert.False(rects[a].Intersects(rects[b]), $"{rects[a]} overlaps {rects[b]}");
        }
        foreach (var r in added)
        {
            var inside = r.Intersect(Target);
            for (var y = inside.Y; y < inside.Bottom; y++)
                for (var x = inside.X; x < inside.Right; x++)
                    Assert.Contains(rects, d => x >= d.X && x < d.Right && y >= d.Y && y < d.Bottom);
        }
    }

    // Merging makes a rectangle larger, and the larger one can reach a rectangle that the smaller did not: that one
    // must be merged too, or two rectangles overlap and their pixels are painted and presented twice (an outline's
    // soft edge, blended twice, darkens). Each case is laid out so that only a merge of a merge reaches the last one.
    private static readonly Dictionary<string, PixelRect[]> MergesThatReachFurther = new()
    {
        // The third reaches the second, whose union with it spans the first: the first was looked at already.
        ["a union that spans a rectangle looked at before"] =
            [new(30, 100, 10, 10), new(1000, -500, 10, 1000), new(25, 0, 980, 10)],
        // Past the limit the two closest squares are merged, and their union crosses the tall bar between them.
        ["the cheapest pair's union over another rectangle"] =
        [
            new(0, 0, 100, 100), new(300, 0, 100, 100), new(150, -1000, 20, 2100),
            new(3000, 3000, 10, 10), new(3000, -3000, 10, 10), new(-3000, 3000, 10, 10), new(-3000, -3000, 10, 10),
        ],
    };

    [Theory]
    [InlineData("a union that spans a rectangle looked at before")]
    [InlineData("the cheapest pair's union over another rectangle")]
    public void A_merged_rectangle_is_merged_again_with_what_it_then_overlaps(string layout)
    {
        var added = MergesThatReachFurther[layout];
        var everything = new PixelRect(-5000, -5000, 10000, 10000);
        var damage = new Damage();
        foreach (var r in added)
            damage.Add(r, everything);

        var rects = damage.Rects.ToArray();
        for (var a = 0; a < rects.Length; a++)
        {
            for (var b = a + 1; b < rects.Length; b++)
                Assert.False(rects[a].Intersects(rects[b]), $"{layout}: {rects[a]} overlaps {rects[b]}");
        }
        foreach (var r in added)
            Assert.True(rects.Any(d => d.Intersect(r) == r), $"{layout}: {r} is not inside one rectangle of {string.Join(", ", rects)}");
    }

    // Rectangles close together are painted as one: a pass of its own (scissor, draw calls, a copy) costs more than a
    // few more pixels. Far apart, each stays as small as it is.
    [Fact]
    public void Rectangles_close_together_become_one_and_far_apart_stay_apart()
    {
        var target = new PixelRect(0, 0, 1000, 1000);
        var damage = new Damage();
        damage.Add(new PixelRect(100, 100, 20, 20), target);
        damage.Add(new PixelRect(130, 100, 20, 20), target);
        Assert.Equal([new PixelRect(100, 100, 50, 20)], damage.Rects.ToArray());

        damage.Add(new PixelRect(800, 800, 20, 20), target);
        Assert.Equal([new PixelRect(100, 100, 50, 20), new PixelRect(800, 800, 20, 20)], damage.Rects.ToArray());
    }

    [Fact]
    public void Rectangles_outside_the_target_or_empty_add_nothing()
    {
        var damage = new Damage();
        damage.Add(new PixelRect(300, 10, 20, 20), Target);
        damage.Add(new PixelRect(10, 10, 0, 20), Target);
        Assert.True(damage.IsEmpty);
        damage.Add(new PixelRect(190, 110, 20, 20), Target);
        Assert.Equal([new PixelRect(190, 110, 10, 10)], damage.Rects.ToArray());
    }
}
