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
