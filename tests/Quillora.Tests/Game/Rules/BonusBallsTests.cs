/*
 * Checks that the last ball of each fifteen-number column, 15 to 75, is a bonus ball worth one
 * more game, and that numbers outside 1 to 75 are none.
 */
using Quillora.Code.Infrastructure.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>The bonus-ball rule, without a scene or a free ball view.</summary>
public class BonusBallsTests
{
    [Fact]
    public void Of_the_seventy_five_balls_exactly_the_last_of_each_column_is_a_bonus_ball() =>
        Assert.Equal([15, 30, 45, 60, 75], Enumerable.Range(1, 75).Where(BonusBalls.IsBonus));

    [Theory]
    [InlineData(0)]
    [InlineData(-15)]
    [InlineData(90)]
    public void A_number_outside_the_game_is_no_bonus_ball(int number) => Assert.False(BonusBalls.IsBonus(number));

    [Theory]
    // games before, the ball, games after
    [InlineData(0, 15, 1)]
    [InlineData(0, 14, 0)]
    [InlineData(2, 75, 3)]
    [InlineData(2, 16, 2)]
    public void A_bonus_ball_adds_one_game_to_spend(int before, int number, int after) =>
        Assert.Equal(after, BonusBalls.GamesAfter(before, number));

    [Fact]
    public void A_whole_round_of_balls_earns_five_games()
    {
        var games = 0;
        // The balls run from 75 down to 1 and each result feeds the next call, so 75, 60, 45, 30
        // and 15 take the count from 0 to 5.
        foreach (var number in Enumerable.Range(1, 75).Reverse()) games = BonusBalls.GamesAfter(games, number);
        Assert.Equal(5, games);
    }
}
