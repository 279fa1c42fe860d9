using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Drawing;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Screen.Progress;

// The Progress tab drawn by the real renderer in a hidden window.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ProgressWindowTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    // Each drill's chart drawn once; then frames stepped and drawn lay out no text again and allocate nothing, and a run
    // recorded meanwhile lays out only the texts it changed.
    [Fact]
    public void Frames_of_the_tab_drawn_lay_out_nothing_again_and_allocate_nothing()
    {
        session.RequireDisplay();
        using var history = new TestHistory();
        history.Month();
        var window = new HiddenWindow("Fovea progress test");
        try
        {
            using var app = history.Start();
            app.Step();
            app.Tap(Tabs.Progress.Name);
            var renderer = new StageRenderer(window.Fonts, new RecordingLog());
            var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            try
            {
                for (var drill = 1; drill <= Drills.All.Length; drill++)
                {
                    app.Tap("progressDrill" + drill);
                    for (var i = 0; i < 10; i++)
                    {
                        app.Step();
                        Draw(renderer, app, target);
                    }
                }
                // Half a minute more, so that the rest of the app (exercise 6's stopwatch runs behind the main screen)
                // has shown its texts too.
                app.Run(30f);
                Draw(renderer, app, target);
                var layouts = renderer.LayoutCount;
                long allocated = 0;
                for (var i = 0; i < 300; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    app.Step();
                    Draw(renderer, app, target);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                Assert.Equal(0, allocated);
                Assert.Equal(layouts, renderer.LayoutCount);

                history.History.Record(Fovea.Tests.History.Runs.Grid(TestHistory.Now.AddMinutes(-1), 20.5));
                app.Step();
                Draw(renderer, app, target);
                Assert.InRange(renderer.LayoutCount - layouts, 1, 40);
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

    private static void Draw(StageRenderer renderer, Testing.HeadlessHost app, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(app.Stage, Viewport.Identity);
        Raylib.EndTextureMode();
    }
}
