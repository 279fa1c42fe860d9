using Fovea.Exercises.FlashSpan;

namespace Fovea.Tests.Exercises.FlashSpan;

public sealed class ExposureCheckTests
{
    // Refresh, target frames, the two presents' times, the frames measured, whether the trial is dropped.
    [Theory]
    [InlineData(60, 6, 10.0, 10.0 + 6 / 60.0, 6.0, false)]
    // One frame late: the present that took the flash away came a frame after its time.
    [InlineData(60, 6, 10.0, 10.0 + 7 / 60.0, 7.0, true)]
    [InlineData(60, 6, 10.0, 10.0 + 5 / 60.0, 5.0, true)]
    [InlineData(60, 1, 10.0, 10.0 + 1.4 / 60, 1.4, false)]
    // Exactly half a frame off is still in (times that binary fractions hold exactly), a little more is not.
    [InlineData(64, 6, 1.0, 1.1015625, 6.5, false)]
    [InlineData(64, 6, 1.0, 1.103515625, 6.625, true)]
    [InlineData(144, 30, 2.0, 2.0 + 30 / 144.0, 30.0, false)]
    [InlineData(144, 30, 2.0, 2.0 + 30 / 60.0, 72.0, true)]
    // Times in the wrong order, or not numbers, vouch for nothing.
    [InlineData(60, 6, 10.1, 10.0, -6.0, true)]
    [InlineData(60, 6, double.NaN, 10.0, double.NaN, true)]
    public void An_exposure_more_than_half_a_frame_off_its_target_is_dropped(
        double hz, int target, double shownAt, double hiddenAt, double frames, bool dropped)
    {
        var exposure = new ExposureCheck(hz).Measure(target, shownAt, hiddenAt);

        Assert.Equal(frames, exposure.Frames, 6);
        Assert.Equal(dropped, exposure.Dropped);
        Assert.Equal(hiddenAt - shownAt, exposure.Seconds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_refresh_that_is_not_a_positive_number_is_refused(double hz) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ExposureCheck(hz));

    [Fact]
    public void Frames_read_as_milliseconds_at_the_displays_refresh()
    {
        Assert.Equal(500, new ExposureCheck(60).Milliseconds(30), 9);
        Assert.Equal(250, new ExposureCheck(120).Milliseconds(30), 9);
    }
}
