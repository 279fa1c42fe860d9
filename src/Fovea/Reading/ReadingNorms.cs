using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>How the readers of a published norm read.</summary>
public enum ReadingCondition
{
    /// <summary>Silent reading.</summary>
    Silent,
    /// <summary>Reading aloud.</summary>
    Aloud,
}

/// <summary>
/// A published reading speed to compare with: its language, figure and unit, how the readers read, what they read,
/// who they were, and the source.
/// </summary>
public sealed record ReadingNorm(
    string Language,
    double PerMinute,
    TextUnit Unit,
    ReadingCondition Condition,
    string Material,
    string Readers,
    string Source)
{
    /// <summary>The range most readers fall in, where the source gives one.</summary>
    public (double Low, double High)? Range { get; init; }
}

/// <summary>
/// The published norms the result panel shows, only those checked against their sources; a language without one
/// (Turkish, Russian, Kazakh, Kyrgyz, Hungarian) shows none.
/// </summary>
public static class ReadingNorms
{
    /// <summary>Brysbaert's meta-analysis of silent reading rates.</summary>
    public const string Brysbaert2019 =
        "Brysbaert, M. (2019). How many words do we read per minute? A review and meta-analysis of reading rate. Journal of Memory and Language, 109, 104047.";

    /// <summary>The International Reading Speed Texts, read aloud.</summary>
    public const string IReSt2012 =
        "Trauzettel-Klosinski, S., & Dietz, K. (2012). Standardized assessment of reading performance: The new International Reading Speed Texts IReST. Investigative Ophthalmology & Visual Science, 53(9), 5452-5461.";

    private const string Adults = "adults";
    private const string YoungAdults = "young adults";
    private const string IReStTexts = "standardised texts (IReST)";

    /// <summary>Every norm, by language.</summary>
    public static readonly ImmutableArray<ReadingNorm> All =
    [
        new("en", 238, TextUnit.Words, ReadingCondition.Silent, "non-fiction", Adults, Brysbaert2019) { Range = (175, 300) },
        new("en", 260, TextUnit.Words, ReadingCondition.Silent, "fiction", Adults, Brysbaert2019),
        new("en", 228, TextUnit.Words, ReadingCondition.Aloud, IReStTexts, YoungAdults, IReSt2012),
        new("de", 179, TextUnit.Words, ReadingCondition.Aloud, IReStTexts, YoungAdults, IReSt2012),
        new("fr", 195, TextUnit.Words, ReadingCondition.Aloud, IReStTexts, YoungAdults, IReSt2012),
        new("it", 188, TextUnit.Words, ReadingCondition.Aloud, IReStTexts, YoungAdults, IReSt2012),
        new("es", 218, TextUnit.Words, ReadingCondition.Aloud, IReStTexts, YoungAdults, IReSt2012),
        new("zh", 255, TextUnit.Characters, ReadingCondition.Aloud, IReStTexts, YoungAdults, IReSt2012),
    ];

    /// <summary>The norms for <paramref name="language"/>, silent reading first; empty where none is published.</summary>
    public static ImmutableArray<ReadingNorm> For(string language) => [.. All.Where(n => n.Language == language)];
}
