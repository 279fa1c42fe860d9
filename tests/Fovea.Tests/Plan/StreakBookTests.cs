using Fovea.Plan;

namespace Fovea.Tests.Plan;

/// <summary>Forgiving streaks over a table of calendars, each a row of days ending today.</summary>
public sealed class StreakBookTests
{
    private static readonly DateOnly Today = new(2026, 3, 31);

    // A calendar as letters, oldest first and today last: T trained, . missed, P paused.
    private static StreakBook Read(string calendar, DateOnly? today = null)
    {
        var last = today ?? Today;
        var first = last.AddDays(-(calendar.Length - 1));
        var trained = new List<DateOnly>();
        var pauses = new List<StreakPause>();
        for (var i = 0; i < calendar.Length; i++)
        {
            var day = first.AddDays(i);
            if (calendar[i] == 'T')
                trained.Add(day);
            else if (calendar[i] == 'P')
                pauses.Add(new StreakPause(day, day));
        }
        return StreakBook.Of(trained, pauses, last);
    }

    private static string Marks(StreakBook book, int days)
    {
        var letters = new char[days];
        for (var i = 0; i < days; i++)
        {
            letters[i] = book[Today.AddDays(i - days + 1)] switch
            {
                StreakDay.Trained => 'T',
                StreakDay.Frozen => 'F',
                StreakDay.Paused => 'P',
                StreakDay.Open => 'o',
                _ => '.',
            };
        }
        return new string(letters);
    }

    [Theory]
    // calendar, current, longest, freezes held, the calendar as drawn
    [InlineData("", 0, 0, 0, "")]
    [InlineData("TTT", 3, 3, 0, "TTT")]
    [InlineData("TT.", 2, 2, 0, "TTo")]                          // today open: yesterday's streak holds
    [InlineData("TT.T", 1, 2, 0, "TT.T")]                        // a missed day without a freeze breaks it
    [InlineData("TTTTTTT.T", 8, 8, 0, "TTTTTTTFT")]              // the seventh day earned the freeze the miss used
    [InlineData("TTTTTTT..T", 1, 7, 0, "TTTTTTTF.T")]            // two missed days: one freeze covers one of them
    [InlineData("TTTTTTTTTTTTTT..T", 15, 15, 0, "TTTTTTTTTTTTTTFFT")] // two freezes held cover two days
    [InlineData("TTTTTTTTTTTTTTTTTTTTT", 21, 21, 2, "TTTTTTTTTTTTTTTTTTTTT")] // a third freeze is not kept
    [InlineData("TTPPPT", 3, 3, 0, "TTPPPT")]                    // a pause neither breaks nor lengthens
    [InlineData("TT.PPT", 1, 2, 0, "TT.PPT")]                    // a miss before the pause still breaks
    [InlineData("TTTTTTT.", 7, 7, 1, "TTTTTTTo")]                // a freeze is not spent on today
    public void A_calendar_reads_as_its_streak(string calendar, int current, int longest, int freezes, string drawn)
    {
        var book = Read(calendar);
        Assert.Equal(current, book.Current);
        Assert.Equal(longest, book.Longest);
        Assert.Equal(freezes, book.FreezesHeld);
        Assert.Equal(drawn, Marks(book, drawn.Length));
    }

    [Fact]
    public void A_spent_freeze_is_gone_for_the_next_streak()
    {
        // Seven days earn a freeze; two missed days end the streak (the freeze covers one), and the new streak's first
        // miss has none left to use.
        var book = Read("TTTTTTT..TT.T");
        Assert.Equal(1, book.Current);
        Assert.Equal(0, book.FreezesHeld);
    }

    [Fact]
    public void A_clock_set_back_breaks_nothing_and_counts_no_day_twice()
    {
        // Trained on the 29th, 30th and 31st, and the clock now says the 30th.
        var trained = new[] { Today.AddDays(-2), Today.AddDays(-1), Today, Today.AddDays(-1) };
        var book = StreakBook.Of(trained, [], Today.AddDays(-1));
        Assert.Equal(3, book.Current);
        Assert.Equal(3, book.Longest);
    }
}
