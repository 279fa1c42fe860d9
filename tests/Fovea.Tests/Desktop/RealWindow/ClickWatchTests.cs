using Fovea.Desktop.Input;

namespace Fovea.Tests.Desktop.RealWindow;

// The left-button watcher on a real raylib window in this process, clicked with real XTest events: every press that
// ends is reported once, and it is a click of the app's only where the window itself, uncovered, was under the pointer.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ClickWatchTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const string Title = "Fovea click test";

    // Generous: a few X round trips, whatever the machine's load.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public enum Place
    {
        Window,
        Cover,
        Outside,
    }

    // Held: pressed for 50 ms, as a person clicks; otherwise xdotool's own click, press and release back to back.
    [Theory]
    [InlineData(Place.Window, false, 1)]
    [InlineData(Place.Window, true, 1)]
    [InlineData(Place.Cover, false, 0)]
    [InlineData(Place.Outside, false, 0)]
    public void A_left_click_is_reported_once_and_counts_only_over_the_uncovered_window(Place place, bool held, int clicks)
    {
        session.RequireDisplay();
        using var window = new VisibleWindow(Title);
        var id = window.Id();
        using var watch = ClickWatch.Open(Title);
        Assert.NotNull(watch);
        using var x = new XClient();

        // The window is 120 by 90 pixels.
        DesktopSession.MovePointer(id, place == Place.Outside ? 150 : 60, 45);
        var cover = place == Place.Cover ? x.Cover(id, 0, 0, 120, 90) : 0;
        var (exit, _, error) = held
            ? DesktopSession.Tool("xdotool", "mousedown", "1", "sleep", "0.05", "mouseup", "1")
            : DesktopSession.Tool("xdotool", "click", "1");
        Assert.True(exit == 0, $"xdotool failed: {error}");
        if (cover != 0)
            x.Remove(cover);
        Assert.Equal((2, clicks), ReportedWithMarker(window, id, watch));
    }

    // Pressed beside the window and released in it: a drag into the window is a press that ended, but no click of the
    // app's (raylib saw no press of it either). The other way, out of the window, raylib's grab of the pointer keeps the
    // window's leave from the watch, which counts that press as a click; raylib saw its press, so the recovery pairs
    // the two and no tap is made up (ClickRecoveryTests).
    [Fact]
    public void A_press_beside_the_window_released_in_it_is_no_click()
    {
        session.RequireDisplay();
        using var window = new VisibleWindow(Title);
        var id = window.Id();
        using var watch = ClickWatch.Open(Title);
        Assert.NotNull(watch);

        DesktopSession.MovePointer(id, 150, 45);
        Assert.Equal(0, DesktopSession.Tool("xdotool", "mousedown", "1", "sleep", "0.05").Exit);
        window.Frame();
        DesktopSession.MovePointer(id, 60, 45);
        Assert.Equal(0, DesktopSession.Tool("xdotool", "sleep", "0.05", "mouseup", "1").Exit);

        Assert.Equal((2, 0), ReportedWithMarker(window, id, watch));
    }

    // A right click, then a click beside the window: they come after the presses under test, so once the second is
    // reported, so are those, and any double report of them would have come too. Returns the presses that ended and
    // the clicks in the window, the marker's included.
    private static (int Ended, int Clicks) ReportedWithMarker(VisibleWindow window, string id, ClickWatch watch)
    {
        Assert.Equal(0, DesktopSession.Tool("xdotool", "click", "3").Exit);
        DesktopSession.MovePointer(id, 150, 45);
        Assert.Equal(0, DesktopSession.Tool("xdotool", "click", "1").Exit);

        var (ended, counted) = (0, 0);
        var deadline = DateTime.UtcNow + Patience;
        while (ended < 2 && DateTime.UtcNow < deadline)
        {
            window.Frame();
            var taken = watch.Take();
            (ended, counted) = (ended + taken.Ended, counted + taken.Clicks);
        }
        return (ended, counted);
    }
}
