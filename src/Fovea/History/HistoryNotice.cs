namespace Fovea.History;

/// <summary>What happened to the history database, for the app to tell the user once.</summary>
public enum HistoryProblem
{
    /// <summary>The database could not be read or failed its check; it was kept aside and a new one started.</summary>
    KeptAside,
    /// <summary>The database could not be used and could not be kept aside (or is no regular file); it was left untouched and history is kept in memory.</summary>
    LeftUntouched,
    /// <summary>The database was written by a newer Fovea; it was left untouched and history is kept in memory.</summary>
    NewerVersion,
    /// <summary>The folder cannot be written; history is kept in memory for this session.</summary>
    InMemoryOnly,
    /// <summary>A run could not be saved; it stays in memory and is tried again with the next run.</summary>
    SaveFailed,
    /// <summary>Another program holds the database's lock; the session's runs wait in memory and are saved once it lets go.</summary>
    Waiting,
    /// <summary>The runs that waited for another program's lock are saved.</summary>
    Saved,
}

/// <summary>One problem with the history database: its kind, the files concerned and a plain sentence for the log.</summary>
/// <param name="Problem">The kind of problem; the app picks its on-screen text by it.</param>
/// <param name="DatabasePath">The database file.</param>
/// <param name="AsidePath">Where a damaged database was kept, for <see cref="HistoryProblem.KeptAside"/>.</param>
/// <param name="Message">What happened, in one English sentence, as the log shows it.</param>
public sealed record HistoryNotice(HistoryProblem Problem, string DatabasePath, string? AsidePath, string Message);
