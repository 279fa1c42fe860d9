using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;

namespace Fovea.Tests.Exercises.FlashSpan;

public sealed class AnswerScoreTests
{
    // Language, shown, typed, right as a whole, and which positions are right (1) or wrong (0).
    [Theory]
    [InlineData("en", "739", "739", true, "111")]
    [InlineData("en", "739", " 7 3\t9 ", true, "111")]
    [InlineData("en", "739", "73", false, "110")]
    [InlineData("en", "739", "7390", false, "111")]
    [InlineData("en", "739", "379", false, "001")]
    [InlineData("en", "739", "", false, "000")]
    [InlineData("en", "KQXB", "kqxb", true, "1111")]
    // Turkish capitals: i is İ, ı is I.
    [InlineData("tr", "İIŞĞ", "iışğ", true, "1111")]
    [InlineData("en", "İI", "iI", false, "01")]
    [InlineData("kk", "ЖЁӘҰІ", "жёәұі", true, "11111")]
    [InlineData("hu", "ŐŰÁ", "őűá", true, "111")]
    public void A_typed_answer_is_right_as_a_whole_only_when_every_symbol_is_in_its_place(
        string code, string shown, string typed, bool right, string positions)
    {
        var symbols = FlashSymbols.Digits(Alphabets.All.Single(a => a.Code == code));
        var score = AnswerScore.Of(shown, typed, symbols);

        Assert.Equal(right, score.IsRight);
        Assert.Equal(positions, string.Concat(Enumerable.Range(0, shown.Length).Select(p => score.IsRightAt(p) ? '1' : '0')));
        Assert.False(score.IsRightAt(shown.Length));
    }

    [Fact]
    public void Letters_are_the_one_character_letters_of_the_alphabet_and_chinese_has_none()
    {
        var hungarian = FlashSymbols.Letters(Alphabets.Hungarian);

        Assert.Equal(35, hungarian.Pool.Length);
        Assert.DoesNotContain('D', hungarian.Pool.Where((_, i) => i > 0 && hungarian.Pool[i - 1] == 'D'));
        Assert.Equal(Alphabets.Russian.Letters.Select(l => l[0]), FlashSymbols.Letters(Alphabets.Russian).Pool);
        Assert.False(FlashSymbols.HasLetters(Alphabets.Chinese));
        Assert.True(Alphabets.All.Where(a => a.Code != "zh").All(FlashSymbols.HasLetters));
        Assert.Throws<ArgumentException>(() => FlashSymbols.Letters(Alphabets.Chinese));
    }
}
