using System.Collections.Immutable;
using Fovea.I18n;

namespace Fovea.Exercises.Tables;

/// <summary>
/// The alphabet of every language of <see cref="Languages"/>, keyed by the language's code. A letter table shows the
/// first N×N letters in this order, so each row holds the order a trainee of that language recites without thinking.
/// </summary>
public static class Alphabets
{
    /// <summary>
    /// Turkish: the 29 letters of the official alphabet, with Ç Ğ I İ Ö Ş Ü in their places; Q W X are not Turkish
    /// letters. The dotless I and the dotted İ are two letters, so the capitals follow Turkish casing.
    /// </summary>
    public static readonly Alphabet Turkish = new()
    {
        Code = "tr",
        Letters = Split("A B C Ç D E F G Ğ H I İ J K L M N O Ö P R S Ş T U Ü V Y Z"),
        DottedCapitalI = true,
    };

    /// <summary>English: the 26 letters A to Z.</summary>
    public static readonly Alphabet English = new() { Code = "en", Letters = Latin26() };

    /// <summary>
    /// German: the 26 letters A to Z. Ä Ö Ü and ß have no agreed place in the order (dictionaries file them under A, O,
    /// U and SS, school lists put them after Z), so a trainee could not know where to look for them; the ABC that every
    /// German speaker recites runs from A to Z. A 5×5 table is the largest either way.
    /// </summary>
    public static readonly Alphabet German = new() { Code = "de", Letters = Latin26() };

    /// <summary>French: the 26 letters A to Z; É, À, Ç and the other accented letters are letters with a mark, not letters of their own.</summary>
    public static readonly Alphabet French = new() { Code = "fr", Letters = Latin26() };

    /// <summary>
    /// Italian: the 21 letters of the Italian alphabet. J K W X Y are "lettere straniere", written only in borrowed
    /// words and left out of the alphabet Italian schools teach, so the order a trainee knows by heart has 21 letters
    /// and fills a 4×4 table at most.
    /// </summary>
    public static readonly Alphabet Italian = new()
    {
        Code = "it",
        Letters = Split("A B C D E F G H I L M N O P Q R S T U V Z"),
    };

    /// <summary>
    /// Kazakh: the 42 letters of the Cyrillic alphabet the app's Kazakh texts are written in, with Ә Ғ Қ Ң Ө Ұ Ү Һ І
    /// in their customary places (І after Ы).
    /// </summary>
    public static readonly Alphabet Kazakh = new()
    {
        Code = "kk",
        Letters = Split("А Ә Б В Г Ғ Д Е Ё Ж З И Й К Қ Л М Н Ң О Ө П Р С Т У Ұ Ү Ф Х Һ Ц Ч Ш Щ Ъ Ы І Ь Э Ю Я"),
    };

    /// <summary>Kyrgyz: the 36 letters of the Cyrillic alphabet, the Russian 33 with Ң after Н, Ө after О and Ү after У.</summary>
    public static readonly Alphabet Kyrgyz = new()
    {
        Code = "ky",
        Letters = Split("А Б В Г Д Е Ё Ж З И Й К Л М Н Ң О Ө П Р С Т У Ү Ф Х Ц Ч Ш Щ Ъ Ы Ь Э Ю Я"),
    };

    /// <summary>
    /// Hungarian: the 44 letters of the alphabet. Cs Dz Dzs Gy Ly Ny Sz Ty Zs are letters of their own, each after
    /// the letter it starts with, and the long vowels Á É Í Ó Ő Ú Ű follow their short ones; Q W X Y belong to it too.
    /// </summary>
    public static readonly Alphabet Hungarian = new()
    {
        Code = "hu",
        Letters = Split(
            "A Á B C Cs D Dz Dzs E É F G Gy H I Í J K L Ly M N Ny O Ó Ö Ő P Q R S Sz T Ty U Ú Ü Ű V W X Y Z Zs"),
    };

    /// <summary>Russian: the 33 letters, Ё after Е as the alphabet lists it.</summary>
    public static readonly Alphabet Russian = new()
    {
        Code = "ru",
        Letters = Split("А Б В Г Д Е Ё Ж З И Й К Л М Н О П Р С Т У Ф Х Ц Ч Ш Щ Ъ Ы Ь Э Ю Я"),
    };

    /// <summary>
    /// Chinese: none. Characters have no alphabetical order a trainee recites, and pinyin is a romanisation in Latin
    /// letters, not the script the language is read in; Chinese tables hold numbers.
    /// </summary>
    public static readonly Alphabet Chinese = new() { Code = "zh", Letters = [] };

    /// <summary>
    /// Spanish: the 27 letters of the alphabet, with Ñ after N. CH and LL are digraphs, no longer letters since 2010,
    /// and accented vowels are vowels with a mark.
    /// </summary>
    public static readonly Alphabet Spanish = new()
    {
        Code = "es",
        Letters = Split("A B C D E F G H I J K L M N Ñ O P Q R S T U V W X Y Z"),
    };

    /// <summary>Every alphabet, in the order of <see cref="Languages.All"/>: the alphabet of language i is entry i.</summary>
    public static readonly ImmutableArray<Alphabet> All = Checked(
        Turkish, English, German, French, Italian, Kazakh, Kyrgyz, Hungarian, Russian, Chinese, Spanish);

    /// <summary>The alphabet of <paramref name="language"/>.</summary>
    public static Alphabet Of(Language language) => All[language.Index];

    private static ImmutableArray<string> Latin26() => Split("A B C D E F G H I J K L M N O P Q R S T U V W X Y Z");

    private static ImmutableArray<string> Split(string letters) => [.. letters.Split(' ')];

    // Every language has its alphabet at its own index, named by its code, with no letter given twice.
    private static ImmutableArray<Alphabet> Checked(params Alphabet[] rows)
    {
        if (rows.Length != Languages.Count)
            throw new InvalidOperationException($"There are {rows.Length} alphabets for {Languages.Count} languages.");
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].Code != Languages.All[i].Code)
                throw new InvalidOperationException($"The alphabet {rows[i].Code} is in the place of the language {Languages.All[i].Code}.");
            if (rows[i].Letters.Distinct().Count() != rows[i].Letters.Length)
                throw new InvalidOperationException($"The alphabet {rows[i].Code} gives a letter twice.");
        }
        return [.. rows];
    }
}
