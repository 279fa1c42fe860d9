using Fovea.Desktop.Hosting;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

[Collection("App")]
public sealed class FrameGateTests : IDisposable
{
    private static readonly WindowState Window = new(540, 960, true);
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // The languages tab shows nothing that moves, though its controller writes every text and colour each frame.
    [Fact]
    public void The_languages_tab_is_drawn_once_and_then_not_at_all()
    {
        using var app = HeadlessHost.Start(_store.FilePath, seed: 1, ads: "off");
        app.Step();
        app.Tap("dilButtonu");
        app.Run(3f);
        var gate = new FrameGate();
        var drawn = 0;
        for (var i = 0; i < 300; i++)
        {
            app.Step();
            if (gate.ShouldDraw(app.Stage.DrawVersion, Window))
                drawn++;
        }
        Assert.Equal(1, drawn);
    }

    public static TheoryData<string> WindowEvents() => new(["resized", "focus lost", "restored"]);

    [Theory]
    [MemberData(nameof(WindowEvents))]
    public void A_window_event_redraws_an_unchanged_stage_once(string windowEvent)
    {
        var gate = new FrameGate();
        Assert.True(gate.ShouldDraw(5, Window));
        Assert.False(gate.ShouldDraw(5, Window));
        var after = Window;
        switch (windowEvent)
        {
            case "resized": after = Window with { Width = 700 }; break;
            case "focus lost": after = Window with { Focused = false }; break;
            case "restored": gate.Invalidate(); break;
        }
        Assert.True(gate.ShouldDraw(5, after));
        Assert.True(gate.Whole, "a window event draws the whole window");
        Assert.False(gate.ShouldDraw(5, after));
        Assert.True(gate.ShouldDraw(6, after));
        Assert.False(gate.Whole, "a change of the stage draws only what changed");
    }
}
