using Quillora.Desktop.Hosting;
using Quillora.Desktop.Report;

namespace Quillora.Tests.Desktop;

/// <summary>The economy report's return estimate and the headless run's progress line.</summary>
public class ReportPiecesTests
{
    public static TheoryData<(double, double)[], double, double, double> Returns() => new()
    {
        // No rounds, or nothing staked: nothing to say.
        { [], 0, 0, 0 },
        { [(0, 5)], 0, 0, 0 },
        // Every round returns the same share: the interval closes on it.
        { [(2, 1), (4, 2), (6, 3)], 0.5, 0.5, 0.5 },
        // R = 1, Σ(p − R·s)² = 2, n(n − 1) = 2, mean stake 1: the standard error is 1.
        { [(1, 0), (1, 2)], 1, 1 - 1.959964, 1 + 1.959964 },
        // R = 6/4, errors (0 − 1.5)², (6 − 4.5)² = 4.5 over 2, mean stake 2: SE = 1.5 / 2.
        { [(1, 0), (3, 6)], 1.5, 1.5 - 1.959964 * 0.75, 1.5 + 1.959964 * 0.75 },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void The_return_to_player_is_the_ratio_of_the_sums_with_a_normal_95_percent_interval(
        (double, double)[] rounds, double ratio, double low, double high)
    {
        var estimate = ReturnEstimate.Of(rounds);

        Assert.Equal(ratio, estimate.Ratio, 9);
        Assert.Equal(low, estimate.Low, 9);
        Assert.Equal(high, estimate.High, 9);
    }

    [Theory]
    [InlineData(0, 3.0, "[........................................] 0/40 rounds")]
    [InlineData(10, 5.0, "[##########..............................] 10/40 rounds, 2.0 rounds/s, 0:15 left  ")]
    [InlineData(40, 8.0, "[########################################] 40/40 rounds, 5.0 rounds/s, 0:00 left  ")]
    [InlineData(1, 100.0, "[#.......................................] 1/40 rounds, 0.01 rounds/s, 1:05:00 left  ")]
    public void The_progress_line_shows_the_pace_and_the_time_left_at_that_pace(int done, double seconds, string expected)
    {
        var bar = new ProgressBar(40, () => TimeSpan.FromSeconds(seconds));

        Assert.Equal(expected, bar.Line(done));
    }
}
