/*
 * Checks the ball draw and the card deal on plain objects, with seeded random sources so that
 * every run repeats. The test and BingoBallGenerator share one WildNumber: Pick sets a number
 * aside, and the generator leaves it out of the draws that follow. Expected results are worked out
 * from a full pool of 1 to 75.
 */
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Platform.Services;

namespace Quillora.Tests.Game.Rules;

/// <summary>The round's ball pool and the wild number, without a scene: a random source and a wild number handed in.</summary>
public class BallPoolTests
{
    /// <summary>
    /// The pool is asked before each draw because a pick can empty it: with 74 balls out, picking
    /// the one that is left leaves nothing to draw.
    /// </summary>
    private static List<int> DrawAll(BingoBallGenerator balls)
    {
        var drawn = new List<int>();
        while (balls.CanGenerateBalls()) drawn.Add(balls.GenerateRandomBingoBall().Number);
        return drawn;
    }

    [Theory]
    // seed, balls drawn before the pick, the number picked
    [InlineData(1, 0, 70)]
    [InlineData(2, 5, 1)]
    [InlineData(3, 29, 38)]
    [InlineData(4, 34, 75)]
    [InlineData(5, 74, 16)]
    public void A_number_picked_mid_round_is_never_drawn_after_and_every_other_number_comes_once(int seed, int before, int picked)
    {
        var wild = new WildNumber();
        var balls = new BingoBallGenerator(new GameRandom(seed), wild);
        var early = Enumerable.Range(0, before).Select(_ => balls.GenerateRandomBingoBall().Number).ToList();
        // Decides the expected total: a number drawn before its pick still counts, giving 75
        // balls, while one picked in time gives 74.
        var pickedWasDrawn = early.Contains(picked);

        wild.Pick(picked);
        var late = DrawAll(balls);

        Assert.False(wild.Pending);
        Assert.DoesNotContain(picked, late);
        var expected = Enumerable.Range(1, 75).Where(n => pickedWasDrawn || n != picked);
        // Sorting both parts together shows a missing number as well as a repeated one.
        Assert.Equal(expected, early.Concat(late).Order());
    }

    [Fact]
    public void Two_picks_in_one_round_both_leave_the_pool()
    {
        var wild = new WildNumber();
        var balls = new BingoBallGenerator(new GameRandom(9), wild);
        wild.Pick(12);
        var first = balls.GenerateRandomBingoBall().Number;
        wild.Pick(61);

        var drawn = DrawAll(balls).Prepend(first).ToList();

        // Two picks leave 75 - 2 = 73 balls. This needs a seed whose first ball is not 61, since
        // that number is picked only after the draw.
        Assert.Equal(73, drawn.Count);
        Assert.DoesNotContain(12, drawn);
        Assert.DoesNotContain(61, drawn);
    }

    [Fact]
    public void A_pool_without_a_wild_number_gives_all_seventy_five_and_the_same_seed_the_same_order()
    {
        var one = DrawAll(new BingoBallGenerator(new GameRandom(17), wild: null));
        var again = DrawAll(new BingoBallGenerator(new GameRandom(17), wild: null));

        Assert.Equal(Enumerable.Range(1, 75), one.Order());
        // Compared unsorted, because here the order itself has to repeat.
        Assert.Equal(one, again);
    }

    [Fact]
    public void A_card_dealt_from_a_handed_random_source_needs_no_scene()
    {
        var card = new BingoCardNumbersGenerator(new GameRandom(3)).GenerateRandomBingoCardNumbers();

        for (var column = 0; column < 5; column++)
        {
            var numbers = Enumerable.Range(0, 5).Select(row => card[row, column]).ToList();
            Assert.Equal(5, numbers.Distinct().Count());
            // Each column has its own fifteen numbers: column 0 holds 1 to 15 and column 4 holds
            // 61 to 75.
            Assert.All(numbers, number => Assert.InRange(number, 15 * column + 1, 15 * column + 15));
        }
    }
}
