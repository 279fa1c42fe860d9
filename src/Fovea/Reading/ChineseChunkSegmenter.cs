namespace Fovea.Reading;

/// <summary>
/// Cuts Chinese into chunks of whole words of up to <see cref="MaxChunk"/> characters: the words of
/// <see cref="ChineseWordSegmenter"/> are taken in order, and each joins the chunk before it while the chunk stays
/// within the limit and no punctuation or space stands between them. A word longer than the limit is a chunk of its
/// own, never cut. Punctuation comes back as pieces of its own, as the words' segmenter gives it.
/// </summary>
public sealed class ChineseChunkSegmenter : IWordSegmenter
{
    /// <summary>The most characters a chunk of several words holds.</summary>
    public const int MaxChunk = 4;

    private readonly ChineseWordSegmenter _words;
    private readonly List<TextPiece> _pieces = [];

    /// <summary>Chunks of the words of <paramref name="words"/>.</summary>
    public ChineseChunkSegmenter(ChineseWordSegmenter words) => _words = words;

    /// <summary>Chunks of the words the app's dictionary cuts.</summary>
    public ChineseChunkSegmenter()
        : this(new ChineseWordSegmenter())
    {
    }

    /// <inheritdoc />
    public void Segment(string paragraph, List<TextPiece> pieces)
    {
        _pieces.Clear();
        _words.Segment(paragraph, _pieces);
        var chunk = default(TextPiece);
        var letters = 0;
        foreach (var piece in _pieces)
        {
            var count = Letters.Count(paragraph, piece.Start, piece.Length);
            if (count > 0 && chunk.Length > 0 && chunk.End == piece.Start && letters + count <= MaxChunk)
            {
                chunk = new TextPiece(chunk.Start, piece.End - chunk.Start);
                letters += count;
                continue;
            }
            if (chunk.Length > 0)
                pieces.Add(chunk);
            (chunk, letters) = count > 0 ? (piece, count) : (default, 0);
            if (count == 0)
                pieces.Add(piece);
        }
        if (chunk.Length > 0)
            pieces.Add(chunk);
    }
}
