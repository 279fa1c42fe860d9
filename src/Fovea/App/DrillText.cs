using Fovea.I18n;

namespace Fovea.App;

/// <summary>
/// A text a drill's row shows (its name, what to do, what it trains, how long it lasts): one of Fovea's own catalogue
/// texts, or, for a row added from outside the app, the texts that row brings in every language.
/// </summary>
internal readonly struct DrillText
{
    private readonly string[]? _byLanguage;

    private DrillText(FoveaText field, string[]? byLanguage)
    {
        Field = field;
        _byLanguage = byLanguage;
    }

    /// <summary>The catalogue text; meaningful only when <see cref="InCatalogue"/>.</summary>
    public FoveaText Field { get; }

    /// <summary>Whether the text is one of the catalogue's.</summary>
    public bool InCatalogue => _byLanguage is null;

    /// <summary>The catalogue text <paramref name="field"/>.</summary>
    public static implicit operator DrillText(FoveaText field) => new(field, null);

    /// <summary>A text of the row's own, one for each of the catalogue's languages, in its order.</summary>
    public static DrillText Own(params string[] byLanguage)
    {
        if (byLanguage.Length != Catalogue.LanguageCount)
            throw new ArgumentException($"A drill's own text needs all {Catalogue.LanguageCount} languages, not {byLanguage.Length}.", nameof(byLanguage));
        return new(default, [.. byLanguage]);
    }

    /// <summary>The text in <paramref name="language"/>.</summary>
    public string In(int language) => _byLanguage is { } own ? own[language] : FoveaTexts.Text(Field, language);
}
