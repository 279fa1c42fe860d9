namespace Fovea.Engine.Storage;

/// <summary>A problem with a store that changes what the user sees, told once on screen.</summary>
public enum StoreNotice
{
    /// <summary>The file held no valid store: it was moved aside and the store started from defaults.</summary>
    KeptAside,
    /// <summary>The file could not be read: it was left where it is and the store lives in memory.</summary>
    Unreadable,
    /// <summary>The store cannot be written (its place is no regular file, or saving failed): it lives in memory.</summary>
    InMemory,
    /// <summary>
    /// The progress file could not be locked for this app, so another copy of Fovea might be writing it: the store read
    /// the file and keeps every change in memory, writing nothing.
    /// </summary>
    NotLocked,
}

/// <summary>A store that tells its problems, oldest first. Read on the frame thread.</summary>
public interface IStoreNotices
{
    /// <summary>Every problem so far; the list only grows.</summary>
    IReadOnlyList<StoreNotice> Notices { get; }
}
