namespace Fovea.Engine.Services;

/// <summary>
/// The calendar clock the host hands to the app: it dates the runs kept in the training history and tells which local
/// day an instant falls on. The frame clock, not this one, drives everything that moves on screen.
/// </summary>
public interface IWallClock
{
    /// <summary>The current instant, in UTC.</summary>
    DateTimeOffset UtcNow { get; }

    /// <summary>The offset of the user's local time from UTC at <paramref name="instant"/> (it changes with daylight saving).</summary>
    TimeSpan OffsetAt(DateTimeOffset instant);
}
