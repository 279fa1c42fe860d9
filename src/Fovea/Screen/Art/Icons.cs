using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Drawing;

namespace Fovea.Screen.Art;

/// <summary>
/// The app's icons and the drills' illustrations as primitives. Each is designed on the unit square (-0.5 to 0.5,
/// y up) with strokes as shares of the side, so it stays legible from about 40 to 130 canvas units; parts drawn in
/// <see cref="Rgba.White"/> take the icon's colour, faded parts a share of its alpha.
/// </summary>
public static class Icons
{
    private const float StrokeWidth = 0.085f;

    private static readonly Rgba Ink = Rgba.White;

    /// <summary>Builds the set of every icon the screen shows.</summary>
    public static IconSet Create() => new IconSet()
        .Add("list", List)
        .Add("globe", Globe)
        .Add("star", Star)
        .Add("chart", Chart)
        .Add("sliders", Sliders)
        .Add("play", d => d.Triangle(new(-0.3f, 0.38f), new(-0.3f, -0.38f), new(0.38f, 0f), Ink))
        .Add("back", d =>
        {
            d.Line(new(-0.32f, 0f), new(0.34f, 0f), 0.1f, Ink);
            d.Line(new(-0.32f, 0f), new(-0.06f, 0.26f), 0.1f, Ink);
            d.Line(new(-0.32f, 0f), new(-0.06f, -0.26f), 0.1f, Ink);
        })
        .Add("close", d =>
        {
            d.Line(new(-0.27f, -0.27f), new(0.27f, 0.27f), 0.1f, Ink);
            d.Line(new(-0.27f, 0.27f), new(0.27f, -0.27f), 0.1f, Ink);
        })
        .Add("check", d => d.Polyline([new(-0.32f, 0.02f), new(-0.1f, -0.22f), new(0.34f, 0.24f)], 0.11f, Ink))
        .Add("ball", Ball)
        .Add("jump", Jump)
        .Add("lines", Lines)
        .Add("digits", Digits)
        .Add("falling", Falling)
        .Add("grid", Grid)
        .Add("memory", Memory)
        .Add("tables", Tables)
        .Add("flash", Flash)
        .Add("delete", d =>
        {
            d.Polyline([new(-0.44f, 0f), new(-0.17f, 0.28f), new(0.42f, 0.28f), new(0.42f, -0.28f), new(-0.17f, -0.28f), new(-0.44f, 0f)], 0.075f, Ink);
            d.Line(new(0.02f, 0.1f), new(0.22f, -0.1f), 0.075f, Ink);
            d.Line(new(0.02f, -0.1f), new(0.22f, 0.1f), 0.075f, Ink);
        })
        .Add("minus", d => d.Line(new(-0.3f, 0f), new(0.3f, 0f), 0.11f, Ink))
        .Add("plus", d =>
        {
            d.Line(new(-0.3f, 0f), new(0.3f, 0f), 0.11f, Ink);
            d.Line(new(0f, -0.3f), new(0f, 0.3f), 0.11f, Ink);
        })
        .Add("eye", d =>
        {
            d.EllipseOutline(Vector2.Zero, new(0.84f, 0.5f), 0.07f, Ink);
            d.Circle(Vector2.Zero, 0.13f, Ink);
        })
        .Add("retry", Retry)
        .Add("book", Book)
        .Add("pause", d =>
        {
            d.Rectangle(new(-0.15f, 0f), new(0.13f, 0.6f), Ink, 0.03f);
            d.Rectangle(new(0.15f, 0f), new(0.13f, 0.6f), Ink, 0.03f);
        })
        .Add("forward", d =>
        {
            d.Line(new(0.32f, 0f), new(-0.34f, 0f), 0.1f, Ink);
            d.Line(new(0.32f, 0f), new(0.06f, 0.26f), 0.1f, Ink);
            d.Line(new(0.32f, 0f), new(0.06f, -0.26f), 0.1f, Ink);
        });

    private static Rgba Faded(float share) => Ink.WithAlpha(share);

    private static void List(DrawList d)
    {
        for (var i = -1; i <= 1; i++)
        {
            var y = -i * 0.27f;
            d.Circle(new(-0.32f, y), 0.065f, Ink);
            d.Line(new(-0.12f, y), new(0.38f, y), StrokeWidth, Ink);
        }
    }

