namespace Fovea.Reading;

/// <summary>
/// The passages a trainee has read, from the ids of their runs read to the end, oldest first (the training history
/// gives them): which ones are read, and which to offer next.
/// </summary>
public sealed class ReadPassages
{
    private readonly Dictionary<string, int> _lastRead = new(StringComparer.Ordinal);

    /// <summary>The reading so far, <paramref name="idsOldestFirst"/> one id a run.</summary>
    public ReadPassages(IEnumerable<string> idsOldestFirst)
    {
        var order = 0;
        foreach (var id in idsOldestFirst)
        {
            _lastRead[id] = order++;
            Last = id;
        }
    }

    /// <summary>The passage read last, or null.</summary>
    public string? Last { get; }

    /// <summary>Whether the passage <paramref name="id"/> has been read.</summary>
    public bool HasRead(string id) => _lastRead.ContainsKey(id);

    /// <summary>
    /// The passage to offer next: the first unread one in the set's order; when all are read, the one read longest
    /// ago. Never the one read last, unless the set has no other.
    /// </summary>
    public Passage Next(IReadOnlyList<Passage> passages)
    {
        if (passages.Count == 0)
            throw new ArgumentException("There is no passage to choose from.", nameof(passages));
        Passage? oldest = null;
        var oldestOrder = int.MaxValue;
        foreach (var passage in passages)
        {
            if (!_lastRead.TryGetValue(passage.Id, out var order))
                return passage;
            if (order < oldestOrder && passage.Id != Last)
                (oldest, oldestOrder) = (passage, order);
        }
        return oldest ?? passages[0];
    }
}
