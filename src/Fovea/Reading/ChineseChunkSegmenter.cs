using System.Text;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>
/// Cuts Chinese, which has no spaces, into chunks of 2 to 4 characters: each run of characters between punctuation is
/// split evenly into as few chunks of at most four as it takes (a run of one character stays one), so no chunk spans a
/// punctuation mark. A run of Latin letters or digits inside the text ("GPS", "1973") is never cut. Punctuation is
/// given back as pieces of its own, which the tokenizer joins to the chunk before (or after, for an opening mark).
/// A dictionary-based segmenter can take this one's place behind <see cref="IWordSegmenter"/>.
/// </summary>
public sealed class ChineseChunkSegmenter : IWordSegmenter
{
    private const int MaxChunk = 4;

    /// <inheritdoc />
    public void Segment(string paragraph, List<TextPiece> pieces)
    {
        // Items are the uncuttable parts of a run: one CJK character, or a whole run of other letters and digits.
        var items = new List<TextPiece>();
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
            items.Clear();
            while (i < paragraph.Length && Letters.IsWordChar(paragraph, i))
            {
                var start = i;
                if (IsCjkAt(paragraph, i))
                {
                    i += char.IsHighSurrogate(paragraph[i]) ? 2 : 1;
                }
                else
                {
                    while (i < paragraph.Length && Letters.IsWordChar(paragraph, i) && !IsCjkAt(paragraph, i))
                        i++;
                }
                items.Add(new TextPiece(start, i - start));
            }
            Cut(items, pieces);
        }
    }

    // Splits a run of n items into ceil(n / 4) chunks whose sizes differ by at most one, the longer ones first.
    private static void Cut(List<TextPiece> items, List<TextPiece> pieces)
    {
        var chunks = (items.Count + MaxChunk - 1) / MaxChunk;
        var size = items.Count / chunks;
        var longer = items.Count % chunks;
        var next = 0;
        for (var c = 0; c < chunks; c++)
        {
            var count = size + (c < longer ? 1 : 0);
            var first = items[next];
            var last = items[next + count - 1];
            pieces.Add(new TextPiece(first.Start, last.End - first.Start));
            next += count;
        }
    }

    // The layout's CJK ranges and the supplementary ideograph planes.
    private static bool IsCjkAt(string text, int index) =>
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _) == System.Buffers.OperationStatus.Done
        && (TextBreaking.IsCjk(rune.Value) || rune.Value is >= 0x20000 and <= 0x3FFFF);
}