    private static void Globe(DrawList d)
    {
        const float r = 0.4f;
        d.EllipseOutline(Vector2.Zero, new(2f * r), 0.075f, Ink);
        d.EllipseOutline(Vector2.Zero, new(0.34f, 2f * r), 0.065f, Ink);
        d.Line(new(-r, 0f), new(r, 0f), 0.065f, Ink);
        const float lat = 0.2f;
        var half = MathF.Sqrt(r * r - lat * lat) - 0.03f;
        d.Line(new(-half, lat), new(half, lat), 0.055f, Ink);
        d.Line(new(-half, -lat), new(half, -lat), 0.055f, Ink);
    }

    // Three slider tracks with their knobs at different places: the settings tab.
    private static void Sliders(DrawList d)
    {
        ReadOnlySpan<float> knobs = [-0.16f, 0.18f, -0.02f];
        for (var i = 0; i < knobs.Length; i++)
        {
            var y = (1 - i) * 0.28f;
            d.Line(new(-0.38f, y), new(0.38f, y), 0.065f, Ink);
            d.Circle(new(knobs[i], y), 0.1f, Ink);
        }
    }

    private static void Star(DrawList d)
    {
        const float outer = 0.5f, inner = 0.2f;
        // The star's box runs from its top point to its lower points; centre that box.
        var centre = new Vector2(0f, -(outer - outer * MathF.Cos(MathF.PI / 5f)) / 2f);
        d.Star(centre, outer, inner, Ink);
    }

    // Three rising bars on a base line, with the trend over them: the Progress tab.
    private static void Chart(DrawList d)
    {
        d.Line(new(-0.4f, -0.38f), new(0.4f, -0.38f), 0.07f, Ink);
        d.Rectangle(new(-0.25f, -0.225f), new(0.15f, 0.2f), Faded(0.55f), 0.03f);
        d.Rectangle(new(0f, -0.165f), new(0.15f, 0.32f), Faded(0.55f), 0.03f);
        d.Rectangle(new(0.25f, -0.09f), new(0.15f, 0.47f), Faded(0.55f), 0.03f);
        d.Polyline([new(-0.36f, 0.02f), new(-0.1f, 0.18f), new(0.08f, 0.1f), new(0.36f, 0.36f)], StrokeWidth, Ink);
    }

    // A ball with a fading trail: the moving target of exercise 1.
    private static void Ball(DrawList d)
    {
        d.Circle(new(-0.3f, -0.26f), 0.08f, Faded(0.3f));
        d.Circle(new(-0.1f, -0.1f), 0.13f, Faded(0.55f));
        d.Circle(new(0.16f, 0.12f), 0.24f, Ink);
    }

    // Six dots in two columns: the places the number jumps between in exercise 2.
    private static void Jump(DrawList d)
    {
        for (var row = -1; row <= 1; row++)
        {
            d.Circle(new(-0.18f, row * 0.3f), 0.095f, Ink);
            d.Circle(new(0.18f, row * 0.3f), 0.095f, Ink);
        }
    }

    // Lines of text of varying length: the edge lines of exercise 3.
    private static void Lines(DrawList d)
    {
        d.Line(new(-0.38f, 0.3f), new(0.38f, 0.3f), StrokeWidth, Ink);
        d.Line(new(-0.38f, 0.1f), new(0.18f, 0.1f), StrokeWidth, Ink);
        d.Line(new(-0.38f, -0.1f), new(0.38f, -0.1f), StrokeWidth, Ink);
        d.Line(new(-0.38f, -0.3f), new(0.02f, -0.3f), StrokeWidth, Ink);
    }

    private static void Digits(DrawList d)
    {
        d.RectangleOutline(Vector2.Zero, new(0.94f, 0.6f), 0.12f, 0.07f, Ink);
        Caption(d, "123", Vector2.Zero, 0.42f, Ink);
    }

    // Numbers falling towards the line at the bottom, with two motion lines above each.
    private static void Falling(DrawList d)
    {
        var streak = Faded(0.5f);
        d.Line(new(-0.3f, 0.46f), new(-0.3f, 0.36f), 0.045f, streak);
        d.Line(new(-0.14f, 0.46f), new(-0.14f, 0.36f), 0.045f, streak);
        d.Line(new(0.12f, 0.24f), new(0.12f, 0.14f), 0.045f, streak);
        d.Line(new(0.28f, 0.24f), new(0.28f, 0.14f), 0.045f, streak);
        Caption(d, "7", new(-0.22f, 0.14f), 0.42f, Ink);
        Caption(d, "4", new(0.2f, -0.08f), 0.42f, Ink);
        d.Line(new(-0.42f, -0.42f), new(0.42f, -0.42f), 0.07f, Ink);
    }

