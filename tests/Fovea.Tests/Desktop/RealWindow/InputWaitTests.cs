using System.Diagnostics;
using Fovea.Desktop.Hosting;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>The window loop's wait between input polls ends when input reaches the window, not when its time is up.</summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class InputWaitTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    [Fact]
    public void A_press_in_the_window_ends_a_long_wait_and_nothing_else_wakes_it_often()
    {
        session.RequireDisplay();
        using var window = new VisibleWindow("Fovea input wait test");
        var id = window.Id();
        var wait = InputWait.ForCurrentWindow();
        // What the server sent the new window (its exposure, the focus) is taken first.
        for (var i = 0; i < 5; i++)
        {
            Thread.Sleep(20);
            Raylib.PollInputEvents();
        }

        // xdotool, started now, presses the button in the window 300 ms later.
        using var press = Process.Start("xdotool", ["sleep", "0.3", "mousemove", "--window", id, "20", "20", "mousedown", "1"]);
        var clock = Stopwatch.StartNew();
        var waits = 0;
        var down = false;
        try
        {
            while (!down && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                wait.Wait(Stopwatch.Frequency * 5); // 5 s
                waits++;
                Raylib.PollInputEvents();
                down = Raylib.IsMouseButtonDown(MouseButton.Left);
            }
        }
        finally
        {
            press.WaitForExit();
            DesktopSession.Tool("xdotool", "mouseup", "1");
        }

        Assert.True(down, "the press never reached the window");
        // Waits that slept their 5 s would have taken that long; waits that returned at once would number thousands.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4), $"the press was seen only after {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(waits < 20, $"{waits} waits ended before the press was seen");
    }
}
