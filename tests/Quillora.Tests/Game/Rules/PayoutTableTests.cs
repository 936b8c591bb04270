
/*
 * Checks how the stake and its four payouts move together and what a card's complete patterns pay.
 * AtBet climbs from the lowest table by Raise, and LoweredFromHighest comes down from the top by
 * Lower, so the tests use tables reached by steps, in both directions.
 */
using Quillora.Profile.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>The stake steps and the payout table, without a scene.</summary>
public class PayoutTableTests
{
    private static PayoutTable AtBet(int bet)
    {
        var table = PayoutTable.AtLowestBet;
        while (table.Bet < bet) table = table.Raise();
        return table;
    }

    private static PayoutTable LoweredFromHighest(int bet)
    {
        var table = AtBet(PayoutTable.HighestBet);
        while (table.Bet > bet) table = table.Lower();
        return table;
    }

    [Theory]
    [InlineData(1, 2, 5, 20, 100)]
    [InlineData(2, 4, 10, 40, 200)]
    [InlineData(5, 10, 25, 100, 500)]
    [InlineData(10, 20, 50, 200, 1000)]
    public void Every_payout_is_its_first_value_times_the_stake_raised_or_lowered_to(int bet, int one, int two, int three, int four)
    {
        var expected = new PayoutTable(bet, one, two, three, four);
        // Both routes must give the same table, so a payout cannot depend on how the stake was
        // reached.
        Assert.Equal((expected, expected), (AtBet(bet), LoweredFromHighest(bet)));
    }

    [Theory]
    // bet, can raise, can lower
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(9, true, true)]
    [InlineData(10, false, true)]
    public void The_stake_moves_between_one_and_ten(int bet, bool canRaise, bool canLower)
    {
        var table = AtBet(bet);
        Assert.Equal((canRaise, canLower), (table.CanRaise, table.CanLower));
    }

    [Fact]
    public void A_step_down_and_a_step_up_undo_each_other_even_from_a_table_that_was_changed_by_hand()
    {
        var odd = new PayoutTable(3, 7, 11, 13, 17);
        Assert.Equal((odd, odd), (odd.Raise().Lower(), odd.Lower().Raise()));
        // A step adds or takes the fixed amounts 1, 2, 5, 20 and 100 and does not multiply afresh:
        // 7 + 2 = 9 and 17 + 100 = 117. Lowering does not stop at zero, as 17 - 100 = -83 shows.
        Assert.Equal(new PayoutTable(4, 9, 16, 33, 117), odd.Raise());
        Assert.Equal(new PayoutTable(2, 5, 6, -7, -83), odd.Lower());
    }

    /// <summary>
    /// At stake 3 the payouts are 3 · 2, 3 · 5, 3 · 20 and 3 · 100. Thirteen patterns pay the same
    /// 300 as four, and zero or a negative count pays nothing.
    /// </summary>
    [Theory]
    // patterns, coins at stake 3
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 6)]
    [InlineData(2, 15)]
    [InlineData(3, 60)]
    [InlineData(4, 300)]
    [InlineData(13, 300)]
    public void A_card_pays_by_its_complete_patterns_four_and_more_paying_the_most(int patterns, int coins) =>
        Assert.Equal(coins, AtBet(3).PayoutFor(patterns));
}
