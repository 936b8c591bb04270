/*
 * Counts the outcomes of the bingo number, letter and card generators over thousands of draws and
 * checks that they are spread evenly. Each test fills an array with one slot per outcome and hands
 * it to AssertUniform with the number of draws. The random source is seeded once per test and
 * shared by its draws, so a failure can be repeated.
 */
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Models;
using Quillora.Platform.Services;

namespace Quillora.Tests.Game.Rules;

/// <summary>
/// The generators are fair, whatever order they ask the random source in: counted over many draws from a
/// seeded source, every outcome comes up as often as it should (within five standard deviations).
/// </summary>
public class GeneratorFairnessTests
{
    private static void AssertUniform(int[] counts, int draws)
    {
        var p = 1.0 / counts.Length;
        var expected = draws * p;
        // The spread of a binomial count: 6000 draws over 15 slots expect 400 each, with a
        // standard deviation of about 19.3, so counts from 304 to 496 pass.
        var tolerance = 5 * Math.Sqrt(draws * p * (1 - p));
        Assert.All(counts, count => Assert.InRange(count, expected - tolerance, expected + tolerance));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(11, 7)]
    public void Whatever_was_taken_before_the_next_number_of_a_column_is_any_of_its_fifteen_alike(int seed, int takenBefore)
    {
        const int pools = 6000;
        var random = new GameRandom(seed);
        var counts = new int[15];
        for (var pool = 0; pool < pools; pool++)
        {
            // A new generator puts all fifteen numbers back, while the shared random source moves
            // on. Seeding it again here would repeat one pool 6000 times.
            var numbers = new BingoNumbersGenerator(random, wild: null);
            for (var i = 0; i < takenBefore; i++) numbers.GenerateUniqueNumberForLetter(BingoLetter.I);
            counts[numbers.GenerateUniqueNumberForLetter(BingoLetter.I) - 16]++;
        }

        // Over all pools each number has the same chance to be the one after any takenBefore others.
        AssertUniform(counts, pools);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(21)]
    public void Each_of_the_five_letters_comes_up_a_fifth_of_the_time(int seed)
    {
        const int draws = 10_000;
        var balls = new BingoBallGenerator(new GameRandom(seed), wild: null);
        var counts = new int[5];

        for (var draw = 0; draw < draws; draw++) counts[BingoLetterCaster.BingoLetterToInt(balls.GenerateRandomBingoLetter())]++;

        AssertUniform(counts, draws);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void Every_cell_of_a_dealt_card_is_any_number_of_its_column_alike(int seed)
    {
        const int cards = 3000;
        var dealer = new BingoCardNumbersGenerator(new GameRandom(seed));
        var corner = new int[15];
        var middle = new int[15];

        for (var card = 0; card < cards; card++)
        {
            var numbers = dealer.GenerateRandomBingoCardNumbers();
            for (var column = 0; column < 5; column++)
            {
                var inColumn = Enumerable.Range(0, 5).Select(row => numbers[row, column]).ToList();
                Assert.Equal(5, inColumn.Distinct().Count());
                Assert.All(inColumn, n => Assert.InRange(n, 15 * column + 1, 15 * column + 15));
            }
            corner[numbers[0, 0] - 1]++;
            // The array is indexed by row, then column: this is the last row of the third column,
            // whose numbers 31 to 45 become slots 0 to 14.
            middle[numbers[4, 2] - 31]++;
        }

        AssertUniform(corner, cards);
        AssertUniform(middle, cards);
    }
}
