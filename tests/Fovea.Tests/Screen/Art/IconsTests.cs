using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;
using Fovea.Screen.Art;
using Fovea.Testing;
using Fovea.Tests.Desktop.Fonts;

namespace Fovea.Tests.Screen.Art;

[Collection("App")]
public sealed class IconsTests(FontSetFixture fonts) : IClassFixture<FontSetFixture>
{
    private const float Half = 0.5f;

    // Every icon draws something, and every primitive of it, strokes and circles with their width, stays in the unit square.
    [Fact]
    public void Every_icon_is_drawn_inside_its_unit_square()
    {
        var icons = Icons.Create();
        var failures = new List<string>();
        foreach (var name in icons.Names)
        {
            Assert.True(icons.TryGet(name, out var art));
            if (art.Count == 0)
                failures.Add($"{name}: no primitives");
            foreach (var p in art.Items)
            {
                var (min, max) = Extent(art, p, fonts.Fonts.Bold);
                if (min.X < -Half || min.Y < -Half || max.X > Half || max.Y > Half)
                    failures.Add($"{name}: a {p.Kind} reaches from {min} to {max}");
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    // An icon name the screen uses but the set lacks would be drawn blank: every image of the built app, on every
    // panel, active or not, names an icon of the set.
    [Fact]
    public void Every_icon_the_screen_shows_has_artwork()
    {
        var folder = Directory.CreateTempSubdirectory("fovea-icons-");
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
            var icons = Icons.Create();
            var used = new SortedSet<string>(StringComparer.Ordinal);
            var stack = new Stack<Fovea.Engine.Scene.ScreenObject>([app.Stage.Root, app.Stage.Overlay]);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                foreach (var c in o.Components)
                {
                    if (c is Image { Picture.Kind: PictureKind.Icon } image)
                        used.Add(image.Picture.Icon);
                }
                for (var i = 0; i < o.ChildCount; i++)
                    stack.Push(o.GetChild(i));
            }
            Assert.NotEmpty(used);
            var missing = used.Where(name => !icons.TryGet(name, out _)).ToList();
            Assert.True(missing.Count == 0, $"no artwork for {string.Join(", ", missing)}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (Vector2 Min, Vector2 Max) Extent(DrawList art, in Primitive p, IFontMetrics bold)
    {
        var pad = new Vector2(p.Width / 2f);
        switch (p.Kind)
        {
            case PrimitiveKind.Line:
                return (Vector2.Min(p.From, p.To) - pad, Vector2.Max(p.From, p.To) + pad);
            case PrimitiveKind.Triangle:
                return (Vector2.Min(p.From, Vector2.Min(p.To, p.Third)), Vector2.Max(p.From, Vector2.Max(p.To, p.Third)));
            case PrimitiveKind.Polyline:
            {
                var points = art.Points(p);
                var min = points[0];
                var max = points[0];
                foreach (var point in points)
                {
                    min = Vector2.Min(min, point);
                    max = Vector2.Max(max, point);
                }
                return (min - pad, max + pad);
            }
            case PrimitiveKind.Text:
            {
                // A one-line caption of the run's height, as wide as its characters' advances.
                var width = 0f;
                foreach (var c in p.Run.Chars.Span)
                    width += bold.Advance(c, p.Run.FontSize);
                var half = new Vector2(width, p.Run.FontSize) / 2f;
                return (p.Centre - half, p.Centre + half);
            }
            case PrimitiveKind.Ellipse:
                // An outline is centred on the edge, a rectangle's lies inside it.
                return (p.Centre - p.Size / 2f - pad, p.Centre + p.Size / 2f + pad);
            default:
                return (p.Centre - p.Size / 2f, p.Centre + p.Size / 2f);
        }
    }
}
