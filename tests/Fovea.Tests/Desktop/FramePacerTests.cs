using Fovea.Desktop.Hosting;

namespace Fovea.Tests.Desktop;

// Times are ticks of a clock whose frame period is 1000 ticks.
public sealed class FramePacerTests
{
    private const long Period = 1000;

    [Fact]
    public void Without_input_frames_keep_their_cadence_and_a_stall_starts_it_afresh()
    {
        var pacer = new FramePacer(Period, start: 0);
        Assert.Equal(0, pacer.Next(inputWaiting: false));
        pacer.Begin(0);
        pacer.End(5);
        Assert.Equal(1000, pacer.Next(inputWaiting: false));
        // Woken late, the frame after it is still due on the cadence.
        pacer.Begin(1100);
        pacer.End(1105);
        Assert.Equal(2000, pacer.Next(inputWaiting: false));
        // A frame that ends after the next was due: the next runs at once, on the cadence if it is less than a period
        // behind, and else afresh from there.
        pacer.Begin(2000);
        pacer.End(3500);
        Assert.Equal(3000, pacer.Next(inputWaiting: false));
        pacer.Begin(3500);
        pacer.End(3505);
        Assert.Equal(4000, pacer.Next(inputWaiting: false));
        pacer.Begin(4000);
        pacer.End(6500);
        Assert.Equal(6500, pacer.Next(inputWaiting: false));
    }

    [Fact]
    public void Input_runs_its_frame_at_once_and_the_period_runs_from_that_frame()
    {
        var pacer = new FramePacer(Period, start: 0);
        pacer.Begin(0);
        pacer.End(5);
        // A release sampled 400 ticks later: its frame is due at once, not at 1000.
        Assert.Equal(0, pacer.Next(inputWaiting: true));
        pacer.Begin(400);
        pacer.End(405);
        Assert.Equal(1400, pacer.Next(inputWaiting: false));
    }

    [Fact]
    public void Frames_run_for_input_one_after_another_are_a_quarter_of_a_period_apart()
    {
        var pacer = new FramePacer(Period, start: 0);
        pacer.Begin(0);
        pacer.End(5);
        pacer.Begin(400);
        pacer.End(405);
        Assert.Equal(650, pacer.Next(inputWaiting: true));
        pacer.Begin(650);
        pacer.End(655);
        Assert.Equal(900, pacer.Next(inputWaiting: true));
        Assert.Equal(1650, pacer.Next(inputWaiting: false));
        // Once a frame runs on the cadence again, the next input goes at once.
        pacer.Begin(1650);
        pacer.End(1655);
        Assert.Equal(1650, pacer.Next(inputWaiting: true));
        Assert.Equal(2650, pacer.Next(inputWaiting: false));
    }
}
