
/*
 * Checks how CountdownText writes a span of time for a given number of hour digits, with or
 * without hours counted past a day.
 */
using Quillora.Rewards;

namespace Quillora.Tests.Game;

/// <summary>The countdown labels read as the usual format of hours, minutes and seconds would write them.</summary>
public sealed class CountdownTextTests
{
    /// <summary>
    /// Part seconds are cut, so 59.5 reads 59. A negative span puts its sign on each field that is
    /// not zero.
    /// </summary>
    [Theory]
    [InlineData(2, false, 3 * 3600.0, "03:00:00")]
    [InlineData(2, false, 2 * 3600 + 59 * 60 + 59.5, "02:59:59")]
    [InlineData(1, false, 75.0, "0:01:15")]
    [InlineData(1, false, -4.2, "0:00:-04")]
    [InlineData(2, false, -3725.0, "-01:-02:-05")]
    [InlineData(2, true, 24 * 3600.0, "24:00:00")]
    [InlineData(2, false, 24 * 3600.0, "00:00:00")]
    [InlineData(2, true, 130 * 3600.0 + 61, "130:01:01")]
    public void A_countdown_reads_hours_minutes_and_seconds(int hourDigits, bool wholeHours, double seconds, string expected)
    {
        var text = new CountdownText(hourDigits, wholeHours).For(TimeSpan.FromSeconds(seconds));

        Assert.Equal(expected, text);
    }
}
