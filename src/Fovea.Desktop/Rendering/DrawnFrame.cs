using Fovea.Engine.Drawing;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// Everything one frame drew, object by object in painting order: each object's primitives, the clip they were
/// drawn in and the pixels each primitive can touch (a text's glyph by glyph). Comparing a frame with the one before
/// tells which pixels changed (<see cref="AddChanges"/>), so only those are painted again.
/// </summary>
/// <remarks>
/// Texts are compared by their characters, copied here when recorded, since a label may rewrite its buffer in place.
/// Storage is kept from frame to frame: recording allocates nothing once it has grown to the screen's size.
/// </remarks>
internal sealed class DrawnFrame
{
    private readonly Dictionary<object, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly GlyphBoxes _glyphs = new();
    private Entry[] _entries = new Entry[64];
    private bool[] _matched = new bool[64];
    // Per primitive: the pixels it can touch, and for a text its characters and glyphs.
    private PixelRect[] _bounds = new PixelRect[64];
    private int[] _textStart = new int[64];
    private int[] _glyphStart = new int[64];
    private int[] _glyphCount = new int[64];
    private char[] _chars = new char[1024];
    private int _charCount;

    /// <summary>The primitives of every object, in painting order.</summary>
    public DrawList Items { get; } = new();

    /// <summary>Objects that drew something.</summary>
    public int Count { get; private set; }

    /// <summary>The viewport the frame was drawn through.</summary>
    public Viewport View { get; private set; }

