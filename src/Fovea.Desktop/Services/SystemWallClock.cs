using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>The system's calendar clock and time zone, which date the runs of the training history.</summary>
internal sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public TimeSpan OffsetAt(DateTimeOffset instant) => TimeZoneInfo.Local.GetUtcOffset(instant);
}
