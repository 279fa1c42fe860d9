namespace Fovea.Reading;

/// <summary>Words as the runs between spaces; a no-break space joins (French "mot ?" is one word).</summary>
public sealed class SpaceSegmenter : IWordSegmenter
{
    /// <inheritdoc />
    public void Segment(string paragraph, List<TextPiece> pieces)
    {
        var start = -1;
        for (var i = 0; i <= paragraph.Length; i++)
        {
            var breaks = i == paragraph.Length || Letters.IsBreak(paragraph[i]);
            if (breaks && start >= 0)
            {
                pieces.Add(new TextPiece(start, i - start));
                start = -1;
            }
            else if (!breaks && start < 0)
            {
                start = i;
            }
        }
    }
}
