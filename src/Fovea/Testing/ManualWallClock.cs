using Fovea.Engine.Services;

namespace Fovea.Testing;

/// <summary>
/// The headless host's calendar clock: it starts at <see cref="Origin"/> and moves on by each frame's delta, so the runs of
/// a scripted session get the same dates every time. Tests may set it to any instant and time zone offset.
/// </summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Where a new clock starts: Monday 6 January 2025, 09:00 UTC.</summary>
    public static readonly DateTimeOffset Origin = new(2025, 1, 6, 9, 0, 0, TimeSpan.Zero);

    /// <inheritdoc />
    public DateTimeOffset UtcNow { get; set; } = Origin;

    /// <summary>The offset of local time from UTC, the same at every instant; 0 unless set. <see cref="Zone"/> takes its place when set.</summary>
    public TimeSpan Offset { get; set; }

    /// <summary>A time zone whose offset local time follows, daylight saving included; null (the default) keeps <see cref="Offset"/>.</summary>
    public TimeZoneInfo? Zone { get; set; }

    /// <inheritdoc />
    public TimeSpan OffsetAt(DateTimeOffset instant) => Zone?.GetUtcOffset(instant) ?? Offset;

    /// <summary>Moves the clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}
