using Quillora.Code.Infrastructure.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>The price and the draw pace of a round by its card count, without a scene.</summary>
public class RoundTermsTests
{
    [Theory]
    // cards, bet, price, seconds between balls
    [InlineData(1, 1, 1, 4.5f)]
    [InlineData(2, 1, 2, 4.5f)]
    [InlineData(3, 1, 3, 6f)]
    [InlineData(4, 1, 4, 6f)]
    [InlineData(1, 10, 10, 4.5f)]
    [InlineData(3, 7, 21, 6f)]
    [InlineData(4, 10, 40, 6f)]
    public void Each_card_costs_the_stake_and_three_cards_or_more_draw_slower(int cards, int bet, int price, float frequency)
    {
        var terms = new RoundTerms(cards, bet);
        Assert.Equal((price, frequency), (terms.Price, terms.BallFrequency));
        Assert.True(RoundTerms.FastBallFrequency < terms.BallFrequency);
    }

    [Theory]
    // cards, bet, coins, affordable
    [InlineData(4, 3, 12f, true)]
    [InlineData(4, 3, 11.99f, false)]
    [InlineData(1, 1, 1f, true)]
    [InlineData(1, 1, 0f, false)]
    [InlineData(2, 5, 1000f, true)]
    public void A_round_is_sold_only_for_its_whole_price(int cards, int bet, float coins, bool affordable) =>
        Assert.Equal(affordable, new RoundTerms(cards, bet).AffordableWith(coins));
}
