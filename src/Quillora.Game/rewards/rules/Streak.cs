namespace Quillora.Rewards.Rules;

/// <summary>
/// The streaks of the daily calendar and the three-hour bonus. The day on offer follows from the whole
/// days since the last claim: none claimed, or two days and more, start again at day 1; within a day
/// nothing is on offer; a day later the next step is. At the end of the calendar its last day is offered
/// again every day.
/// </summary>
public static class Streak
{
    /// <summary>
    /// Whole days from the claim to now. A clock set back before the claim counts as no day at all: nothing is
    /// offered again until the clock has passed the latest claim by a day.
    /// </summary>
    public static int WholeDaysBetween(DateTime claimed, DateTime now) => now <= claimed ? 0 : (int)((now - claimed).TotalHours / 24);

    /// <summary>The day on offer and the last day claimed after a check; 0 on offer means nothing yet.</summary>
    public static (int Available, int Last) After(int? daysSinceClaim, int lastClaimed) => daysSinceClaim switch
    {
        null => (1, lastClaimed),
        0 => (0, lastClaimed),
        1 => (lastClaimed + 1, lastClaimed),
        _ => (1, 0),
    };

    /// <summary>A day after the calendar's last day (or past it, with a calendar made shorter since) the last day comes again.</summary>
    public static bool RepeatsLastDay(int? daysSinceClaim, int lastClaimed, int calendarDays) =>
        daysSinceClaim == 1 && lastClaimed >= calendarDays;

    public static (int Available, int Last) LastDayAgain(int calendarDays) => (calendarDays, calendarDays - 1);
}
