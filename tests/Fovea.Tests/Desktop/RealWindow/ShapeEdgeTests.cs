using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;
using Fovea.Screen.Art;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

// Shapes are anti-aliased by the shape shader, not by multisampling: drawn white on black into a texture, each
// covers its true area (the sum of its pixels' coverage), its edge has pixels partly covered, and it draws nothing
// beyond a pixel of its edge.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ShapeEdgeTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const int Side = 64;

    public static TheoryData<string, float> Shapes => new()
    {
        { "disc", MathF.PI * 20f * 20f },
        { "ellipse", MathF.PI * 20f * 12f },
        { "rounded rect", 40f * 30f - (4f - MathF.PI) * 8f * 8f },
        { "rounded rect outline", 40f * 30f - (4f - MathF.PI) * 8f * 8f - (32f * 22f - (4f - MathF.PI) * 4f * 4f) },
        { "ring", 2f * MathF.PI * 20f * 4f },
        { "ellipse outline", MathF.PI * (22f * 14f - 18f * 10f) },
        { "stroke", 36f * 8f + MathF.PI * 4f * 4f },
        { "triangle", 0.5f * 44f * 44f },
        { "star", 5f * 24f * 9.6f * MathF.Sin(MathF.PI / 5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_covers_its_area_with_soft_edges_and_nothing_beyond(string shape, float area)
    {
        session.RequireDisplay();
        var window = new HiddenWindow("Fovea shape edge test");
        var target = Raylib.LoadRenderTexture(Side, Side);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            Draw(shape, Color.White);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var covered = 0f;
                var partial = 0;
                for (var y = 0; y < Side; y++)
                {
                    for (var x = 0; x < Side; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y).R;
                        covered += c / 255f;
                        if (c is > 20 and < 235)
                            partial++;
                        if (x is < 6 or >= Side - 6 || y is < 6 or >= Side - 6)
                            Assert.True(c == 0, $"{shape}: pixel ({x}, {y}) beyond the shape is {c}");
                    }
                }
                Assert.InRange(covered, area * 0.98f, area * 1.02f);
                Assert.True(partial >= 8, $"{shape}: only {partial} partly covered pixels: the edge is not anti-aliased");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            window.Dispose();
        }
    }

    // The renderer repaints only the pixels a primitive's bounds say it can touch, and groups primitives whose bounds
    // do not overlap: a pixel painted beyond them is left stale when the primitive moves, or painted out of order.
    // Each primitive is painted alone, white on black, at a quarter of the canvas's scale, and every lit pixel must
    // lie inside its bounds. A thin triangle's soft edge reaches far past its sharp corner.
    public static TheoryData<string> Primitives => new(
        "rectangle", "rounded rectangle outline", "circle", "ring", "ellipse outline", "thick diagonal line", "polyline",
        "thin triangle", "star", "wrapped text", "rich text", "text centred on a point", "icon");

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_primitive_paints_no_pixel_outside_its_bounds(string primitive)
    {
        session.RequireDisplay();
        var window = new HiddenWindow("Fovea bounds test");
        var view = new Viewport(0.25f, 0f, 0f);
        const int width = 270, height = 480;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            var list = new DrawList();
            Add(list, primitive);
            var painter = new PrimitivePainter(window.Fonts, new RecordingLog(), AppArt.CreateIcons());
            var bounds = painter.Bounds(list, 0, view, null);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            painter.Paint(list, 0, -1, view);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            try
            {
                var lit = 0;
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        if (c.R == 0 && c.G == 0 && c.B == 0)
                            continue;
                        lit++;
                        Assert.True(x >= bounds.X && x < bounds.Right && y >= bounds.Y && y < bounds.Bottom,
                            $"{primitive}: pixel ({x}, {y}) is lit outside its bounds {bounds}");
                    }
                }
                Assert.True(lit > 20, $"{primitive}: only {lit} pixels lit");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            window.Dispose();
        }
    }

    // In canvas units, y up; the view shows x 0 to 1080 and y 0 to 1920 at a quarter of their size.
    private static void Add(DrawList list, string primitive)
    {
        var white = Rgba.White;
        var centre = new Vector2(540f, 960f);
        switch (primitive)
        {
            case "rectangle": list.Rectangle(centre + new Vector2(1.3f, 2.7f), new Vector2(301.5f, 147.1f), white); break;
            case "rounded rectangle outline": list.RectangleOutline(centre, new Vector2(400f, 240f), 60f, 18f, white); break;
            case "circle": list.Circle(centre + new Vector2(0.6f, 0.2f), 150.3f, white); break;
            case "ring": list.EllipseOutline(centre, new Vector2(300f, 300f), 24f, white); break;
            case "ellipse outline": list.EllipseOutline(centre, new Vector2(500f, 200f), 16f, white); break;
            case "thick diagonal line": list.Line(new Vector2(200f, 400f), new Vector2(860f, 1500f), 60f, white); break;
            case "polyline": list.Polyline([new(200f, 400f), new(540f, 1500f), new(860f, 300f)], 30f, white); break;
            case "thin triangle": list.Triangle(new Vector2(100f, 900f), new Vector2(980f, 960f), new Vector2(100f, 1020f), white); break;
            case "star": list.Star(centre, 300f, 120f, white); break;
            case "wrapped text":
                list.Text(new TextRun("Ağır gölge, Жёлтый 时间 Wq".AsMemory(), 96f, 40f, new Vector2(600f, 500f), Wrap: true), centre, new Vector2(600f, 500f), white);
                break;
            case "rich text":
                list.Text(new TextRun("<b>Süre</b> <color=#FF0000>12.5</color> jg".AsMemory(), 120f, 60f, new Vector2(900f, 300f), Align: TextAlign.Left, Rich: true),
                    centre, new Vector2(900f, 300f), white);
                break;
            case "text centred on a point": list.Text(new TextRun("Wj|Ég".AsMemory(), 140f), centre, Vector2.Zero, white); break;
            case "icon": list.Icon(AppArt.CreateIcons().Names[0], centre, 400f, white); break;
        }
    }

    private static void Draw(string shape, Color color)
    {
        var centre = new Vector2(Side / 2f, Side / 2f);
        switch (shape)
        {
            case "disc": Paint.Disc(centre, 20f, color); break;
            case "ellipse": Paint.Ellipse(12f, 20f, 40f, 24f, color); break;
            case "rounded rect": Paint.RoundedRect(12f, 17f, 40f, 30f, 8f, color); break;
            case "rounded rect outline": Paint.RoundedRectOutline(12f, 17f, 40f, 30f, 8f, 4f, color); break;
            case "ring": Paint.Ring(centre, 20f, 4f, color); break;
            case "ellipse outline": Paint.EllipseOutline(centre, 20f, 12f, 4f, color); break;
            case "stroke": Paint.Stroke(new Vector2(14f, 32f), new Vector2(50f, 32f), 8f, color); break;
            case "triangle": Paint.Triangle(new Vector2(10f, 10f), new Vector2(54f, 10f), new Vector2(10f, 54f), color); break;
            case "star": Paint.Star(centre, 24f, 9.6f, color); break;
        }
    }
}
