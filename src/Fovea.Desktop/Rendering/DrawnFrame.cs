using Fovea.Engine.Drawing;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Everything one frame drew, object by object in painting order: each object's primitives, the clip they were
/// drawn in and the pixels they can touch. Comparing a frame with the one before tells which pixels changed
/// (<see cref="AddChanges"/>), so only those are painted again.
/// </summary>
/// <remarks>
/// Texts are compared by their characters, copied here when recorded, since a label may rewrite its buffer in place.
/// Storage is kept from frame to frame: recording allocates nothing once it has grown to the screen's size.
/// </remarks>
internal sealed class DrawnFrame
{
    private readonly Dictionary<object, int> _index = new(ReferenceEqualityComparer.Instance);
    private Entry[] _entries = new Entry[64];
    private int[] _textStart = new int[64];
    private char[] _chars = new char[1024];
    private bool[] _matched = new bool[64];
    private int _charCount;

    /// <summary>The primitives of every object, in painting order.</summary>
    public DrawList Items { get; } = new();

    /// <summary>Objects that drew something.</summary>
    public int Count { get; private set; }

    /// <summary>The viewport the frame was drawn through.</summary>
    public Viewport View { get; private set; }

    /// <summary>The recorded objects in painting order.</summary>
    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, Count);

    /// <summary>Starts recording a frame drawn through <paramref name="view"/>.</summary>
    public void Begin(Viewport view)
    {
        View = view;
        Items.Clear();
        _index.Clear();
        Count = 0;
        _charCount = 0;
    }

    /// <summary>
    /// Records that <paramref name="owner"/> drew the primitives from <paramref name="first"/> to the end of
    /// <see cref="Items"/>, clipped to <paramref name="clip"/>, touching no pixel outside <paramref name="bounds"/>.
    /// </summary>
    public void Add(object owner, int first, PixelRect clip, PixelRect bounds)
    {
        var count = Items.Count - first;
        if (count == 0)
            return;
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, 2 * Count);
            Array.Resize(ref _matched, 2 * Count);
        }
        var previous = Count > 0 ? _entries[Count - 1].Owner : null;
        _entries[Count] = new Entry(owner, previous, first, count, clip, bounds.Intersect(clip));
        _index[owner] = Count;
        Count++;

        if (_textStart.Length < Items.Count)
            Array.Resize(ref _textStart, Math.Max(Items.Count, 2 * _textStart.Length));
        var items = Items.Items;
        for (var i = first; i < items.Length; i++)
        {
            if (items[i].Kind != PrimitiveKind.Text)
                continue;
            var text = items[i].Run.Chars.Span;
            if (_charCount + text.Length > _chars.Length)
                Array.Resize(ref _chars, Math.Max(_charCount + text.Length, 2 * _chars.Length));
            text.CopyTo(_chars.AsSpan(_charCount));
            _textStart[i] = _charCount;
            _charCount += text.Length;
        }
    }

    /// <summary>
    /// Adds to <paramref name="damage"/> the pixels where this frame differs from <paramref name="before"/>: where an
    /// object drew differently, moved in the painting order, appeared or disappeared (its old and new pixels both).
    /// </summary>
    public void AddChanges(DrawnFrame before, Damage damage, PixelRect target)
    {
        Array.Clear(before._matched, 0, before.Count);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var now = ref _entries[i];
            if (!before._index.TryGetValue(now.Owner, out var j))
            {
                damage.Add(now.Bounds, target);
                continue;
            }
            before._matched[j] = true;
            ref readonly var then = ref before._entries[j];
            if (!ReferenceEquals(now.Previous, then.Previous) || now.Clip != then.Clip || now.Bounds != then.Bounds
                || !SamePrimitives(now, before, then))
            {
                damage.Add(then.Bounds, target);
                damage.Add(now.Bounds, target);
            }
        }
        for (var j = 0; j < before.Count; j++)
        {
            if (!before._matched[j])
                damage.Add(before._entries[j].Bounds, target);
        }
    }

    private bool SamePrimitives(in Entry now, DrawnFrame before, in Entry then)
    {
        if (now.Count != then.Count)
            return false;
        var mine = Items.Items.Slice(now.First, now.Count);
        var theirs = before.Items.Items.Slice(then.First, then.Count);
        for (var k = 0; k < mine.Length; k++)
        {
            ref readonly var a = ref mine[k];
            ref readonly var b = ref theirs[k];
            if (a.Kind != b.Kind || a.Color != b.Color || a.Centre != b.Centre || a.Size != b.Size || a.From != b.From
                || a.To != b.To || a.Third != b.Third || a.Radius != b.Radius || a.Width != b.Width
                || a.PointCount != b.PointCount || !string.Equals(a.Icon, b.Icon, StringComparison.Ordinal))
                return false;
            if (a.Kind == PrimitiveKind.Polyline && !Items.Points(a).SequenceEqual(before.Items.Points(b)))
                return false;
            if (a.Kind == PrimitiveKind.Text && !SameText(a.Run, Text(now.First + k), b.Run, before.Text(then.First + k)))
                return false;
        }
        return true;
    }

    private ReadOnlySpan<char> Text(int primitive) =>
        _chars.AsSpan(_textStart[primitive], Items.Items[primitive].Run.Chars.Length);

    private static bool SameText(in TextRun a, ReadOnlySpan<char> aChars, in TextRun b, ReadOnlySpan<char> bChars) =>
        a.FontSize == b.FontSize && a.MinFontSize == b.MinFontSize && a.LayoutSize == b.LayoutSize && a.Scale == b.Scale
        && a.Align == b.Align && a.Wrap == b.Wrap && a.Bold == b.Bold && a.Rich == b.Rich && aChars.SequenceEqual(bChars);

    /// <summary>One object's part of a frame.</summary>
    /// <param name="Owner">The object that drew.</param>
    /// <param name="Previous">The object drawn just before it, so that a change of painting order counts as a change.</param>
    /// <param name="First">Its first primitive in <see cref="Items"/>.</param>
    /// <param name="Count">Its number of primitives.</param>
    /// <param name="Clip">The clip it was drawn in.</param>
    /// <param name="Bounds">The pixels it can touch, within the clip.</param>
    internal readonly record struct Entry(object Owner, object? Previous, int First, int Count, PixelRect Clip, PixelRect Bounds);
}
