using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;

namespace Fovea.Reading;

/// <summary>
/// The passages of one language: the texts offered for reading and the five short texts of the speed ladder, in the
/// order of their file.
/// </summary>
public sealed class PassageSet
{
    /// <summary>The number of choices every question has.</summary>
    public const int Choices = 4;

    private PassageSet(string language, ImmutableArray<Passage> passages, ImmutableArray<Passage> ladder)
    {
        Language = language;
        Passages = passages;
        Ladder = ladder;
    }

    /// <summary>The language code.</summary>
    public string Language { get; }

    /// <summary>The texts offered for reading.</summary>
    public ImmutableArray<Passage> Passages { get; }

    /// <summary>The speed ladder's texts, in the order they are read.</summary>
    public ImmutableArray<Passage> Ladder { get; }

    /// <summary>The passage or ladder text with <paramref name="id"/>, or null.</summary>
    public Passage? Find(string id)
    {
        foreach (var passage in Passages)
        {
            if (passage.Id == id)
                return passage;
        }
        foreach (var passage in Ladder)
        {
            if (passage.Id == id)
                return passage;
        }
        return null;
    }

    /// <summary>
    /// Reads a passage file in <paramref name="language"/>. Throws <see cref="PassageFileException"/>, naming the
    /// place and the fault, for a file that is not JSON of the passage format: a member missing, empty or unknown, a passage
    /// without questions, a question without four choices or with an answer out of range, an id used twice, or another language's code.
    /// </summary>
    public static PassageSet Parse(string language, Stream json)
    {
        PassageFileJson? file;
        try
        {
            file = JsonSerializer.Deserialize(json, PassageJsonContext.Default.PassageFileJson);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" (line {line + 1}, {e.Path})" : "";
            throw new PassageFileException(language, $"it is not a passage file{where}: {e.Message}", e);
        }
        if (file is null)
            throw new PassageFileException(language, "the file is empty (null).");
        if (file.Language != language)
            throw new PassageFileException(language, $"its \"language\" is \"{file.Language}\", not \"{language}\".");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var passages = Read(language, file.Passages, "passages", ids);
        var ladder = Read(language, file.Ladder, "ladder", ids);
        if (passages.IsEmpty)
            throw new PassageFileException(language, "\"passages\" is empty.");
        return new PassageSet(language, passages, ladder);
    }

    private static ImmutableArray<Passage> Read(string language, List<PassageJson?>? list, string name, HashSet<string> ids)
    {
        if (list is null)
            throw new PassageFileException(language, $"\"{name}\" is missing.");
        var read = ImmutableArray.CreateBuilder<Passage>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var place = $"{name}[{i}]";
            var json = list[i] ?? throw new PassageFileException(language, $"{place} is null.");
            var id = Text(language, json.Id, $"{place}.id");
            if (!IsId(id))
                throw new PassageFileException(language, $"{place}.id \"{id}\" is not lowercase ASCII words joined by hyphens.");
            if (!ids.Add(id))
                throw new PassageFileException(language, $"{place}.id \"{id}\" is used twice.");
            place = $"{place} (\"{id}\")";
            var kind = json.Kind switch
            {
                "nonfiction" => PassageKind.Nonfiction,
                "fiction" => PassageKind.Fiction,
                _ => throw new PassageFileException(language, $"{place}.kind is \"{json.Kind}\"; it can be \"nonfiction\" or \"fiction\"."),
            };
            var title = Text(language, json.Title, $"{place}.title");
            var paragraphs = Texts(language, json.Paragraphs, $"{place}.paragraphs");
            foreach (var paragraph in paragraphs)
            {
                if (paragraph.Contains('\n', StringComparison.Ordinal))
                    throw new PassageFileException(language, $"{place}.paragraphs holds a line break; a paragraph is one line.");
            }
            read.Add(new Passage(id, kind, title, paragraphs, Questions(language, json.Questions, place)));
        }
        return read.MoveToImmutable();
    }

    private static ImmutableArray<Question> Questions(string language, List<QuestionJson?>? list, string place)
    {
        if (list is null || list.Count == 0)
            throw new PassageFileException(language, $"{place}.questions is missing or empty; a passage is followed by its questions.");
        var questions = ImmutableArray.CreateBuilder<Question>(list.Count);
        for (var q = 0; q < list.Count; q++)
        {
            var where = $"{place}.questions[{q}]";
            var json = list[q] ?? throw new PassageFileException(language, $"{where} is null.");
            var text = Text(language, json.Question, $"{where}.question");
            var choices = Texts(language, json.Choices, $"{where}.choices");
            if (choices.Length != Choices)
                throw new PassageFileException(language, $"{where} has {choices.Length} choices; it needs {Choices}.");
            if (json.Answer is not { } answer || answer is < 0 or >= Choices)
                throw new PassageFileException(language, $"{where}.answer is {json.Answer?.ToString(CultureInfo.InvariantCulture) ?? "missing"}; it is the index of the right choice, 0 to {Choices - 1}.");
            if (choices.Distinct(StringComparer.Ordinal).Count() != choices.Length)
                throw new PassageFileException(language, $"{where} has the same choice twice, so more than one could be right.");
            questions.Add(new Question(text, choices, answer));
        }
        return questions.MoveToImmutable();
    }

    private static ImmutableArray<string> Texts(string language, List<string?>? list, string place)
    {
        if (list is null || list.Count == 0)
            throw new PassageFileException(language, $"{place} is missing or empty.");
        var texts = ImmutableArray.CreateBuilder<string>(list.Count);
        for (var i = 0; i < list.Count; i++)
            texts.Add(Text(language, list[i], $"{place}[{i}]"));
        return texts.MoveToImmutable();
    }

    private static string Text(string language, string? text, string place) =>
        string.IsNullOrWhiteSpace(text) ? throw new PassageFileException(language, $"{place} is missing or empty.") : text;

    private static bool IsId(string id)
    {
        var words = id.Split('-');
        foreach (var word in words)
        {
            if (word.Length == 0)
                return false;
            foreach (var c in word)
            {
                if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9')))
                    return false;
            }
        }
        return true;
    }
}
