namespace Fovea.Reading;

/// <summary>
/// What the reading lab's reader shows in a frame, for tools that measure it (the desktop's frame times): the mode, the
/// chunk, line or page shown, the chunks passed over unseen so far, the run's real seconds and when what is shown was
/// due on the plan (for a page, the run's seconds).
/// </summary>
public readonly record struct ReaderFrame(ReadingMode Mode, int Position, int Skipped, double Seconds, double Due, bool Ended);
