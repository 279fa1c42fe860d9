/*
 * Checks how DayStart assigns a local date and time to a training day by its turning hour, and
 * which hours its constructor refuses.
 */
using Fovea.Plan;

namespace Fovea.Tests.Plan;

/// <summary>The training day turns at its hour, not at midnight.</summary>
public sealed class DayStartTests
{
    /// <summary>
    /// The turn is inclusive: with hour 4, 03:59 still belongs to the 30th while 04:00 already
    /// belongs to the 31st. Hour 0 gives plain calendar days, so 23:59 and 00:00 fall on either
    /// side of midnight.
    /// </summary>
    [Theory]
    [InlineData(4, "2026-03-31 03:59", "2026-03-30")]
    [InlineData(4, "2026-03-31 04:00", "2026-03-31")]
    [InlineData(4, "2026-03-31 04:01", "2026-03-31")]
    [InlineData(4, "2026-03-31 00:30", "2026-03-30")]
    [InlineData(4, "2026-03-31 23:59", "2026-03-31")]
    [InlineData(0, "2026-03-31 00:00", "2026-03-31")]
    [InlineData(0, "2026-03-30 23:59", "2026-03-30")]
    [InlineData(4, "2026-03-01 02:00", "2026-02-28")] // across a month's end
    public void A_moment_belongs_to_the_day_that_had_begun(int hour, string local, string day)
    {
        var start = new DayStart(hour);
        Assert.Equal(DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture),
            start.DayOf(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    public void An_hour_outside_the_morning_is_refused(int hour) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new DayStart(hour));
}
