namespace Fovea.Screen.Progress;

/// <summary>
/// The time axis the charts share: the days from a first one to a last (day numbers), in slots of equal length that end
/// on the last day, one day each or, for a history longer than there are slots, groups of days (the oldest slot may
/// hold fewer days than the others, starting at the first day).
/// </summary>
/// <param name="First">The first day shown.</param>
/// <param name="Start">The first day of the first slot, on or before <paramref name="First"/>.</param>
/// <param name="DaysPerSlot">Days each slot stands for.</param>
/// <param name="Slots">How many slots there are, at least 1.</param>
internal readonly record struct DayAxis(int First, int Start, int DaysPerSlot, int Slots)
{
    /// <summary>The days from <paramref name="first"/> to <paramref name="last"/> in at most <paramref name="maxSlots"/> slots.</summary>
    public static DayAxis Over(int first, int last, int maxSlots)
    {
        var days = Math.Max(1, last - first + 1);
        var perSlot = (days + maxSlots - 1) / maxSlots;
        var slots = (days + perSlot - 1) / perSlot;
        return new DayAxis(first, last - slots * perSlot + 1, perSlot, slots);
    }

    /// <summary>The slot that holds <paramref name="day"/>; below 0 or from <see cref="Slots"/> on when it is off the axis.</summary>
    public int SlotOf(int day) => day < Start ? -1 : (day - Start) / DaysPerSlot;

    /// <summary>The first day of <paramref name="slot"/> that is shown.</summary>
    public int FirstDayOf(int slot) => Math.Max(First, Start + slot * DaysPerSlot);

    /// <summary>How many shown days <paramref name="slot"/> holds.</summary>
    public int DaysIn(int slot) => Start + (slot + 1) * DaysPerSlot - FirstDayOf(slot);
}
