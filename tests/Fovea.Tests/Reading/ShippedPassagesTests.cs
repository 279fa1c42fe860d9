using System.Text;
using Fovea.Desktop.Fonts;
using Fovea.I18n;
using Fovea.Reading;
using Fovea.Tests.Desktop.Fonts;

namespace Fovea.Tests.Reading;

/// <summary>
/// The passage files shipped in the app, for every language of the interface: the same passages as English, each
/// with its questions and one right answer, within the lengths of Passages/README.md. A language whose file has not
/// landed yet is skipped, saying so.
/// </summary>
public sealed class ShippedPassagesTests(FontSetFixture fonts) : IClassFixture<FontSetFixture>
{
    private static readonly PassageLibrary Library = new();
    private static readonly PassageSet English = Library.For("en");

    public static TheoryData<string> LanguageCodes => [.. Languages.All.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void EveryLanguageHasTheEnglishPassagesWithTheirQuestionsWithinTheirLengths(string code)
    {
        Assert.True(Library.Has(code), $"no reading passages in \"{code}\" (src/Fovea/Reading/Passages/{code}.json is missing)");
        var set = Library.For(code);
        var faults = new List<string>();
        Assert.True(set.Passages.Length >= 10, $"{code}: {set.Passages.Length} passages; at least 10 are offered");
        Compare(code, "passages", English.Passages, set.Passages, faults);
        Compare(code, "ladder", English.Ladder, set.Ladder, faults);
        var (passage, ladder) = Lengths(code);
        foreach (var p in set.Passages)
        {
            Within(code, p, passage, faults);
            if (p.Questions.Length is < 4 or > 5)
                faults.Add($"{code} {p.Id}: {p.Questions.Length} questions; a passage has four or five");
        }
        foreach (var p in set.Ladder)
        {
            Within(code, p, ladder, faults);
            if (p.Questions.Length != 3)
                faults.Add($"{code} {p.Id}: {p.Questions.Length} questions; a ladder text has three");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void EveryLanguageOfTheInterfaceShipsAFileAndTheLadderHasARungEach()
    {
        var codes = Languages.All.Select(l => l.Code).Order(StringComparer.Ordinal);
        Assert.Equal(codes, PassageLibrary.Shipped.Order(StringComparer.Ordinal));
        Assert.All(PassageLibrary.Shipped, code => Assert.Equal(SpeedLadder.Speeds.Length, Library.For(code).Ladder.Length));
    }

    [Fact]
    public void TheEnglishRightAnswersSitInEachPositionAboutEquallyOften()
    {
        var answers = English.Passages.Concat(English.Ladder).SelectMany(p => p.Questions).Select(q => q.Answer).ToList();
        var share = answers.Count / (double)PassageSet.Choices;
        for (var position = 0; position < PassageSet.Choices; position++)
        {
            var count = answers.Count(a => a == position);
            Assert.InRange(count, share * 0.8, share * 1.2);
        }
    }

    [Fact]
    public void EveryCharacterOfEveryShippedPassageHasAGlyphInBothWeights()
    {
        var failures = new HashSet<string>();
        foreach (var code in PassageLibrary.Shipped)
        {
            foreach (var text in ShownTexts(Library.For(code)))
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    foreach (var face in new[] { fonts.Fonts.Regular, fonts.Fonts.Bold })
                    {
                        if (!face.HasGlyph(rune.Value) || face.Advance(rune.Value, 48f) <= 0f)
                            failures.Add($"{code} ({(face.Bold ? "bold" : "regular")}): no glyph for U+{rune.Value:X4} '{rune}' (run tools/build-fonts.sh)");
                    }
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures.Order(StringComparer.Ordinal)));
    }

    private static IEnumerable<string> ShownTexts(PassageSet set)
    {
        foreach (var p in set.Passages.Concat(set.Ladder))
        {
            yield return p.Title;
            foreach (var paragraph in p.Paragraphs)
                yield return paragraph;
            foreach (var q in p.Questions)
            {
                yield return q.Text;
                foreach (var choice in q.Choices)
                    yield return choice;
            }
        }
    }

    // A translation keeps the ids, their order, the kinds, the paragraphs' and questions' count and each answer's place.
    private static void Compare(string code, string part, IReadOnlyList<Passage> english, IReadOnlyList<Passage> other, List<string> faults)
    {
        if (!english.Select(p => p.Id).SequenceEqual(other.Select(p => p.Id)))
        {
            faults.Add($"{code} {part}: ids [{string.Join(", ", other.Select(p => p.Id))}] differ from English [{string.Join(", ", english.Select(p => p.Id))}]");
            return;
        }
        for (var i = 0; i < english.Count; i++)
        {
            var (en, p) = (english[i], other[i]);
            if (p.Kind != en.Kind)
                faults.Add($"{code} {p.Id}: kind {p.Kind}, English {en.Kind}");
            if (p.Paragraphs.Length != en.Paragraphs.Length)
                faults.Add($"{code} {p.Id}: {p.Paragraphs.Length} paragraphs, English {en.Paragraphs.Length}");
            var answers = p.Questions.Select(q => q.Answer);
            var englishAnswers = en.Questions.Select(q => q.Answer);
            if (!answers.SequenceEqual(englishAnswers))
                faults.Add($"{code} {p.Id}: answers [{string.Join(", ", answers)}], English [{string.Join(", ", englishAnswers)}]");
        }
    }

    private static void Within(string code, Passage passage, (int Min, int Max) range, List<string> faults)
    {
        var text = ReadingText.Of(passage, code);
        if (text.Units < range.Min || text.Units > range.Max)
            faults.Add($"{code} {passage.Id}: {text.Units} {text.Unit.ToString().ToLowerInvariant()}, outside {range.Min}-{range.Max}");
    }

    // The ranges of Passages/README.md: (passage, ladder text).
    private static ((int, int), (int, int)) Lengths(string code) => code switch
    {
        "en" => ((230, 270), (110, 130)),
        "zh" => ((400, 600), (200, 260)),
        _ => ((200, 300), (85, 140)),
    };
}
