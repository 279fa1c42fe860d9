using System.Numerics;
using Fovea.Desktop.Rendering;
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