    private static void Grid(DrawList d)
    {
        const float cell = 0.26f, step = 0.33f;
        for (var row = -1; row <= 1; row++)
            for (var col = -1; col <= 1; col++)
                d.Rectangle(new(col * step, row * step), new(cell, cell), Ink, 0.06f);
    }

    // Stacked cards, the front one holding a digit: remembering numbers in exercise 7.
    private static void Memory(DrawList d)
    {
        d.Polyline([new(-0.16f, 0.28f), new(-0.16f, 0.42f), new(0.36f, 0.42f), new(0.36f, -0.26f), new(0.22f, -0.26f)], 0.05f, Ink);
        var front = new Vector2(-0.07f, -0.07f);
        d.RectangleOutline(front, new(0.5f, 0.66f), 0.08f, 0.07f, Ink);
        Caption(d, "7", front, 0.44f, Ink);
    }

    // A 4 × 4 table's outline and rules with a dot at its centre: the number tables.
    private static void Tables(DrawList d)
    {
        const float half = 0.4f, line = 0.045f;
        d.RectangleOutline(Vector2.Zero, new(2 * half, 2 * half), 0.06f, 0.07f, Ink);
        for (var i = 1; i < 4; i++)
        {
            var at = -half + i * half / 2;
            d.Line(new(at, -half), new(at, half), line, Faded(0.6f));
            d.Line(new(-half, at), new(half, at), line, Faded(0.6f));
        }
        d.Circle(Vector2.Zero, 0.075f, Ink);
    }

    // A fixation cross under a short string of bars, with rays: a string flashed above the mark.
    private static void Flash(DrawList d)
    {
        d.Line(new(-0.12f, -0.26f), new(0.12f, -0.26f), 0.07f, Ink);
        d.Line(new(0f, -0.38f), new(0f, -0.14f), 0.07f, Ink);
        for (var i = -1; i <= 1; i++)
            d.Rectangle(new(i * 0.2f, 0.14f), new(0.13f, 0.22f), Ink, 0.03f);
        d.Line(new(-0.44f, 0.3f), new(-0.36f, 0.22f), 0.05f, Faded(0.6f));
        d.Line(new(0.44f, 0.3f), new(0.36f, 0.22f), 0.05f, Faded(0.6f));
        d.Line(new(0f, 0.46f), new(0f, 0.36f), 0.05f, Faded(0.6f));
    }

    // Three quarters and more of a circle, open at the top right, ending in an arrow head.
    private static void Retry(DrawList d)
    {
        const int segments = 24;
        const float radius = 0.3f, from = 50f, to = 340f;
        Span<Vector2> arc = stackalloc Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (from + (to - from) * i / segments) * MathF.PI / 180f;
            arc[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        d.Polyline(arc, 0.09f, Ink);
        var end = arc[^1];
        d.Triangle(end + new Vector2(-0.14f, 0.06f), end + new Vector2(0.12f, 0.12f), end + new Vector2(0.02f, -0.16f), Ink);
    }

    // An open book, its two pages fanned from the spine, a line of text on each: the Reading tab.
    private static void Book(DrawList d)
    {
        d.Polyline([new(0f, -0.3f), new(-0.2f, -0.22f), new(-0.42f, -0.26f), new(-0.42f, 0.3f), new(-0.2f, 0.34f), new(0f, 0.26f)], 0.07f, Ink);
        d.Polyline([new(0f, -0.3f), new(0.2f, -0.22f), new(0.42f, -0.26f), new(0.42f, 0.3f), new(0.2f, 0.34f), new(0f, 0.26f)], 0.07f, Ink);
        d.Line(new(0f, 0.26f), new(0f, -0.3f), 0.06f, Ink);
        d.Line(new(-0.3f, 0.12f), new(-0.1f, 0.08f), 0.05f, Faded(0.6f));
        d.Line(new(-0.3f, -0.04f), new(-0.1f, -0.08f), 0.05f, Faded(0.6f));
        d.Line(new(0.1f, 0.08f), new(0.3f, 0.12f), 0.05f, Faded(0.6f));
        d.Line(new(0.1f, -0.08f), new(0.3f, -0.04f), 0.05f, Faded(0.6f));
    }

    // A short bold text centred on a point, a line of the given height.
    private static void Caption(DrawList d, string text, Vector2 centre, float size, Rgba color) =>
        d.Text(new TextRun(text.AsMemory(), size, Bold: true), centre, Vector2.Zero, color);
}
