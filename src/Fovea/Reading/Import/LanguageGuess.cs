using System.Collections.Frozen;
using System.Collections.Immutable;
using Fovea.I18n;

namespace Fovea.Reading.Import;

/// <summary>
/// Which of the app's languages a text is in, from the text alone: the script first (Han characters are Chinese;
/// Cyrillic with ә ғ қ ұ һ і is Kazakh, with ң ө ү but none of those Kyrgyz, otherwise Russian), then for Latin script
/// the letters only one language uses (ğ ı ş Turkish, ő ű Hungarian, ß German, ñ Spanish) and the most common short
/// words of each language. English when nothing tells.
/// </summary>
internal static class LanguageGuess
{
    private const int SampleLetters = 20_000;

    private static readonly FrozenDictionary<string, string[]> CommonWords = new Dictionary<string, string[]>
    {
        ["en"] = ["the", "and", "of", "to", "is", "in", "that", "it", "was", "with"],
        ["de"] = ["der", "die", "und", "das", "ist", "nicht", "ein", "zu", "mit", "sich"],
        ["fr"] = ["le", "les", "et", "des", "est", "une", "dans", "pour", "pas", "du"],
        ["it"] = ["il", "di", "che", "è", "per", "una", "non", "sono", "gli", "della"],
        ["es"] = ["el", "los", "las", "y", "que", "por", "una", "con", "del", "es"],
        ["tr"] = ["ve", "bir", "bu", "da", "için", "ile", "çok", "ne", "gibi", "olarak"],
        ["hu"] = ["a", "az", "és", "hogy", "nem", "egy", "van", "meg", "is", "volt"],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, string> WordLanguage = Invert();

    /// <summary>The app's language of a language tag ("en-GB", "kk", "zh-Hans"), or null.</summary>
    public static string? FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
            return null;
        var code = tag.Trim().Split('-', '_')[0].ToLowerInvariant();
        foreach (var language in Languages.All)
        {
            if (language.Code == code)
                return code;
        }
        return null;
    }

    /// <summary>The language the sections' text looks like.</summary>
    public static string Of(ImmutableArray<ImportedSection> sections)
    {
        var counts = new Counts();
        foreach (var section in sections)
        {
            foreach (var paragraph in section.Paragraphs)
            {
                counts.Add(paragraph);
                if (counts.Letters >= SampleLetters)
                    return counts.Language();
            }
        }
        return counts.Language();
    }

    private static FrozenDictionary<string, string> Invert()
    {
        // A word common in two languages tells neither.
        var owners = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (language, words) in CommonWords)
        {
            foreach (var word in words)
                owners[word] = owners.ContainsKey(word) ? null : language;
        }
        return owners.Where(o => o.Value is not null).ToFrozenDictionary(o => o.Key, o => o.Value!, StringComparer.Ordinal);
    }

    private sealed class Counts
    {
        private readonly Dictionary<string, int> _votes = new(StringComparer.Ordinal);
        private int _han, _cyrillic, _latin, _kazakh, _kyrgyz;

        public int Letters { get; private set; }

        public void Add(string paragraph)
        {
            var start = -1;
            for (var i = 0; i <= paragraph.Length; i++)
            {
                var letter = i < paragraph.Length && char.IsLetter(paragraph[i]);
                if (letter)
                {
                    Count(char.ToLowerInvariant(paragraph[i]));
                    if (start < 0)
                        start = i;
                }
                else if (start >= 0)
                {
                    if (WordLanguage.TryGetValue(paragraph[start..i].ToLowerInvariant(), out var language))
                        Vote(language, 1);
                    start = -1;
                }
            }
        }

        public string Language()
        {
            if (_han * 3 > Letters)
                return "zh";
            if (_cyrillic > _latin)
            {
                if (_kazakh * 200 >= _cyrillic)
                    return "kk";
                return _kyrgyz * 200 >= _cyrillic ? "ky" : "ru";
            }
            var best = "en";
            var most = 0;
            foreach (var (language, votes) in _votes)
            {
                if (votes > most || (votes == most && string.CompareOrdinal(language, best) < 0))
                    (best, most) = (language, votes);
            }
            return best;
        }

        private void Count(char c)
        {
            Letters++;
            if (c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF')
                _han++;
            else if (c is >= '\u0400' and <= '\u04FF')
            {
                _cyrillic++;
                if (c is 'ә' or 'ғ' or 'қ' or 'ұ' or 'һ' or 'і')
                    _kazakh++;
                else if (c is 'ң' or 'ө' or 'ү')
                    _kyrgyz++;
            }
            else if (c < '\u0250')
            {
                _latin++;
                switch (c)
                {
                    case 'ğ' or 'ı' or 'ş':
                        Vote("tr", 3);
                        break;
                    case 'ő' or 'ű':
                        Vote("hu", 3);
                        break;
                    case 'ß':
                        Vote("de", 3);
                        break;
                    case 'ñ':
                        Vote("es", 3);
                        break;
                }
            }
        }

        private void Vote(string language, int votes) =>
            _votes[language] = _votes.GetValueOrDefault(language) + votes;
    }
}
