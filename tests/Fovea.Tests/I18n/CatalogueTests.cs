using System.Runtime.CompilerServices;
using System.Text.Json;
using Fovea.I18n;

namespace Fovea.Tests.I18n;

public sealed class CatalogueTests
{
    private static readonly string[] Codes = [.. Languages.All.Select(l => l.Code)];

    // catalogue.json beside this file holds every text of the fifteen fields, by language code and field name.
    private static Dictionary<string, Dictionary<string, string>> Reference([CallerFilePath] string here = "") =>
        JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(
            File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "catalogue.json")))!;

    [Fact]
    public void Every_text_of_every_field_and_language_is_exactly_the_reference_text()
    {
        var reference = Reference();
        Assert.Equal(Codes, reference.Keys);
        var failures = new List<string>();
        for (var language = 0; language < Catalogue.LanguageCount; language++)
        {
            var texts = reference[Codes[language]];
            Assert.Equal(Enum.GetNames<TextField>(), texts.Keys);
            foreach (var field in Enum.GetValues<TextField>())
            {
                var shown = Catalogue.Text(language, field);
                if (shown != texts[field.ToString()])
                    failures.Add($"{Codes[language]} {field}: {JsonSerializer.Serialize(shown)} instead of {JsonSerializer.Serialize(texts[field.ToString()])}");
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public void Foveas_own_texts_have_every_field_in_every_language()
    {
        foreach (var field in Enum.GetValues<FoveaText>())
        {
            for (var language = 0; language < Catalogue.LanguageCount; language++)
            {
                var text = FoveaTexts.Text(field, language);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{field} in language {language} is empty");
                Assert.Equal(text.Trim(), text);
            }
            // A text left in English by mistake would show up as the same in two languages that share no words.
            Assert.NotEqual(FoveaTexts.Text(field, 1), FoveaTexts.Text(field, 0));
        }
    }

    private enum Sample
    {
        First,
        Second,
    }

    [Fact]
    public void A_table_that_misses_a_field_is_refused_when_it_is_laid_out()
    {
        var row = new Translations("a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k");

        var missing = Assert.Throws<InvalidOperationException>(() => Translations.Flatten(new Dictionary<Sample, Translations> { [Sample.First] = row }));
        Assert.Contains("Sample.Second", missing.Message, StringComparison.Ordinal);

        var flat = Translations.Flatten(new Dictionary<Sample, Translations> { [Sample.Second] = row with { en = "B" }, [Sample.First] = row });
        Assert.Equal("b", flat[1]);
        Assert.Equal("B", flat[Languages.Count + 1]);
    }
}
