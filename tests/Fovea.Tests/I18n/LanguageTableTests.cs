using Fovea.I18n;
using Fovea.Platform;
using Fovea.Screen.Progress;

namespace Fovea.Tests.I18n;

/// <summary>The language table: each language keeps its place, its button, its title, its own name and its formats.</summary>
public sealed class LanguageTableTests
{
    private static readonly DateOnly Saturday = new(2026, 6, 20);
    private static readonly DateOnly Monday = new(2026, 1, 5);

    // By index: the button's object name and the title after choosing it, the language's own name, then how the
    // Progress tab writes 20 June and 5 January, their weekdays and 12345.6.
    public static TheoryData<int, string, string, string, string, string, string, string, string> Rows() => new()
    {
        { 0, "Tr", "Dil Seçimi", "Türkçe", "20.06 5.01", "Cmt Pzt", "12.345,6", "tr", "tr-TR" },
        { 1, "Ing", "Languages", "English", "6/20 1/5", "Sat Mon", "12,345.6", "en", "en-US" },
        { 2, "De", "Sprachen", "Deutsch", "20.06. 05.01.", "Sa Mo", "12.345,6", "de", "de-DE" },
        { 3, "Fr", "Langages", "Français", "20/06 05/01", "sam. lun.", "12\u202F345,6", "fr", "fr-FR" },
        { 4, "It", "Le lingue", "Italiano", "20/06 05/01", "sab lun", "12.345,6", "it", "it-IT" },
        { 5, "Kk", "тілдері", "Қазақша", "20.06 05.01", "сб дс", "12\u00A0345,6", "kk", "kk-KZ" },
        { 6, "Kg", "Тилдер", "Кыргызча", "20/6 5/1", "ишм. дүй.", "12\u00A0345,6", "ky", "ky-KG" },
        { 7, "Hu", "Nyelvek", "Magyar", "06. 20. 01. 05.", "Szo H", "12\u00A0345,6", "hu", "hu-HU" },
        { 8, "Ru", "Языки", "Русский", "20.06 05.01", "сб пн", "12\u00A0345,6", "ru", "ru-RU" },
        { 9, "中文", "语言能力", "中文", "6月20日 1月5日", "周六 周一", "12,345.6", "zh", "zh-CN" },
        { 10, "Es", "Idiomas", "Español", "20/6 5/1", "sáb lun", "12.345,6", "es", "es-ES" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_language_keeps_its_place_its_texts_and_its_formats(int index, string button, string title, string name,
        string dates, string weekdays, string number, string code, string culture)
    {
        var language = Languages.All[index];
        Assert.Equal(index, language.Index);
        Assert.Equal(button, Catalogue.ButtonNames[index]);
        Assert.Equal(title, Catalogue.TitleTexts[index]);
        Assert.Equal(name, Catalogue.NativeNames[index]);
        Assert.Equal(code, language.Code);
        Assert.Equal(culture, language.CultureName);
        var format = ProgressFormat.Of(index);
        Assert.Equal(dates, format.Date(Saturday) + " " + format.Date(Monday));
        Assert.Equal(weekdays, format.Weekday(Saturday) + " " + format.Weekday(Monday));
        Assert.Equal(number, format.Number(12345.6, 1));
    }

    [Fact]
    public void The_table_has_a_row_for_every_language_and_nothing_else()
    {
        Assert.Equal(Rows().Count, Languages.Count);
        Assert.Equal(Languages.Count, Catalogue.LanguageCount);
        Assert.True(Languages.IsIndex(Languages.Count - 1));
        Assert.False(Languages.IsIndex(Languages.Count));
        Assert.False(Languages.IsIndex(-1));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Languages.Of(Languages.Count));
        Assert.Contains($"0 to {Languages.Count - 1}", error.Message, StringComparison.Ordinal);
    }

    // A probe whose every text is the name of its parameter shows which parameter each row's column reads.
    [Fact]
    public void Each_row_reads_the_text_named_by_its_code_and_every_text_belongs_to_a_row()
    {
        var parameters = typeof(Translations).GetConstructors().Single().GetParameters();
        var probe = (Translations)Activator.CreateInstance(typeof(Translations), [.. parameters.Select(p => (object)p.Name!)])!;
        foreach (var language in Languages.All)
        {
            Assert.Equal(language.Code, language.Column(probe));
            Assert.Equal(language.Code, probe[language.Index]);
        }
        Assert.Equal(parameters.Select(p => p.Name).Order(), Languages.All.Select(l => l.Code).Order());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_house_tip_for_an_index_of_no_language_is_in_Turkish(int language)
    {
        Assert.Equal(HouseCreatives.Tip(Languages.Turkish.Index, 0), HouseCreatives.Tip(language, 0));
        Assert.Equal(HouseCreatives.Tip(Languages.Turkish.Index, 1), HouseCreatives.Tip(language, -1));
    }
}