    /// <summary>The recorded objects in painting order.</summary>
    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, Count);

    /// <summary>The pixels primitive <paramref name="index"/> of <see cref="Items"/> can touch, before its clip.</summary>
    public PixelRect Bounds(int index) => _bounds[index];

    /// <summary>Starts recording a frame drawn through <paramref name="view"/>.</summary>
    public void Begin(Viewport view)
    {
        View = view;
        Items.Clear();
        _index.Clear();
        _glyphs.Clear();
        Count = 0;
        _charCount = 0;
    }

    /// <summary>
    /// Records that <paramref name="owner"/> drew the primitives from <paramref name="first"/> to the end of
    /// <see cref="Items"/>, clipped to <paramref name="clip"/>; <paramref name="painter"/> tells the pixels each can touch.
    /// </summary>
    public void Add(object owner, int first, PixelRect clip, PrimitivePainter painter)
    {
        var count = Items.Count - first;
        if (count == 0)
            return;
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, 2 * Count);
            Array.Resize(ref _matched, 2 * Count);
        }
        if (_bounds.Length < Items.Count)
        {
            var size = Math.Max(Items.Count, 2 * _bounds.Length);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _textStart, size);
            Array.Resize(ref _glyphStart, size);
            Array.Resize(ref _glyphCount, size);
        }

        var items = Items.Items;
        var union = default(PixelRect);
        for (var i = first; i < items.Length; i++)
        {
            var glyphs = _glyphs.Count;
            _bounds[i] = painter.Bounds(Items, i, View, _glyphs);
            union = union.Union(_bounds[i]);
            _glyphStart[i] = glyphs;
            _glyphCount[i] = _glyphs.Count - glyphs;
            if (items[i].Kind != PrimitiveKind.Text)
                continue;
            var text = items[i].Run.Chars.Span;
            if (_charCount + text.Length > _chars.Length)
                Array.Resize(ref _chars, Math.Max(_charCount + text.Length, 2 * _chars.Length));
            text.CopyTo(_chars.AsSpan(_charCount));
            _textStart[i] = _charCount;
            _charCount += text.Length;
        }

        var previous = Count > 0 ? _entries[Count - 1].Owner : null;
        _entries[Count] = new Entry(owner, previous, first, count, clip, union.Intersect(clip));
        _index[owner] = Count;
        Count++;
    }

    /// <summary>
    /// Adds to <paramref name="damage"/> the pixels where this frame differs from <paramref name="before"/>: where an
    /// object appeared or disappeared, moved in the painting order or to another clip (its old and new pixels both),
    /// or where one of its primitives drew differently (that primitive's old and new pixels; for a text whose type and
    /// box stayed, only the glyphs that changed).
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
            if (!ReferenceEquals(now.Previous, then.Previous) || now.Clip != then.Clip || now.Count != then.Count)
            {
                damage.Add(then.Bounds, target);
                damage.Add(now.Bounds, target);
                continue;
            }
            var area = target.Intersect(now.Clip);
            for (var k = 0; k < now.Count; k++)
                AddChange(now.First + k, before, then.First + k, damage, area);
        }
        for (var j = 0; j < before.Count; j++)
        {
            if (!before._matched[j])
                damage.Add(before._entries[j].Bounds, target);
        }
    }

    // Marks what primitive `mine` of this frame changed from primitive `theirs` of the frame before.
    private void AddChange(int mine, DrawnFrame before, int theirs, Damage damage, PixelRect area)
    {
        ref readonly var a = ref Items.Items[mine];
        ref readonly var b = ref before.Items.Items[theirs];
        if (a.Kind != b.Kind || a.Color != b.Color || a.Centre != b.Centre || a.Size != b.Size || a.From != b.From
            || a.To != b.To || a.Third != b.Third || a.Radius != b.Radius || a.Width != b.Width
            || a.PointCount != b.PointCount || !string.Equals(a.Icon, b.Icon, StringComparison.Ordinal)
            || (a.Kind == PrimitiveKind.Polyline && !Items.Points(a).SequenceEqual(before.Items.Points(b))))
        {
            damage.Add(before._bounds[theirs], area);
            damage.Add(_bounds[mine], area);
            return;
        }
        if (a.Kind != PrimitiveKind.Text)
            return;
        var sameType = SameType(a.Run, b.Run);
        if (sameType && Text(mine).SequenceEqual(before.Text(theirs)))
            return;
        if (!sameType || a.Run.Rich)
        {
            damage.Add(before._bounds[theirs], area);
            damage.Add(_bounds[mine], area);
            return;
        }
        // Other characters in the same type and box: a glyph drawn where it was, as it was, drew the same pixels.
        var glyphs = Glyphs(mine);
        var theirGlyphs = before.Glyphs(theirs);
        for (var g = 0; g < Math.Max(glyphs.Length, theirGlyphs.Length); g++)
        {
            if (g < glyphs.Length && g < theirGlyphs.Length && glyphs[g].SameAs(theirGlyphs[g]))
                continue;
            if (g < theirGlyphs.Length)
                damage.Add(theirGlyphs[g].Pixels, area);
            if (g < glyphs.Length)
                damage.Add(glyphs[g].Pixels, area);
        }
    }

    private ReadOnlySpan<char> Text(int primitive) =>
        _chars.AsSpan(_textStart[primitive], Items.Items[primitive].Run.Chars.Length);

    private ReadOnlySpan<GlyphBox> Glyphs(int primitive) => _glyphs.Slice(_glyphStart[primitive], _glyphCount[primitive]);

    private static bool SameType(in TextRun a, in TextRun b) =>
        a.FontSize == b.FontSize && a.MinFontSize == b.MinFontSize && a.LayoutSize == b.LayoutSize && a.Scale == b.Scale
        && a.Align == b.Align && a.Wrap == b.Wrap && a.Bold == b.Bold && a.Rich == b.Rich;

    /// <summary>One object's part of a frame.</summary>
    /// <param name="Owner">The object that drew.</param>
    /// <param name="Previous">The object drawn just before it, so that a change of painting order counts as a change.</param>
    /// <param name="First">Its first primitive in <see cref="Items"/>.</param>
    /// <param name="Count">Its number of primitives.</param>
    /// <param name="Clip">The clip it was drawn in.</param>
    /// <param name="Bounds">The pixels it can touch, within the clip.</param>
    internal readonly record struct Entry(object Owner, object? Previous, int First, int Count, PixelRect Clip, PixelRect Bounds);
}
