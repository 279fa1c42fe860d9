namespace Fovea.Exercises.FlashSpan;

/// <summary>How long a flash really stayed on the screen.</summary>
/// <param name="Seconds">From the present that showed it to the present that took it away.</param>
/// <param name="Frames">The same in frames of the display's refresh.</param>
/// <param name="Dropped">Whether it is more than half a frame off its target, so its answer says nothing about the target.</param>
public readonly record struct MeasuredExposure(double Seconds, double Frames, bool Dropped);

/// <summary>
/// Checks a trial's exposure against its target from the present times of the app's own frames. A window drawn only
/// on change presents exactly two frames for a flash, the one that shows it and the one that takes it away, so the
/// exposure is the time between those two presents; a late present makes it longer than the frames it was meant for.
/// </summary>
public sealed class ExposureCheck
{
    /// <summary>How far off its target, in frames, an exposure may be and still count.</summary>
    public const double Tolerance = 0.5;

    /// <summary>A check at the display's refresh, <paramref name="refreshHz"/> frames per second.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The refresh is not a positive number.</exception>
    public ExposureCheck(double refreshHz)
    {
        if (!(refreshHz > 0) || double.IsInfinity(refreshHz))
            throw new ArgumentOutOfRangeException(nameof(refreshHz), refreshHz, "A display's refresh is a positive number of frames per second.");
        RefreshHz = refreshHz;
    }

    /// <summary>Frames per second of the display.</summary>
    public double RefreshHz { get; }

    /// <summary>
    /// The exposure of a flash of <paramref name="targetFrames"/> shown by the present at <paramref name="shownAt"/>
    /// and taken away by the present at <paramref name="hiddenAt"/> (seconds on one clock). Times that are not
    /// numbers or come in the wrong order measure nothing trustworthy, so the trial is dropped.
    /// </summary>
    public MeasuredExposure Measure(int targetFrames, double shownAt, double hiddenAt)
    {
        var seconds = hiddenAt - shownAt;
        var frames = seconds * RefreshHz;
        return new MeasuredExposure(seconds, frames, !(Math.Abs(frames - targetFrames) <= Tolerance));
    }

    /// <summary><paramref name="frames"/> in milliseconds at this refresh.</summary>
    public double Milliseconds(double frames) => frames * 1000 / RefreshHz;
}
