using System.Buffers;
using System.Text;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>
/// Cuts Chinese into words by the most probable path through a prefix dictionary. A run of letters is a row of items
/// (a CJK character, or a whole run of other letters and digits: "GPS", "2026"); every span of items the dictionary
/// holds as a word is an edge of the run's graph, and the cut is the path whose words' log shares add up highest, found
/// from the run's end backwards (on a tie the longer word wins). An item no word covers is a word of its own at the
/// share of a single occurrence, so an unknown name comes out one character at a time and a run of Latin letters or
/// digits stays whole. A number followed by a unit of time or age that stands alone is one word with it ("2026年",
/// "3岁"). Punctuation comes back as pieces of its own, which the tokenizer joins to a word. An instance keeps its
/// working buffers: use it from one thread at a time.
/// </summary>
public sealed class ChineseWordSegmenter : IWordSegmenter
{
    private const string NumberUnits = "年月日号时点分秒岁";

    private readonly ChineseSegmenterDictionary? _dictionary;
    private readonly List<TextPiece> _items = [];
    private double[] _score = new double[64];
    private int[] _last = new int[64];

    /// <summary>A segmenter over the app's dictionary, read the first time it cuts (or before, by <see cref="ChineseSegmenterDictionary.Preload"/>).</summary>
    public ChineseWordSegmenter()
    {
    }

    /// <summary>A segmenter over <paramref name="dictionary"/>.</summary>
    public ChineseWordSegmenter(ChineseSegmenterDictionary dictionary) => _dictionary = dictionary;

    /// <inheritdoc />
    public void Segment(string paragraph, List<TextPiece> pieces)
    {
        var dictionary = _dictionary ?? ChineseSegmenterDictionary.Embedded;
        var i = 0;
        while (i < paragraph.Length)
        {
            if (Letters.IsBreak(paragraph[i]))
            {
                i++;
                continue;
            }
            if (!Letters.IsWordChar(paragraph, i))
            {
                var width = char.IsHighSurrogate(paragraph[i]) && i + 1 < paragraph.Length ? 2 : 1;
                pieces.Add(new TextPiece(i, width));
                i += width;
                continue;
            }
            i = ReadItems(paragraph, i);
            Cut(paragraph, dictionary, pieces);
        }
    }

    // The items of the run of letters from start; returns the index after it.
    private int ReadItems(string paragraph, int start)
    {
        _items.Clear();
        var i = start;
        while (i < paragraph.Length && Letters.IsWordChar(paragraph, i))
        {
            var first = i;
            if (IsCjkAt(paragraph, i))
            {
                i += char.IsHighSurrogate(paragraph[i]) && i + 1 < paragraph.Length ? 2 : 1;
            }
            else
            {
                while (i < paragraph.Length && Letters.IsWordChar(paragraph, i) && !IsCjkAt(paragraph, i))
                    i++;
            }
            _items.Add(new TextPiece(first, i - first));
        }
        return i;
    }

    // The best path over the items, then its words in order.
    private void Cut(string paragraph, ChineseSegmenterDictionary dictionary, List<TextPiece> pieces)
    {
        var n = _items.Count;
        if (_score.Length <= n)
        {
            _score = new double[2 * n];
            _last = new int[2 * n];
        }
        _score[n] = 0.0;
        for (var k = n - 1; k >= 0; k--)
        {
            var start = _items[k].Start;
            _score[k] = double.NegativeInfinity;
            for (var j = k; j < n; j++)
            {
                var known = dictionary.TryFind(paragraph.AsSpan(start, _items[j].End - start), out var log);
                if (!known && j > k)
                    break;
                if (!known || double.IsNegativeInfinity(log))
                {
                    if (j > k)
                        continue;
                    log = dictionary.UnknownWordLog;
                }
                var score = log + _score[j + 1];
                if (score >= _score[k])
                {
                    _score[k] = score;
                    _last[k] = j;
                }
            }
        }
        var w = 0;
        while (w < n)
        {
            var last = _last[w];
            if (last == w && w + 1 < n && _last[w + 1] == w + 1 && IsNumber(paragraph, _items[w]) && IsUnit(paragraph, _items[w + 1]))
                last = w + 1;
            pieces.Add(new TextPiece(_items[w].Start, _items[last].End - _items[w].Start));
            w = last + 1;
        }
    }

    private static bool IsNumber(string paragraph, TextPiece item)
    {
        for (var i = item.Start; i < item.End; i++)
        {
            if (!char.IsDigit(paragraph[i]))
                return false;
        }
        return true;
    }

    private static bool IsUnit(string paragraph, TextPiece item) =>
        item.Length == 1 && NumberUnits.Contains(paragraph[item.Start], StringComparison.Ordinal);

    // The layout's CJK ranges and the supplementary ideograph planes.
    private static bool IsCjkAt(string text, int index) =>
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _) == OperationStatus.Done
        && (TextBreaking.IsCjk(rune.Value) || rune.Value is >= 0x20000 and <= 0x3FFFF);
}
