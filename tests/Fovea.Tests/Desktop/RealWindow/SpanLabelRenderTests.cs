using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

// The renderer draws a label from its characters: a label written from a span must look exactly like one
// written with the same string, and be laid out again only when its characters change.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class SpanLabelRenderTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const int Width = 600, Height = 240;

    [Fact]
    public void A_span_written_label_draws_like_the_string_written_one_and_is_laid_out_again_only_on_a_change()
    {
        session.RequireDisplay();
        var window = new HiddenWindow("Fovea span label test");
        try
        {
            var renderer = new StageRenderer(window.Fonts, new RecordingLog());
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var stage = new TestStage().Stage;
                // Both at the same place, drawn one at a time: the same pixels, not just the same shapes.
                var fromString = AddLabel(stage, "string", Canvas.Height - Height / 2f);
                var fromSpan = AddLabel(stage, "span", Canvas.Height - Height / 2f);
                Span<char> chars = stackalloc char[32];

                foreach (var text in new[] { "Zeit 12.3", "Время 12.4", "时间 7", "Süre 100.1" })
                {
                    text.AsSpan().CopyTo(chars);
                    fromString.Text = text;
                    fromSpan.SetText(chars[..text.Length]);
                    fromSpan.Owner.SetActive(false);
                    var byString = Draw(renderer, stage, target);
                    fromString.Owner.SetActive(false);
                    fromSpan.Owner.SetActive(true);
                    var bySpan = Draw(renderer, stage, target);
                    fromString.Owner.SetActive(true);
                    Assert.True(byString.AsSpan().ContainsAnyExcept((byte)0), $"\"{text}\" drew nothing");
                    Assert.True(byString.AsSpan().SequenceEqual(bySpan), $"\"{text}\" drew differently from a span");

                    // The same characters again, from a buffer that now holds other ones after them.
                    var layouts = renderer.LayoutCount;
                    "#####".AsSpan().CopyTo(chars[text.Length..]);
                    fromSpan.SetText(chars[..text.Length]);
                    Draw(renderer, stage, target);
                    Assert.Equal(layouts, renderer.LayoutCount);
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            window.Dispose();
        }
    }

    private static Label AddLabel(Stage stage, string name, float y)
    {
        var o = stage.Create(name, stage.Root);
        o.Position = new Vector3(Width / 2f, y, 0f);
        o.Size = new Vector2(Width - 40, Height - 40);
        return o.Add(new Label { FontSize = 64, MinFontSize = 64, Color = Rgba.White, Wrap = false });
    }

    // Draws the stage and returns the red channel of the target (the reading tests compare French spacing with it).
    internal static byte[] Draw(StageRenderer renderer, Stage stage, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(stage, Viewport.Identity);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures come back upside down; the pictures only need to be compared, not oriented.
            var (width, height) = (target.Texture.Width, target.Texture.Height);
            var red = new byte[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                    red[y * width + x] = Raylib.GetImageColor(image, x, y).R;
            }
            return red;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
