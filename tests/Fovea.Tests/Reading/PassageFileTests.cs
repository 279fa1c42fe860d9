using System.Text;
using Fovea.Reading;

namespace Fovea.Tests.Reading;

/// <summary>Reading a passage file: each malformed file gives a clear error naming the place, and languages load lazily, once.</summary>
public sealed class PassageFileTests
{
    private const string Question = """{ "question": "Q?", "choices": ["a", "b", "c", "d"], "answer": 1 }""";

    private static string Passage(string id = "bees-dance", string kind = "nonfiction", string paragraphs = """["One two three."]""", string? questions = null) =>
        $$"""{ "id": "{{id}}", "kind": "{{kind}}", "title": "T", "paragraphs": {{paragraphs}}, "questions": [{{questions ?? Question}}] }""";

    private static string File(string passages, string ladder = "", string language = "en") =>
        $$"""{ "language": "{{language}}", "passages": [{{passages}}], "ladder": [{{ladder}}] }""";

    public static TheoryData<string, string, string> Malformed => new()
    {
        { "not JSON", "passages: [", "it is not a passage file (line 1" },
        { "another language's file", File(Passage(), language: "de"), "its \"language\" is \"de\", not \"en\"" },
        { "a misspelt member", File(Passage(questions: """{ "question": "Q?", "choices": ["a", "b", "c", "d"], "anwser": 1 }""")), "'anwser'" },
        { "three choices", File(Passage(questions: """{ "question": "Q?", "choices": ["a", "b", "c"], "answer": 1 }""")), "passages[0] (\"bees-dance\").questions[0] has 3 choices; it needs 4" },
        { "an answer out of range", File(Passage(questions: """{ "question": "Q?", "choices": ["a", "b", "c", "d"], "answer": 4 }""")), ".questions[0].answer is 4; it is the index of the right choice, 0 to 3" },
        { "no answer", File(Passage(questions: """{ "question": "Q?", "choices": ["a", "b", "c", "d"] }""")), ".questions[0].answer is missing" },
        { "the same choice twice", File(Passage(questions: """{ "question": "Q?", "choices": ["a", "b", "a", "d"], "answer": 0 }""")), "has the same choice twice" },
        { "an id used twice", File(Passage() + "," + Passage()), "passages[1].id \"bees-dance\" is used twice" },
        { "an id in the ladder used in the passages", File(Passage(), Passage()), "ladder[0].id \"bees-dance\" is used twice" },
        { "an id that is no id", File(Passage(id: "Bees dance")), "is not lowercase ASCII words" },
        { "an unknown kind", File(Passage(kind: "poem")), "kind is \"poem\"" },
        { "no paragraph", File(Passage(paragraphs: "[]")), ".paragraphs is missing or empty" },
        { "an empty paragraph", File(Passage(paragraphs: """["One.", " "]""")), ".paragraphs[1] is missing or empty" },
        { "a line break in a paragraph", File(Passage(paragraphs: """["One.\nTwo."]""")), "holds a line break" },
        { "no question", File(Passage(questions: "")), ".questions is missing or empty" },
        { "no passages", File(""), "\"passages\" is empty" },
        { "no ladder member", """{ "language": "en", "passages": [] }""", "\"ladder\" is missing" },
        { "null", "null", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFileIsRefusedNamingThePlaceAndTheFault(string what, string json, string message)
    {
        var e = Assert.Throws<PassageFileException>(() => Parse(json));
        Assert.Equal("en", e.Language);
        Assert.StartsWith("The reading passages in \"en\" cannot be read: ", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: \"{e.Message}\" does not say \"{message}\"");
    }

    [Fact]
    public void AWellFormedFileKeepsItsOrderAndFields()
    {
        var set = Parse(File(Passage() + "," + Passage(id: "tide-2", kind: "fiction"), Passage(id: "ladder-1")));
        Assert.Equal(["bees-dance", "tide-2"], set.Passages.Select(p => p.Id));
        Assert.Equal(PassageKind.Fiction, set.Passages[1].Kind);
        Assert.Equal("ladder-1", Assert.Single(set.Ladder).Id);
        var question = Assert.Single(set.Passages[0].Questions);
        Assert.Equal(("Q?", 1), (question.Text, question.Answer));
        Assert.Same(set.Ladder[0], set.Find("ladder-1"));
        Assert.Null(set.Find("nothing"));
    }

    [Fact]
    public void ALanguageIsReadTheFirstTimeItIsAskedForAndOnceFromManyThreads()
    {
        var opened = new List<string>();
        var library = new PassageLibrary(code =>
        {
            lock (opened)
                opened.Add(code);
            return code == "en" ? new MemoryStream(Encoding.UTF8.GetBytes(File(Passage()))) : null;
        });
        Assert.Empty(opened);
        var sets = new PassageSet[8];
        Parallel.For(0, sets.Length, i => sets[i] = library.For("en"));
        Assert.All(sets, s => Assert.Same(sets[0], s));
        Assert.Equal(["en"], opened);
        Assert.False(library.Has("kk"));
        var missing = Assert.Throws<ArgumentException>(() => library.For("kk"));
        Assert.Contains("no reading passages in \"kk\"", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedShippedFileFailsEachTimeItIsAskedForWithItsMessage()
    {
        var library = new PassageLibrary(_ => new MemoryStream(Encoding.UTF8.GetBytes(File(Passage(kind: "poem")))));
        var first = Assert.Throws<PassageFileException>(() => library.For("en"));
        var again = Assert.Throws<PassageFileException>(() => library.For("en"));
        Assert.Equal(first.Message, again.Message);
    }

    private static PassageSet Parse(string json) => PassageSet.Parse("en", new MemoryStream(Encoding.UTF8.GetBytes(json)));
}
