using System.Collections.Immutable;
using System.Text;
using Fovea.I18n;

namespace Fovea.Reading.Import;

/// <summary>What a question on one's own text asks.</summary>
public enum ComprehensionKind
{
    /// <summary>Which of four sentences appeared in the part just read.</summary>
    Recognition,
    /// <summary>Which of four words fills the gap in a sentence of the part just read.</summary>
    Cloze,
}

/// <summary>
/// A question on one's own text: its kind, for a cloze the sentence with its gap ("_____"), and the question itself
/// (the prompt in the trainee's language, four choices and the right one), as the lab's passages ask theirs.
/// </summary>
public sealed record ComprehensionItem(ComprehensionKind Kind, string? Gapped, Question Question);

/// <summary>
/// Questions on a section of a trainee's own text, made without a language model and the same for the same seed.
/// <para>Recognition: one sentence of the section (of at least four words) and three that were not in it. The three
/// are sentences of other sections of the same text, of a length near the real one's; when the text has too few, the
/// rest are the real sentence with one content word swapped for another content word of the text. No distractor
/// equals a sentence of the section (ignoring case and spacing), and no two choices are the same.</para>
/// <para>Cloze: a content word taken out of a sentence of the section. A content word has at least four letters (two
/// characters in Chinese, whose words are the chunks it is read in), no digit, and is not among the most frequent words
/// of the text (the 30 most frequent, or a tenth of its different words when it has fewer than 300). The three other
/// choices are other content words of the text, nearest in length first, written with the answer's first-letter case.</para>
/// A section that cannot give an item of a kind (too short, too few content words) gives none of it.
/// </summary>
public static class OwnTextQuestions
{
    /// <summary>The gap of a cloze sentence.</summary>
    public const string Gap = "_____";

    private const int MinSentenceWords = 4;
    private const int OtherSections = 6;

