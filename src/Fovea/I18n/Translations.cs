namespace Fovea.I18n;

/// <summary>
/// One text in every language of <see cref="Languages"/>, each named by its language's code, so that a text cannot
/// land in another language's place and a language without its text does not build.
/// </summary>
public sealed record Translations(string tr, string en, string de, string fr, string it, string kk, string ky, string hu, string ru, string zh, string es)
{
    /// <summary>The text in the language of that index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No language has that index.</exception>
    public string this[int language] => Languages.Of(language).Column(this);

    /// <summary>Lays out the texts of a table in one array, field by field, each field's languages together in index order.</summary>
    internal static string[] Flatten<TField>(IReadOnlyDictionary<TField, Translations> rows) where TField : struct, Enum
    {
        var fields = Enum.GetValues<TField>();
        var languages = Languages.All;
        var flat = new string[fields.Length * languages.Length];
        for (var f = 0; f < fields.Length; f++)
        {
            if (Convert.ToInt32(fields[f], System.Globalization.CultureInfo.InvariantCulture) != f)
                throw new InvalidOperationException($"The fields of {typeof(TField).Name} must be numbered 0, 1, 2, … in order.");
            if (!rows.TryGetValue(fields[f], out var row))
                throw new InvalidOperationException($"{typeof(TField).Name}.{fields[f]} has no texts.");
            for (var language = 0; language < languages.Length; language++)
            {
                flat[f * languages.Length + language] = languages[language].Column(row)
                    ?? throw new InvalidOperationException($"{typeof(TField).Name}.{fields[f]} has no text in {languages[language].Code}.");
            }
        }
        if (rows.Count != fields.Length)
            throw new InvalidOperationException($"The table of {typeof(TField).Name} holds rows of no field.");
        return flat;
    }
}
