using System.Collections.Immutable;
using Fovea.Reading;

namespace Fovea.Tests.Reading;

/// <summary>Which passage is offered next, and which are marked read, from the ids read so far (oldest first).</summary>
public sealed class ReadPassagesTests
{
    private static readonly ImmutableArray<Passage> Set = [Make("a"), Make("b"), Make("c")];

    public static TheoryData<string[], string> Choices => new()
    {
        { [], "a" },                              // nothing read: the first
        { ["a"], "b" },                           // unread ones first, in order
        { ["b", "a"], "c" },
        { ["a", "b", "c"], "a" },                 // all read: the one read longest ago
        { ["a", "b", "c", "a"], "b" },
        { ["c", "b", "a", "b", "c"], "a" },       // its last reading decides, not its first
        { ["b", "c", "b", "c", "a", "b"], "c" },  // never the one just read, though read least recently as well
        { ["gone", "a"], "b" },                   // ids of passages no longer shipped are ignored
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheNextPassageIsUnreadFirstThenTheOneReadLongestAgoAndNeverTheLastOne(string[] read, string next)
    {
        var reading = new ReadPassages(read);
        var chosen = reading.Next(Set);
        Assert.Equal(next, chosen.Id);
        if (read.Length > 0)
            Assert.NotEqual(read[^1], chosen.Id);
    }

    [Fact]
    public void EveryRunReadChosenInTurnCoversTheSetBeforeRepeatingAndNeverRepeatsBackToBack()
    {
        var read = new List<string>();
        for (var i = 0; i < 3 * Set.Length; i++)
            read.Add(new ReadPassages(read).Next(Set).Id);
        Assert.Equal(["a", "b", "c", "a", "b", "c", "a", "b", "c"], read);
        var marks = new ReadPassages(["b"]);
        Assert.Equal([false, true, false], Set.Select(p => marks.HasRead(p.Id)));
        Assert.Equal("b", marks.Last);
    }

    [Fact]
    public void ASetOfOnePassageOffersItAgain() =>
        Assert.Equal("a", new ReadPassages(["a"]).Next([Set[0]]).Id);

    private static Passage Make(string id) => new(id, PassageKind.Nonfiction, id, ["Text."], [new Question("Q?", ["1", "2", "3", "4"], 0)]);
}
