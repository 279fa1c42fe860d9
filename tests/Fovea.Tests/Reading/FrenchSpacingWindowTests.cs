using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;
using Fovea.Reading;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Reading;

/// <summary>
/// The French passages put a no-break space before ":" and inside « »: drawn by the real renderer in a real window,
/// it leaves the same gap as a space, so "distance : plus" never reads "distance: plus".
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class FrenchSpacingWindowTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const int Width = 900, Height = 120;

    [Fact]
    public void ANoBreakSpaceOfAFrenchPassageDrawsAsWideAsASpace()
    {
        session.RequireDisplay();
        var paragraph = new PassageLibrary().For("fr").Passages[0].Paragraphs.First(p => p.Contains("\u00A0:", StringComparison.Ordinal));
        var at = paragraph.IndexOf("\u00A0:", StringComparison.Ordinal);
        var excerpt = paragraph[(at - 20)..(at + 12)];
        using var window = new HiddenWindow("Fovea French spacing test");
        var renderer = new StageRenderer(window.Fonts, new RecordingLog());
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            var stage = new TestStage().Stage;
            var o = stage.Create("excerpt", stage.Root);
            o.Position = new Vector3(Width / 2f, Canvas.Height - Height / 2f, 0f);
            o.Size = new Vector2(Width - 40, Height - 20);
            var label = o.Add(new Label { FontSize = 48, MinFontSize = 48, Color = Rgba.White, Wrap = false });
            label.Text = excerpt;
            var withNoBreak = SpanLabelRenderTests.Draw(renderer, stage, target);
            label.Text = excerpt.Replace('\u00A0', ' ');
            var withSpace = SpanLabelRenderTests.Draw(renderer, stage, target);
            Assert.True(withSpace.AsSpan().ContainsAnyExcept((byte)0), "the excerpt drew nothing");
            Assert.True(withNoBreak.AsSpan().SequenceEqual(withSpace), $"\"{excerpt}\" draws its no-break space unlike a space");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
