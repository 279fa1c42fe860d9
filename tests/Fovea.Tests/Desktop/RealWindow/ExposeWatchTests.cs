using Fovea.Desktop.Hosting;

namespace Fovea.Tests.Desktop.RealWindow;

// The watcher on a real raylib window in this process: quiet while the app only draws, told once when the X server
// loses the window's pixels, and absent for a title no window of this process has.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ExposeWatchTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const string Title = "Fovea expose test";

    // Generous: one X round trip, whatever the machine's load.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public enum Loss
    {
        Covered,
        Remapped,
    }

    // Framed: the test puts the window inside a frame window of its own, as a reparenting window manager does.
    [Theory]
    [InlineData(Loss.Covered, false)]
    [InlineData(Loss.Remapped, false)]
    [InlineData(Loss.Covered, true)]
    public void A_lost_window_is_reported_once_and_drawing_alone_reports_nothing(Loss loss, bool framed)
    {
        session.RequireDisplay();
        using var window = new VisibleWindow(Title);
        using var x = new XClient();
        if (framed)
            x.Frame(window.Id());
        using var watch = ExposeWatch.Open(Title);
        Assert.NotNull(watch);
        watch.TakeExposed();

        for (var i = 0; i < 10; i++)
            window.Frame();
        Assert.False(watch.TakeExposed(), "presenting frames reported the window as exposed");

        if (loss == Loss.Covered)
            x.CoverAndUncover();
        else
            UnmapAndMap(window);
        var deadline = DateTime.UtcNow + Patience;
        var exposed = false;
        while (!exposed && DateTime.UtcNow < deadline)
        {
            window.Frame();
            exposed = watch.TakeExposed();
        }
        Assert.True(exposed, $"no exposure reported within {Patience.TotalSeconds} s of the window being {loss}");
        window.Frame();
        Assert.False(watch.TakeExposed(), "the exposure was reported again");
    }

    // Titles are compared whole: a prefix or an extension of the open window's title is another title.
    [Theory]
    [InlineData("Fovea expose")]
    [InlineData("Fovea expose test 2")]
    [InlineData("No such window")]
    public void Open_finds_no_window_for_another_title(string title)
    {
        session.RequireDisplay();
        using var window = new VisibleWindow(Title);
        using var watch = ExposeWatch.Open(title);
        Assert.Null(watch);
    }

    private static void UnmapAndMap(VisibleWindow window)
    {
        var id = window.Id();
        var (exit, _, error) = DesktopSession.Tool("xdotool", "windowunmap", "--sync", id);
        Assert.True(exit == 0, $"xdotool windowunmap failed: {error}");
        window.Frame();
        (exit, _, error) = DesktopSession.Tool("xdotool", "windowmap", "--sync", id);
        Assert.True(exit == 0, $"xdotool windowmap failed: {error}");
    }
}
