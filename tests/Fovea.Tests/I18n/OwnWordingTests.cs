using System.Text.RegularExpressions;
using Fovea.I18n;
using Fovea.Platform;
using Fovea.Tests.Support;

namespace Fovea.Tests.I18n;

// How Fovea's own texts (its table of texts and the house tips) read: one name per drill wherever Fovea names it,
// one form of address per language, and no line that breaks between a number and its unit. The texts of the
// localisation controller's catalogue mix forms and stay as they are; they are not read here.
public sealed partial class OwnWordingTests
{
    private static readonly FoveaText[] DrillNames =
    [
        FoveaText.Drill1Name, FoveaText.Drill2Name, FoveaText.Drill3Name, FoveaText.Drill4Name,
        FoveaText.Drill5Name, FoveaText.Drill6Name, FoveaText.Drill7Name,
    ];

    // Every own text of one language.
    private static IEnumerable<string> OwnTexts(int language)
    {
        foreach (var field in Enum.GetValues<FoveaText>())
            yield return FoveaTexts.Text(field, language);
        var tips = (HouseCreatives.AllTexts().Count() - 1) / Languages.Count;
        for (var n = 0; n < tips; n++)
            yield return HouseCreatives.Tip(language, n);
    }

    [Fact]
    public void The_readme_the_changelog_and_the_linux_package_name_each_drill_as_the_app_does()
    {
        var english = Languages.All.Single(l => l.Code == "en").Index;
        var documents = new[] { "README.md", "CHANGELOG.md", "packaging/linux/app.fovea.Fovea.metainfo.xml" };
        foreach (var document in documents)
        {
            // The metainfo wraps its paragraphs: a name may be split over two lines.
            var text = Regex.Replace(File.ReadAllText(RepositoryFiles.Path(document)), @"\s+", " ");
            foreach (var name in DrillNames)
                Assert.True(text.Contains(FoveaTexts.Text(name, english), StringComparison.Ordinal), $"{document} lacks \"{FoveaTexts.Text(name, english)}\"");
        }

        var entry = File.ReadAllLines(RepositoryFiles.Path("packaging/linux/app.fovea.Fovea.desktop"));
        foreach (var language in Languages.All)
        {
            var key = language.Code switch { "en" => "Comment=", "zh" => "Comment[zh_CN]=", var code => $"Comment[{code}]=" };
            var comment = Assert.Single(entry, line => line.StartsWith(key, StringComparison.Ordinal));
            foreach (var name in DrillNames)
                Assert.True(comment.Contains(FoveaTexts.Text(name, language.Index), StringComparison.Ordinal), $"{key} lacks \"{FoveaTexts.Text(name, language.Index)}\"");
        }
    }

    // Per language: the form of address Fovea's own texts use, and the words of the other form that must not appear.
    public static TheoryData<string, string, string> Address => new()
    {
        { "de", "du", @"\b(Sie|Ihnen|Ihr|Ihre|Ihrem|Ihren|Ihrer|Ihres)\b" },
        { "fr", "vous", @"(?i)\b(tu|te|toi|ton|ta|tes)\b|\bt'" },
        { "it", "tu", @"\b(Lei|Suo|Sua|Suoi|Sue)\b" },
        { "es", "tú", @"(?i)\b(usted|ustedes)\b" },
        { "ru", "ты", @"(?i)\b(вы|вас|вам|вами|ваш\w*)\b|\w(ите|йте)\b" },
        { "tr", "sen", @"(?i)\b(siz|sizin|size|sizi|sizde|sizden)\b|\w(ınız|iniz|unuz|ünüz)\b" },
        { "hu", "te", @"\b(Ön|Önt|Önnek|Öné|Önnel|Önök|Önöket)\b" },
        { "kk", "сіз", @"(?i)\b(сен|сені|саған|сенің|сенде|сенен)\b" },
        { "ky", "сиз", @"(?i)\b(сен|сени|сага|сенин|сенде|сенден)\b" },
        { "zh", "您", "你" },
    };

    [Theory]
    [MemberData(nameof(Address))]
    public void Each_language_addresses_the_user_one_way(string code, string form, string otherForm)
    {
        var language = Languages.All.Single(l => l.Code == code).Index;
        var mixed = OwnTexts(language).Where(text => Regex.IsMatch(text, otherForm)).ToList();
        Assert.True(mixed.Count == 0, $"{code} texts address the user otherwise than with \"{form}\":\n{string.Join('\n', mixed)}");
    }

    // Words that may follow a number after an ordinary space because they are no unit of it: the word between two
    // numbers of a range ("1 to 25"), and Chinese "中" after the number of an exercise ("练习 4 中").
    private static readonly Dictionary<string, string[]> Joining = new()
    {
        ["en"] = ["to"], ["de"] = ["bis"], ["fr"] = ["à"], ["it"] = ["a"], ["ru"] = ["до"], ["es"] = ["al"],
        ["zh"] = ["到", "至", "中"],
    };

    [GeneratedRegex(@"(?<![\p{L}\d])(\d+|\{\d\}) (\p{L}+)")]
    private static partial Regex NumberSpaceWord();

    [Fact]
    public void No_line_breaks_between_a_number_and_its_unit()
    {
        var broken = new List<string>();
        foreach (var language in Languages.All)
        {
            var joining = Joining.GetValueOrDefault(language.Code, []);
            foreach (var text in OwnTexts(language.Index))
            {
                foreach (Match m in NumberSpaceWord().Matches(text))
                {
                    var word = m.Groups[2].Value;
                    if (language.Code == "zh")
                        word = word[..1];
                    if (!joining.Contains(word))
                        broken.Add($"{language.Code}: \"{m.Value}\" in \"{text}\"");
                }
                // French sets a no-break space before its two-part punctuation, so that none starts a line.
                if (language.Code == "fr" && Regex.IsMatch(text, " [:;!?»]|« "))
                    broken.Add($"fr: an ordinary space beside punctuation in \"{text}\"");
            }
        }
        Assert.True(broken.Count == 0, string.Join('\n', broken));
    }
}
