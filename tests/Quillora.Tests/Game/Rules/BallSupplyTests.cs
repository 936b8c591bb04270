/*
 * Checks the ball supply as plain state, where each CountBall returns what that ball brought
 * about. Thirty balls open the offer and start its countdown, and a taken offer adds five more
 * before the supply is spent. Each test first counts balls to reach the state it needs, so the
 * order of calls matters.
 */
using Quillora.Code.Infrastructure.Rules;
using Outcome = Quillora.Code.Infrastructure.Rules.BallSupply.Outcome;

namespace Quillora.Tests.Game.Rules;

/// <summary>The ball supply, the five-ball offer and its countdown, without a scene.</summary>
public class BallSupplyTests
{
    // A step a float holds exactly, so that the countdown lands on zero itself.
    private const float Frame = 0.25f;

    /// <summary>
    /// ToList makes the counting happen at once. Without it, the callers that ignore the result
    /// would leave the supply untouched.
    /// </summary>
    private static List<Outcome> CountBalls(BallSupply supply, int balls) =>
        Enumerable.Range(0, balls).Select(_ => supply.CountBall()).ToList();

    [Fact]
    public void The_thirtieth_ball_opens_the_offer_and_starts_its_countdown()
    {
        var supply = new BallSupply();

        var outcomes = CountBalls(supply, 30);

        Assert.All(outcomes.Take(29), outcome => Assert.Equal(Outcome.BallsLeft, outcome));
        Assert.Equal(Outcome.OfferOpens, outcomes[^1]);
        Assert.Equal((0, 1, true), (supply.BallsLeft, supply.TimesRunOut, supply.CountdownRunning));
    }

    /// <summary>
    /// Forty steps of 0.25 use up exactly ten seconds and leave 0, which is not yet a timeout; step
    /// 41 goes to -0.25 and is.
    /// </summary>
    [Theory]
    // frames counted, time left, timed out
    [InlineData(0, 10f, false)]
    [InlineData(4, 9f, false)]
    [InlineData(40, 0f, false)]
    [InlineData(41, -Frame, true)]
    public void The_offer_times_out_once_its_ten_seconds_are_below_zero(int frames, float left, bool timedOut)
    {
        var supply = new BallSupply();
        CountBalls(supply, 30);

        for (var frame = 0; frame < frames; frame++) Assert.True(supply.RunCountdown(Frame));

        Assert.Equal(left, supply.OfferTimeLeft, 3);
        Assert.Equal(timedOut, supply.OfferTimedOut);
    }

    [Fact]
    public void The_countdown_does_not_count_while_balls_are_left()
    {
        // One ball short of thirty, so the offer is still closed.
        var supply = new BallSupply();
        CountBalls(supply, 29);

        Assert.False(supply.RunCountdown(1));
        Assert.Equal(BallSupply.OfferSeconds, supply.OfferTimeLeft);
    }

    [Fact]
    public void A_taken_offer_gives_five_balls_after_which_the_round_is_spent_without_a_second_countdown()
    {
        var supply = new BallSupply();
        CountBalls(supply, 30);
        // Leaves seven seconds on the clock, so the zero checked at the end shows that taking the
        // offer cleared it.
        supply.RunCountdown(3);

        supply.TakeOffer();
        var outcomes = CountBalls(supply, 5);

        // The fifth extra ball empties the supply a second time, which gives Spent and not another
        // OfferOpens.
        Assert.Equal([Outcome.BallsLeft, Outcome.BallsLeft, Outcome.BallsLeft, Outcome.BallsLeft, Outcome.Spent], outcomes);
        Assert.Equal((0, 2), (supply.BallsLeft, supply.TimesRunOut));
        Assert.Equal(0, supply.OfferTimeLeft);
        Assert.False(supply.OfferTimedOut);
    }

    [Fact]
    public void An_opened_offer_stops_the_countdown_for_good()
    {
        var supply = new BallSupply();
        CountBalls(supply, 30);

        supply.OpenOffer();

        Assert.False(supply.CountdownRunning);
        // Stopping sets the time to exactly zero, which does not count as timed out because that
        // takes a value below zero.
        Assert.Equal(0, supply.OfferTimeLeft);
        Assert.False(supply.OfferTimedOut);
    }
}
