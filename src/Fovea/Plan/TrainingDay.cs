namespace Fovea.Plan;

/// <summary>
/// The day a moment of training belongs to. A training day turns at a set hour (4:00 by default), not at midnight, so a
/// run at 0:30 counts for the evening before it, as the trainee lives it.
/// </summary>
public readonly record struct DayStart
{
    /// <summary>The hour a new training day begins when the trainee has chosen none.</summary>
    public const int DefaultHour = 4;

    /// <summary>The latest hour that may be chosen; a day that turned later would push whole mornings into yesterday.</summary>
    public const int LatestHour = 12;

    /// <summary>A day that turns at <paramref name="hour"/>:00 local time (0 to <see cref="LatestHour"/>).</summary>
    public DayStart(int hour)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hour);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(hour, LatestHour);
        Hour = hour;
    }

    /// <summary>The hour the day turns at; 0 is midnight.</summary>
    public int Hour { get; }

    /// <summary>The day turning at 4:00.</summary>
    public static DayStart Default => new(DefaultHour);

    /// <summary>The training day of <paramref name="local"/>, a local time.</summary>
    public DateOnly DayOf(DateTime local) => DateOnly.FromDateTime(local.AddHours(-Hour));

    /// <summary>The local time at which <paramref name="day"/> begins.</summary>
    public DateTime StartOf(DateOnly day) => day.ToDateTime(new TimeOnly(Hour, 0));
}
