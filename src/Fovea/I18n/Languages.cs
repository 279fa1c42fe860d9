using System.Collections.Immutable;

namespace Fovea.I18n;

/// <summary>
/// The languages of the interface, one row each, in index order: the order of the language buttons and the meaning of
/// the stored language index. Every count of languages and every check of an index comes from this table. A new
/// language is a row here, a parameter of <see cref="Translations"/> named by its code, and its text in every table of
/// texts (the build names each one that lacks it).
/// </summary>
public static class Languages
{
    /// <summary>Turkish, index 0: also the language while nothing has been chosen.</summary>
    public static readonly Language Turkish = new()
    {
        Index = 0,
        Code = "tr",
        NativeName = "Türkçe",
        CultureName = "tr-TR",
        ButtonName = "Tr",
        TitleText = "Dil Seçimi",
        Column = t => t.tr,
        DatePattern = "d.MM",
        DecimalSeparator = ',',
        GroupSeparator = '.',
        Weekdays = ["Paz", "Pzt", "Sal", "Çar", "Per", "Cum", "Cmt"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>English.</summary>
    public static readonly Language English = new()
    {
        Index = 1,
        Code = "en",
        NativeName = "English",
        CultureName = "en-US",
        ButtonName = "Ing",
        TitleText = "Languages",
        Column = t => t.en,
        DatePattern = "M'/'d",
        DecimalSeparator = '.',
        GroupSeparator = ',',
        Weekdays = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"],
        FirstDayOfWeek = DayOfWeek.Sunday,
    };

    /// <summary>German.</summary>
    public static readonly Language German = new()
    {
        Index = 2,
        Code = "de",
        NativeName = "Deutsch",
        CultureName = "de-DE",
        ButtonName = "De",
        TitleText = "Sprachen",
        Column = t => t.de,
        DatePattern = "dd.MM.",
        DecimalSeparator = ',',
        GroupSeparator = '.',
        Weekdays = ["So", "Mo", "Di", "Mi", "Do", "Fr", "Sa"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>French.</summary>
    public static readonly Language French = new()
    {
        Index = 3,
        Code = "fr",
        NativeName = "Français",
        CultureName = "fr-FR",
        ButtonName = "Fr",
        TitleText = "Langages",
        Column = t => t.fr,
        DatePattern = "dd'/'MM",
        DecimalSeparator = ',',
        GroupSeparator = '\u202F',
        Weekdays = ["dim.", "lun.", "mar.", "mer.", "jeu.", "ven.", "sam."],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Italian.</summary>
    public static readonly Language Italian = new()
    {
        Index = 4,
        Code = "it",
        NativeName = "Italiano",
        CultureName = "it-IT",
        ButtonName = "It",
        TitleText = "Le lingue",
        Column = t => t.it,
        DatePattern = "dd'/'MM",
        DecimalSeparator = ',',
        GroupSeparator = '.',
        Weekdays = ["dom", "lun", "mar", "mer", "gio", "ven", "sab"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Kazakh.</summary>
    public static readonly Language Kazakh = new()
    {
        Index = 5,
        Code = "kk",
        NativeName = "Қазақша",
        CultureName = "kk-KZ",
        ButtonName = "Kk",
        TitleText = "тілдері",
        Column = t => t.kk,
        DatePattern = "dd.MM",
        DecimalSeparator = ',',
        GroupSeparator = '\u00A0',
        Weekdays = ["жс", "дс", "сс", "ср", "бс", "жм", "сб"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Kyrgyz.</summary>
    public static readonly Language Kyrgyz = new()
    {
        Index = 6,
        Code = "ky",
        NativeName = "Кыргызча",
        CultureName = "ky-KG",
        ButtonName = "Kg",
        TitleText = "Тилдер",
        Column = t => t.ky,
        DatePattern = "d'/'M",
        DecimalSeparator = ',',
        GroupSeparator = '\u00A0',
        Weekdays = ["жек.", "дүй.", "шейш.", "шарш.", "бейш.", "жума", "ишм."],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Hungarian.</summary>
    public static readonly Language Hungarian = new()
    {
        Index = 7,
        Code = "hu",
        NativeName = "Magyar",
        CultureName = "hu-HU",
        ButtonName = "Hu",
        TitleText = "Nyelvek",
        Column = t => t.hu,
        DatePattern = "MM'. 'dd'.'",
        DecimalSeparator = ',',
        GroupSeparator = '\u00A0',
        Weekdays = ["V", "H", "K", "Sze", "Cs", "P", "Szo"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Russian.</summary>
    public static readonly Language Russian = new()
    {
        Index = 8,
        Code = "ru",
        NativeName = "Русский",
        CultureName = "ru-RU",
        ButtonName = "Ru",
        TitleText = "Языки",
        Column = t => t.ru,
        DatePattern = "dd.MM",
        DecimalSeparator = ',',
        GroupSeparator = '\u00A0',
        Weekdays = ["вс", "пн", "вт", "ср", "чт", "пт", "сб"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Chinese (simplified).</summary>
    public static readonly Language Chinese = new()
    {
        Index = 9,
        Code = "zh",
        NativeName = "中文",
        CultureName = "zh-CN",
        ButtonName = "中文",
        TitleText = "语言能力",
        Column = t => t.zh,
        DatePattern = "M'月'd'日'",
        DecimalSeparator = '.',
        GroupSeparator = ',',
        Weekdays = ["周日", "周一", "周二", "周三", "周四", "周五", "周六"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Spanish.</summary>
    public static readonly Language Spanish = new()
    {
        Index = 10,
        Code = "es",
        NativeName = "Español",
        CultureName = "es-ES",
        ButtonName = "Es",
        TitleText = "Idiomas",
        Column = t => t.es,
        DatePattern = "d'/'M",
        DecimalSeparator = ',',
        GroupSeparator = '.',
        Weekdays = ["dom", "lun", "mar", "mié", "jue", "vie", "sáb"],
        FirstDayOfWeek = DayOfWeek.Monday,
    };

    /// <summary>Every language in index order: language i is entry i.</summary>
    public static readonly ImmutableArray<Language> All = Checked(
        Turkish, English, German, French, Italian, Kazakh, Kyrgyz, Hungarian, Russian, Chinese, Spanish);

    /// <summary>The number of languages.</summary>
    public static int Count => All.Length;

    /// <summary>Whether <paramref name="index"/> is the index of a language.</summary>
    public static bool IsIndex(int index) => (uint)index < (uint)All.Length;

    /// <summary>The language of <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No language has that index.</exception>
    public static Language Of(int index) => IsIndex(index) ? All[index] : throw OutOfRange(index, nameof(index));

    /// <summary>The error for a language index that no row has.</summary>
    internal static ArgumentOutOfRangeException OutOfRange(int index, string parameter) =>
        new(parameter, index, $"A language index is 0 to {All.Length - 1}.");

    // A row out of place, or a code or a button given twice, would make one language stand for another.
    private static ImmutableArray<Language> Checked(params Language[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.Index != i)
                throw new InvalidOperationException($"The language {row.Code} has index {row.Index} but is row {i}.");
            if (row.Weekdays.Length != 7)
                throw new InvalidOperationException($"The language {row.Code} names {row.Weekdays.Length} weekdays.");
            for (var j = 0; j < i; j++)
            {
                if (rows[j].Code == row.Code || rows[j].ButtonName == row.ButtonName)
                    throw new InvalidOperationException($"The languages {rows[j].Code} and {row.Code} share a code or a button.");
            }
        }
        return [.. rows];
    }
}
