namespace Fovea.I18n;

/// <summary>
/// One text in each of the eleven languages, named by language so that a text cannot land in another's place.
/// Language indexes: 0 Turkish, 1 English, 2 German, 3 French, 4 Italian, 5 Kazakh, 6 Kyrgyz, 7 Hungarian,
/// 8 Russian, 9 Chinese, 10 Spanish.
/// </summary>
public sealed record Translations(string tr, string en, string de, string fr, string it, string kk, string ky, string hu, string ru, string zh, string es)
{
    /// <summary>Number of languages.</summary>
    public const int LanguageCount = 11;

    /// <summary>The text in the language of that index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not 0 to 10.</exception>
    public string this[int language] => language switch
    {
        0 => tr,
        1 => en,
        2 => de,
        3 => fr,
        4 => it,
        5 => kk,
        6 => ky,
        7 => hu,
        8 => ru,
        9 => zh,
        10 => es,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "A language index is 0 to 10."),
    };

    /// <summary>Lays out the texts of a table in one array, field by field, each field's eleven languages together.</summary>
    internal static string[] Flatten<TField>(IReadOnlyDictionary<TField, Translations> rows) where TField : struct, Enum
    {
        var fields = Enum.GetValues<TField>();
        var flat = new string[fields.Length * LanguageCount];
        for (var f = 0; f < fields.Length; f++)
        {
            if (Convert.ToInt32(fields[f], System.Globalization.CultureInfo.InvariantCulture) != f)
                throw new InvalidOperationException($"The fields of {typeof(TField).Name} must be numbered 0, 1, 2, … in order.");
            if (!rows.TryGetValue(fields[f], out var row))
                throw new InvalidOperationException($"{typeof(TField).Name}.{fields[f]} has no texts.");
            for (var language = 0; language < LanguageCount; language++)
                flat[f * LanguageCount + language] = row[language];
        }
        if (rows.Count != fields.Length)
            throw new InvalidOperationException($"The table of {typeof(TField).Name} holds rows of no field.");
        return flat;
    }
}
