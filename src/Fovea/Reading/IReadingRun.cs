namespace Fovea.Reading;

/// <summary>What every reading run tells its result: its mode, its speed, its time, its steps back and how it ended.</summary>
public interface IReadingRun
{
    /// <summary>How the text is read.</summary>
    ReadingMode Mode { get; }

    /// <summary>The speed set, in units a minute; null at the trainee's own pace.</summary>
    int? SpeedSet { get; }

    /// <summary>
    /// Real seconds from the first word shown to the end of the last (to Done in pages), pauses and steps back
    /// included; while the run goes on, the seconds so far.
    /// </summary>
    double Seconds { get; }

    /// <summary>How many times the trainee went back.</summary>
    int StepsBack { get; }

    /// <summary>Whether the text was read to its end.</summary>
    bool ReachedEnd { get; }

    /// <summary>Whether the trainee left the run before its end.</summary>
    bool Left { get; }

    /// <summary>Leaves the run: from now on it stands still, and its result is left, never read.</summary>
    void Leave();
}
