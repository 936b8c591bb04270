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
    [InlineData(4, 3, 12, true)]
    [InlineData(4, 3, 11, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(1, 1, 0, false)]
    [InlineData(2, 5, 1000, true)]
    // Past a float's whole numbers one coin short is still short (as floats, both read 16,777,220 and 1,000,000,000).
    [InlineData(4, 4_194_305, 16_777_219, false)]
    [InlineData(4, 4_194_305, 16_777_220, true)]
    [InlineData(4, 250_000_000, 999_999_999, false)]
    [InlineData(4, 250_000_000, 1_000_000_000, true)]
    public void A_round_is_sold_only_for_its_whole_price(int cards, int bet, long coins, bool affordable) =>
        Assert.Equal(affordable, new RoundTerms(cards, bet).AffordableWith(coins));
}
