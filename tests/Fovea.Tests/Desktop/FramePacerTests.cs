using Fovea.Desktop.Hosting;

namespace Fovea.Tests.Desktop;

// Times are ticks of a clock whose frame period is 1000 ticks.
public sealed class FramePacerTests
{
    private const long Period = 1000;

    // A frame that starts at one time and is shown at another; then when the next one runs, without input and with.
    private static (long Next, long ForInput) Frame(FramePacer pacer, long start, long shown)
    {
        pacer.Begin(start);
        pacer.End(shown);
        return (pacer.Next(inputWaiting: false), pacer.Next(inputWaiting: true));
    }

    [Fact]
    public void Without_input_frames_keep_their_cadence_and_a_stall_starts_it_afresh()
    {
        var pacer = new FramePacer(Period, start: 0);
        Assert.Equal(0, pacer.Next(inputWaiting: false));
        Assert.Equal(1000, Frame(pacer, 0, 5).Next);
        // Woken late, the frame after it is still due on the cadence.
        Assert.Equal(2000, Frame(pacer, 1100, 1105).Next);
        // A frame shown after the next was due: the next runs at once, on the cadence if it is less than a period
        // behind, and else afresh from there.
        Assert.Equal(3000, Frame(pacer, 2000, 3500).Next);
        Assert.Equal(4000, Frame(pacer, 3500, 3505).Next);
        Assert.Equal(6500, Frame(pacer, 4000, 6500).Next);
    }

    [Fact]
    public void Input_runs_its_frame_at_once_and_the_period_runs_from_that_frame()
    {
        var pacer = new FramePacer(Period, start: 0);
        // A release sampled after a frame on the cadence: its frame is due at once, not at 1000.
        Assert.Equal((1000, 0), Frame(pacer, 0, 5));
        // That frame runs at 400; the next is due a period after it.
        Assert.Equal(1400, Frame(pacer, 400, 405).Next);
    }

    [Fact]
    public void Frames_run_for_input_one_after_another_are_a_quarter_of_a_period_apart()
    {
        var pacer = new FramePacer(Period, start: 0);
        Frame(pacer, 0, 5);
        Assert.Equal((1400, 650), Frame(pacer, 400, 405));
        Assert.Equal((1650, 900), Frame(pacer, 650, 655));
        // Once a frame runs on the cadence again, the next input goes at once.
        Assert.Equal((2650, 1650), Frame(pacer, 1650, 1655));
    }
}
