using System.Globalization;
using Fovea.Exercises.Tables;

namespace Fovea.Tests.Exercises.Tables;

public sealed class SizeProgressionTests
{
    // Language, the current table (kind letter and size), the history oldest first as "n5:1.0" (n numbers, l letters,
    // r red and black), and the size offered next.
    [Theory]
    // The three latest sets each beat the median of the earlier ones.
    [InlineData("en", "n5", "n5:1.0 n5:0.9 n5:0.9 n5:0.9", 6)]
    // No earlier set to beat: three sets are not enough.
    [InlineData("en", "n5", "n5:0.9 n5:0.9 n5:0.9", null)]
    // One of the three only equals the median.
    [InlineData("en", "n5", "n5:1.0 n5:0.9 n5:1.0 n5:0.9", null)]
    // The latest set is slower: the streak is broken.
    [InlineData("en", "n5", "n5:1.0 n5:0.9 n5:0.9 n5:0.9 n5:1.5", null)]
    // Two earlier sets: their median is their mean, 1.1; 1.1 itself does not beat it.
    [InlineData("en", "n5", "n5:1.0 n5:1.2 n5:0.8 n5:0.9 n5:1.05", 6)]
    [InlineData("en", "n5", "n5:1.0 n5:1.2 n5:0.8 n5:0.9 n5:1.1", null)]
    // The median, not the mean: one slow early set does not lower the bar.
    [InlineData("en", "n5", "n5:0.8 n5:0.8 n5:9.0 n5:0.85 n5:0.85 n5:0.85", null)]
    // Sets of other sizes and kinds do not count, neither as earlier sets nor in the streak.
    [InlineData("en", "n5", "n5:1.0 n4:0.1 l5:0.1 n5:0.9 n6:2.0 n5:0.9 n5:0.9", 6)]
    [InlineData("en", "n5", "n5:1.0 n5:0.9 n5:0.9 l5:0.5", null)]
    // A damaged time per cell is left out.
    [InlineData("en", "n5", "n5:NaN n5:1.0 n5:0.9 n5:0.9 n5:0.9", 6)]
    [InlineData("en", "n5", "n5:1.0 n5:0.9 n5:-1 n5:0.9", null)]
    // No size above: 7×7, the end of the alphabet; red and black goes up by two.
    [InlineData("en", "n7", "n7:1.0 n7:0.5 n7:0.5 n7:0.5", null)]
    [InlineData("en", "l5", "l5:1.0 l5:0.5 l5:0.5 l5:0.5", null)]
    [InlineData("kk", "l5", "l5:1.0 l5:0.5 l5:0.5 l5:0.5", 6)]
    [InlineData("en", "r5", "r5:1.0 r5:0.5 r5:0.5 r5:0.5", 7)]
    public void The_next_size_is_offered_after_three_sets_that_each_beat_the_trainees_median(
        string code, string current, string history, int? next)
    {
        var alphabet = Alphabets.All.Single(a => a.Code == code);
        var (kind, size) = Parse(current);
        var records = history.Split(' ').Select(entry =>
        {
            var (k, s) = Parse(entry[..entry.IndexOf(':')]);
            return new TableSetRecord(s, k, double.Parse(entry[(entry.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));
        }).ToList();

        Assert.Equal(next, SizeProgression.NextSize(records, size, kind, alphabet));
    }

    private static (TableKind, int) Parse(string table) => (
        table[0] switch { 'n' => TableKind.Numbers, 'l' => TableKind.Letters, _ => TableKind.RedBlack },
        table[1] - '0');
}