    /// <summary>
    /// The questions on section <paramref name="section"/> of <paramref name="document"/>: a recognition item and a
    /// cloze item where the text allows, prompts in the language of index <paramref name="language"/>.
    /// </summary>
    public static ImmutableArray<ComprehensionItem> For(ImportedDocument document, int section, int seed, int language)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(section);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(section, document.Sections.Length);
        var random = new Random(seed);
        var text = document.TextOf(section);
        var others = OtherTexts(document, section, random);
        var vocabulary = Vocabulary.Of(text, others, document.Unit);
        var items = ImmutableArray.CreateBuilder<ComprehensionItem>();
        if (Recognition(text, others, vocabulary, random, language) is { } recognition)
            items.Add(recognition);
        if (Cloze(text, vocabulary, random, language) is { } cloze)
            items.Add(cloze);
        return items.ToImmutable();
    }

    /// <summary>The items as a quiz, asked in their order.</summary>
    public static Quiz QuizOf(ImmutableArray<ComprehensionItem> items)
    {
        var questions = ImmutableArray.CreateBuilder<Question>(items.Length);
        foreach (var item in items)
            questions.Add(item.Question);
        return new Quiz(questions.MoveToImmutable());
    }

    // Up to a few other sections, drawn at random, for distractors and word counts.
    private static List<ReadingText> OtherTexts(ImportedDocument document, int section, Random random)
    {
        var indices = new List<int>();
        for (var s = 0; s < document.Sections.Length; s++)
        {
            if (s != section)
                indices.Add(s);
        }
        Shuffle(indices, random);
        var texts = new List<ReadingText>();
        for (var i = 0; i < indices.Count && i < OtherSections; i++)
            texts.Add(document.TextOf(indices[i]));
        return texts;
    }

    private static ComprehensionItem? Recognition(ReadingText text, List<ReadingText> others, Vocabulary vocabulary, Random random, int language)
    {
        var own = new HashSet<string>(StringComparer.Ordinal);
        var long_ = new List<int>();
        for (var s = 0; s < text.SentenceCount; s++)
        {
            own.Add(Key(text.SentenceText(s)));
            if (WordsOf(text, s) >= MinSentenceWords)
                long_.Add(s);
        }
        if (long_.Count == 0)
            return null;
        var real = long_[random.Next(long_.Count)];
        var answer = text.SentenceText(real);
        var length = WordsOf(text, real);

        var candidates = new List<(string Sentence, int Distance)>();
        foreach (var other in others)
        {
            for (var s = 0; s < other.SentenceCount; s++)
            {
                var words = WordsOf(other, s);
                if (words >= MinSentenceWords)
                    candidates.Add((other.SentenceText(s), Math.Abs(words - length)));
            }
        }
        Shuffle(candidates, random);
        candidates.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var taken = new HashSet<string>(own, StringComparer.Ordinal);
        var choices = new List<string> { answer };
        foreach (var (sentence, _) in candidates)
        {
            if (choices.Count == 4)
                break;
            if (taken.Add(Key(sentence)))
                choices.Add(sentence);
        }
        AddAltered(text, real, vocabulary, random, taken, choices);
        return choices.Count < 4 ? null : Item(ComprehensionKind.Recognition, null, FoveaText.OwnTextWhichSentence, choices, random, language);
    }

    // The real sentence with one of its content words swapped for another content word of the text.
    private static void AddAltered(ReadingText text, int sentence, Vocabulary vocabulary, Random random, HashSet<string> taken, List<string> choices)
    {
        var first = text.SentenceStart(sentence);
        var end = sentence + 1 < text.SentenceCount ? text.SentenceStart(sentence + 1) : text.WordCount;
        var content = new List<int>();
        for (var w = first; w < end; w++)
        {
            if (vocabulary.IsContent(text.Words[w]))
                content.Add(w);
        }
        var sentenceText = text.SentenceText(sentence);
        for (var tries = 0; choices.Count < 4 && content.Count > 0 && tries < 40; tries++)
        {
            var word = text.Words[content[random.Next(content.Count)]];
            var replacement = vocabulary.Content[random.Next(vocabulary.Content.Count)];
            var (start, length) = Core(word);
            var original = word.Text.Substring(start, length);
            if (string.Equals(original, replacement, StringComparison.OrdinalIgnoreCase))
                continue;
            var offset = word.Start - text.Words[first].Start + start;
            var altered = string.Concat(sentenceText.AsSpan(0, offset), CaseLike(original, replacement), sentenceText.AsSpan(offset + length));
            if (taken.Add(Key(altered)))
                choices.Add(altered);
        }
    }

    private static ComprehensionItem? Cloze(ReadingText text, Vocabulary vocabulary, Random random, int language)
    {
        var places = new List<int>();
        for (var w = 0; w < text.WordCount; w++)
        {
            if (vocabulary.IsContent(text.Words[w]))
                places.Add(w);
        }
        if (places.Count == 0)
            return null;
        var place = places[random.Next(places.Count)];
        var word = text.Words[place];
        var (start, length) = Core(word);
        var answer = word.Text.Substring(start, length);

        var others = new List<string>(vocabulary.Content);
        Shuffle(others, random);
        others.Sort((a, b) => Math.Abs(a.Length - length).CompareTo(Math.Abs(b.Length - length)));
        var choices = new List<string> { answer };
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { answer };
        foreach (var other in others)
        {
            if (choices.Count == 4)
                break;
            if (taken.Add(other))
                choices.Add(CaseLike(answer, other));
        }
        if (choices.Count < 4)
            return null;

        var sentence = word.Sentence;
        var first = text.Words[text.SentenceStart(sentence)];
        var sentenceText = text.SentenceText(sentence);
        var offset = word.Start - first.Start + start;
        var gapped = string.Concat(sentenceText.AsSpan(0, offset), Gap, sentenceText.AsSpan(offset + length));
        return Item(ComprehensionKind.Cloze, gapped, FoveaText.OwnTextWhichWord, choices, random, language);
    }

    private static ComprehensionItem Item(ComprehensionKind kind, string? gapped, FoveaText prompt, List<string> choices, Random random, int language)
    {
        var answer = choices[0];
        Shuffle(choices, random);
        return new ComprehensionItem(kind, gapped,
            new Question(FoveaTexts.Text(prompt, language), [.. choices], choices.IndexOf(answer)));
    }

    private static int WordsOf(ReadingText text, int sentence)
    {
        var end = sentence + 1 < text.SentenceCount ? text.SentenceStart(sentence + 1) : text.WordCount;
        return end - text.SentenceStart(sentence);
    }

    // The place of a word's letters inside the word with its punctuation.
    private static (int Start, int Length) Core(Word word)
    {
        var start = 0;
        var end = word.Text.Length;
        while (start < end && !char.IsLetterOrDigit(word.Text[start]))
            start++;
        while (end > start && !char.IsLetterOrDigit(word.Text[end - 1]))
            end--;
        return (start, end - start);
    }

    private static string CaseLike(string model, string word) =>
        model.Length > 0 && char.IsUpper(model[0]) && word.Length > 0
            ? string.Concat(char.ToUpperInvariant(word[0]).ToString(), word.AsSpan(1))
            : word;

    private static string Key(string sentence)
    {
        var key = new StringBuilder(sentence.Length);
        foreach (var c in sentence)
        {
            if (!char.IsWhiteSpace(c))
                key.Append(char.ToLowerInvariant(c));
        }
        return key.ToString();
    }

    private static void Shuffle<T>(List<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // The content words of a section and the texts drawn beside it, in lower case, in order of first use.
    private sealed class Vocabulary
    {
        private readonly HashSet<string> _content;
        private readonly TextUnit _unit;

        private Vocabulary(List<string> content, TextUnit unit)
        {
            Content = content;
            _content = new HashSet<string>(content, StringComparer.Ordinal);
            _unit = unit;
        }

        public List<string> Content { get; }

        public static Vocabulary Of(ReadingText text, List<ReadingText> others, TextUnit unit)
        {
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            var order = new List<string>();
            Count(text, counts, order);
            foreach (var other in others)
                Count(other, counts, order);
            var frequent = Math.Min(30, counts.Count / 10);
            var ranked = new List<string>(order);
            ranked.Sort((a, b) => counts[b].CompareTo(counts[a]));
            var excluded = new HashSet<string>(ranked.Take(frequent), StringComparer.Ordinal);
            var content = new List<string>();
            foreach (var form in order)
            {
                if (!excluded.Contains(form) && Qualifies(form, unit))
                    content.Add(form);
            }
            return new Vocabulary(content, unit);
        }

        public bool IsContent(Word word)
        {
            var (start, length) = Core(word);
            var form = word.Text.Substring(start, length).ToLowerInvariant();
            return Qualifies(form, _unit) && _content.Contains(form);
        }

        private static void Count(ReadingText text, Dictionary<string, int> counts, List<string> order)
        {
            foreach (var word in text.Words)
            {
                var (start, length) = Core(word);
                if (length == 0)
                    continue;
                var form = word.Text.Substring(start, length).ToLowerInvariant();
                if (counts.TryGetValue(form, out var count))
                {
                    counts[form] = count + 1;
                }
                else
                {
                    counts[form] = 1;
                    order.Add(form);
                }
            }
        }

        // Letters only (no digit, hyphen or inner punctuation), at least four of them (two Chinese characters).
        private static bool Qualifies(string form, TextUnit unit)
        {
            foreach (var c in form)
            {
                if (!char.IsLetter(c))
                    return false;
            }
            return form.Length >= (unit == TextUnit.Characters ? 2 : 4);
        }
    }
}
