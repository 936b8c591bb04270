
using Quillora.Rewards.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>The daily and bonus streaks, without a scene or a clock.</summary>
public class StreakTests
{
    private static readonly DateTime Claimed = new(2026, 3, 1, 12, 0, 0);

    [Theory]
    // hours from the claim to now, whole days
    [InlineData(0, 0)]
    [InlineData(23.99, 0)]
    [InlineData(24, 1)]
    [InlineData(47.99, 1)]
    [InlineData(48, 2)]
    [InlineData(24 * 30, 30)]
    [InlineData(-25, 0)]        // a clock set back offers nothing until it has passed the claim by a day again
    [InlineData(-72, 0)]
    public void Days_are_whole_days_since_the_claim(double hours, int days) =>
        Assert.Equal(days, Streak.WholeDaysBetween(Claimed, Claimed.AddHours(hours)));

    [Theory]
    // days since the claim (-1: never claimed), last day claimed, day on offer, last day after
    [InlineData(-1, 0, 1, 0)]
    [InlineData(-1, 4, 1, 4)]
    [InlineData(0, 3, 0, 3)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 3, 4, 3)]
    [InlineData(2, 3, 1, 0)]
    [InlineData(9, 6, 1, 0)]
    public void The_next_day_comes_a_day_later_and_a_longer_absence_starts_again(int days, int last, int available, int lastAfter) =>
        Assert.Equal((available, lastAfter), Streak.After(days < 0 ? null : days, last));

    [Theory]
    // days since the claim, last day claimed, calendar days, the last day comes again
    [InlineData(1, 7, 7, true)]
    [InlineData(1, 9, 7, true)]       // a calendar made shorter since
    [InlineData(1, 6, 7, false)]
    [InlineData(0, 7, 7, false)]
    [InlineData(2, 7, 7, false)]
    public void After_the_calendar_s_last_day_that_day_is_offered_again(int days, int last, int calendar, bool again)
    {
        Assert.Equal(again, Streak.RepeatsLastDay(days, last, calendar));
        Assert.Equal((calendar, calendar - 1), Streak.LastDayAgain(calendar));
    }
}
