using Fovea.Desktop.Fonts;
using Fovea.Exercises.Tables;
using Fovea.I18n;
using Fovea.Tests.Desktop.Fonts;

namespace Fovea.Tests.Exercises.Tables;

public sealed class AlphabetTests(FontSetFixture fixture) : IClassFixture<FontSetFixture>
{
    // Code, letters, largest letter table, the first and the last letters.
    public static TheoryData<string, int, int, string, string> Rows => new()
    {
        { "tr", 29, 5, "A B C Ç D", "Ş T U Ü V Y Z" },
        { "en", 26, 5, "A B C D E", "W X Y Z" },
        { "de", 26, 5, "A B C D E", "W X Y Z" },
        { "fr", 26, 5, "A B C D E", "W X Y Z" },
        { "it", 21, 4, "A B C D E F G H I L", "T U V Z" },
        { "kk", 42, 6, "А Ә Б В Г Ғ", "Ш Щ Ъ Ы І Ь Э Ю Я" },
        { "ky", 36, 6, "А Б В Г Д", "Н Ң О Ө П" },
        { "hu", 44, 6, "A Á B C Cs D Dz Dzs E É", "X Y Z Zs" },
        { "ru", 33, 5, "А Б В Г Д Е Ё Ж", "Ь Э Ю Я" },
        { "zh", 0, 0, "", "" },
        { "es", 27, 5, "A B C D", "M N Ñ O" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_language_has_its_alphabet_in_order_and_the_largest_square_it_fills(
        string code, int count, int largest, string first, string part)
    {
        var language = Languages.All.Single(l => l.Code == code);
        var alphabet = Alphabets.Of(language);

        Assert.Equal(code, alphabet.Code);
        Assert.Equal(count, alphabet.Letters.Length);
        Assert.Equal(largest, alphabet.LargestSize);
        var letters = string.Join(' ', alphabet.Letters);
        Assert.StartsWith(first, letters, StringComparison.Ordinal);
        Assert.Contains(part, letters, StringComparison.Ordinal);
        // Capitals, as a table cell shows them: a letter of two or three characters starts with one.
        Assert.All(alphabet.Letters, l => Assert.True(char.IsUpper(l[0]) && (l.Length == 1 || char.IsLower(l[1])), l));
    }

    [Fact]
    public void Every_language_row_has_an_alphabet_and_hungarian_counts_its_nine_multi_character_letters_as_one()
    {
        Assert.Equal(Languages.Count, Alphabets.All.Length);
        foreach (var language in Languages.All)
            Assert.Equal(language.Code, Alphabets.Of(language).Code);
        Assert.Equal(["Cs", "Dz", "Dzs", "Gy", "Ly", "Ny", "Sz", "Ty", "Zs"], Alphabets.Hungarian.Letters.Where(l => l.Length > 1));
    }

    [Fact]
    public void Every_letter_of_every_alphabet_has_a_glyph_in_both_weights()
    {
        var missing = new List<string>();
        foreach (var face in new[] { fixture.Fonts.Regular, fixture.Fonts.Bold })
        {
            foreach (var alphabet in Alphabets.All)
            {
                foreach (var rune in alphabet.Letters.SelectMany(l => l.EnumerateRunes()))
                {
                    if (!face.HasGlyph(rune.Value))
                        missing.Add($"{alphabet.Code} {rune} (U+{rune.Value:X4}) {(face.Bold ? "bold" : "regular")}");
                }
            }
        }
        Assert.Empty(missing);
    }
}
