/*
 * Checks the number, ball and card generators against the column ranges and against a replay of
 * their random draws. The generators draw from the current engine's random source, so a test that
 * draws builds a host first, even where it ignores the returned value. Tests of exact draws reseed
 * that source and make the same Range calls on a GameRandom of equal seed; the two agree only
 * while the calls match in order and bounds. Drain and DrawRound use up a column or a round, so a
 * test can compare everything that was left in it.
 */
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Models;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;

namespace Quillora.Tests.Game;

public class GeneratorTests
{
    private const string BoardScene = "Board";
    private const int ColumnSize = 15;

    /// <summary>
    /// The order carries meaning: the card test uses the position as the column index, and the
    /// letter test compares this list with a sorted one, so it must also be the enum's ascending
    /// order.
    /// </summary>
    private static readonly BingoLetter[] Letters = [BingoLetter.B, BingoLetter.I, BingoLetter.N, BingoLetter.G, BingoLetter.O];

    /// <summary>A current engine with no scene and so no board: the generators find none.</summary>
    private static HeadlessHost EmptyHost(int seed = 1) => new(new SceneCatalog(), seed, clips: new ClipLibrary());

    /// <summary>
    /// A current engine whose scene holds only the object tagged as the board, with a board component on
    /// it. The board's own wake-up builds its 75 cells and listens to the ball source, neither of which
    /// the generators use, so the component is marked awake before it is added.
    /// </summary>
    private static (HeadlessHost Host, GeneratedNumbersManager Board) HostWithBoard(int seed = 1)
    {
        var catalog = new SceneCatalog().Add(BoardScene, context =>
        {
            var board = context.CreateRoot("GeneratedNumbersManager");
            // Both the lookup below and the generators' own search go by this tag, so without it
            // neither would find the board.
            board.Tag = Tags.GeneratedNumberManagerTag;
            board.AddComponent(new GeneratedNumbersManager { IsAwake = true });
        });
        var host = new HeadlessHost(catalog, seed, clips: new ClipLibrary());
        host.Load(BoardScene);
        var found = host.Engine.FindWithTag(Tags.GeneratedNumberManagerTag)!.GetComponent<GeneratedNumbersManager>()!;
        return (host, found);
    }

    /// <summary>
    /// Both ends are inclusive. The last arm is a catch-all that serves O.
    /// </summary>
    private static (int From, int To) RangeOf(BingoLetter letter) => letter switch
    {
        BingoLetter.B => (BingoNumbersRanges.FromB, BingoNumbersRanges.ToB),
        BingoLetter.I => (BingoNumbersRanges.FromI, BingoNumbersRanges.ToI),
        BingoLetter.N => (BingoNumbersRanges.FromN, BingoNumbersRanges.ToN),
        BingoLetter.G => (BingoNumbersRanges.FromG, BingoNumbersRanges.ToG),
        _ => (BingoNumbersRanges.FromO, BingoNumbersRanges.ToO),
    };

    /// <summary>
    /// Single throws when no range or more than one holds the number, so a gap or an overlap
    /// between the columns fails the calling test too.
    /// </summary>
    private static BingoLetter ColumnOf(int number) =>
        Letters.Single(letter => RangeOf(letter).From <= number && number <= RangeOf(letter).To);

    /// <summary>Takes numbers from the column until it is empty and returns them.</summary>
    private static List<int> Drain(BingoNumbersGenerator numbers, BingoLetter letter)
    {
        // Asks before each take because taking from an empty column throws. The numbers are really
        // removed, so the generator passed in has an empty column afterwards.
        var taken = new List<int>();
        while (numbers.CanGenerateNumberForLetter(letter)) taken.Add(numbers.GenerateUniqueNumberForLetter(letter));
        return taken;
    }

    /// <summary>Draws balls until the round has none left and returns them.</summary>
    private static List<BingoBall> DrawRound(BingoBallGenerator balls)
    {
        // Uses up the generator passed in: after this call it can give no more balls. The list
        // keeps the order of drawing.
        var drawn = new List<BingoBall>();
        while (balls.CanGenerateBalls()) drawn.Add(balls.GenerateRandomBingoBall());
        return drawn;
    }

    /// <summary>
    /// Checks that the query and the draw agree at the end of a round. The message is compared
    /// whole, so rewording it fails each test that ends with this check.
    /// </summary>
    private static void AssertRoundIsOver(BingoBallGenerator balls)
    {
        Assert.False(balls.CanGenerateBalls());
        var error = Assert.Throws<InvalidOperationException>(() => balls.GenerateRandomBingoBall());
        Assert.Equal("All balls were already generated", error.Message);
    }

    /// <summary>
    /// The count is to - from + 1, as in 75 - 61 + 1 = 15. With from one above to, as in 5 to 4,
    /// the result is an empty sequence and not an error.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 15)]
    [InlineData(61, 75, 15)]
    [InlineData(7, 7, 1)]
    [InlineData(5, 4, 0)]
    public void A_range_holds_its_numbers_ascending_both_ends_included(int from, int to, int count) =>
        Assert.Equal(Enumerable.Range(from, count), BingoNumbersGenerator.GenerateNumbersForRange(from, to));

    [Theory]
    [InlineData(BingoLetter.B, "B")]
    [InlineData(BingoLetter.I, "I")]
    [InlineData(BingoLetter.N, "N")]
    [InlineData(BingoLetter.G, "G")]
    [InlineData(BingoLetter.O, "O")]
    public void A_column_gives_each_of_its_fifteen_numbers_once_then_refuses(BingoLetter letter, string text)
    {
        // Called for its side effect: it makes current the engine whose random source the
        // generator uses.
        EmptyHost();
        var numbers = new BingoNumbersGenerator();
        var (from, _) = RangeOf(letter);

        // ToList makes the fifteen draws happen here, once. A lazy query would draw again each
        // time it was walked, and the column would run out.
        var taken = Enumerable.Range(0, ColumnSize).Select(_ => numbers.GenerateUniqueNumberForLetter(letter)).ToList();

        // The draws come in random order, so they are sorted before the comparison; a repeated
        // number would show as a mismatch.
        Assert.Equal(Enumerable.Range(from, ColumnSize), taken.Order());
        Assert.False(numbers.CanGenerateNumberForLetter(letter));
        var error = Assert.Throws<InvalidOperationException>(() => numbers.GenerateUniqueNumberForLetter(letter));
        Assert.Equal($"All numbers for letter {text} were already generated", error.Message);
        // Emptying one column must leave the other four open, as each has its own pool.
        Assert.All(Letters.Where(other => other != letter), other => Assert.True(numbers.CanGenerateNumberForLetter(other)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_number_is_taken_at_a_uniform_index_of_the_numbers_left_which_keep_their_order(int seed)
    {
        var host = EmptyHost(seed);
        // Reseeding after the host is built starts the source level with the mirror, whatever
        // building the host may have drawn.
        host.Engine.Random.Reseed(seed);
        var mirror = new GameRandom(seed);
        var numbers = new BingoNumbersGenerator();
        var left = Enumerable.Range(BingoNumbersRanges.FromI, ColumnSize).ToList();

        while (left.Count > 0)
        {
            // The upper bound is exclusive: with 15 numbers left the index runs from 0 to 14. The
            // last number still costs a draw, from 0 to 0.
            var index = mirror.Range(0, left.Count);
            Assert.Equal(left[index], numbers.GenerateUniqueNumberForLetter(BingoLetter.I));
            // RemoveAt shifts the later numbers down and keeps their order. A generator that
            // filled the gap with the last number would soon differ from this list.
            left.RemoveAt(index);
        }
    }

    [Fact]
    public void A_letter_is_drawn_from_the_shared_random_source_among_all_five()
    {
        var host = EmptyHost(8);
        host.Engine.Random.Reseed(8);
        var mirror = new GameRandom(8);
        var balls = new BingoBallGenerator();

        var drawn = Enumerable.Range(0, 100).Select(_ => balls.GenerateRandomBingoLetter()).ToList();

        // The mirror makes its hundred draws while this query is walked by the assertion, one draw
        // per letter with 5 exclusive.
        Assert.Equal(Enumerable.Range(0, 100).Select(_ => BingoLetterCaster.IntToBingoLetter(mirror.Range(0, 5))), drawn);
        Assert.Equal(Letters, drawn.Distinct().Order());
    }

    [Theory]
    [InlineData(70)]
    [InlineData(1)]
    [InlineData(38)]
    [InlineData(60)]
    public void The_wild_number_leaves_the_pool_of_its_own_column_only(int wildNumber)
    {
        EmptyHost();
        // The board is built by hand and passed to the generator, so neither a scene nor the tag
        // search is involved.
        var board = new GeneratedNumbersManager { wildnumber = wildNumber };
        var numbers = new BingoNumbersGenerator(board);

        numbers.WildBallRemoveNumber();

        var columns = Letters.ToDictionary(letter => letter, letter => Drain(numbers, letter));
        Assert.DoesNotContain(wildNumber, columns[ColumnOf(wildNumber)]);
        // Draining counts what is left: 14 in the wild number's column, 15 in the others, so 74 in
        // all.
        Assert.All(Letters, letter => Assert.Equal(letter == ColumnOf(wildNumber) ? 14 : 15, columns[letter].Count));
    }

    /// <summary>
    /// The rows cover no board at all, a number that no column holds, and a second removal of the
    /// same number: 5 goes the first time, 75 - 1 = 74, and the repeat takes nothing more.
    /// </summary>
    [Theory]
    [InlineData(false, 70, 1, 75)]
    [InlineData(true, 0, 1, 75)]
    [InlineData(true, 5, 2, 74)]
    public void A_wild_number_that_is_not_in_the_pool_changes_nothing(bool withBoard, int wildNumber, int removals, int numbersLeft)
    {
        EmptyHost();
        var numbers = new BingoNumbersGenerator(withBoard ? new GeneratedNumbersManager { wildnumber = wildNumber } : null);

        for (var i = 0; i < removals; i++) numbers.WildBallRemoveNumber();

        Assert.Equal(numbersLeft, Letters.Sum(letter => Drain(numbers, letter).Count));
    }

    [Fact]
    public void The_generators_find_the_board_by_its_tag_and_none_without_one()
    {
        // The order matters: these two generators must be built while the current engine has no
        // scene, before HostWithBoard makes its own engine current.
        EmptyHost();
        Assert.Null(new BingoBallGenerator().gnm);
        Assert.Null(new BingoNumbersGenerator().gnm);

        var (_, board) = HostWithBoard();
        var balls = new BingoBallGenerator();
        Assert.Same(board, balls.gnm);
        // The ball generator's pool must refer to the same board instance, since the wild number
        // is read from there.
        Assert.Same(board, balls.Pool.gnm);
        Assert.Same(board, new BingoNumbersGenerator().gnm);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_round_draws_every_number_once_under_its_own_letter_then_ends(int seed)
    {
        EmptyHost(seed);
        var balls = new BingoBallGenerator();

        var drawn = DrawRound(balls);

        // Comparing the sorted draws with 1 to 75 proves at once that none is missing, repeated or
        // out of range.
        Assert.Equal(Enumerable.Range(1, 75), drawn.Select(ball => ball.Number).Order());
        Assert.All(drawn, ball => Assert.Equal(ColumnOf(ball.Number), ball.Letter));
        AssertRoundIsOver(balls);
    }

    [Theory]
    [InlineData(BingoLetter.O)]
    [InlineData(BingoLetter.B)]
    [InlineData(BingoLetter.N)]
    public void With_a_column_emptied_the_balls_come_from_the_other_four_only(BingoLetter emptied)
    {
        EmptyHost(4);
        var balls = new BingoBallGenerator();
        // Draining through Pool empties the store the ball generator itself draws from, so 75 - 15
        // = 60 balls remain.
        Drain(balls.Pool, emptied);

        var drawn = DrawRound(balls);

        Assert.Equal(60, drawn.Count);
        Assert.DoesNotContain(drawn, ball => ball.Letter == emptied);
        Assert.Equal(60, drawn.Select(ball => ball.Number).Distinct().Count());
        AssertRoundIsOver(balls);
    }

    [Theory]
    [InlineData(70)]
    [InlineData(1)]
    [InlineData(23)]
    [InlineData(45)]
    [InlineData(52)]
    public void A_wild_number_picked_on_the_board_is_never_drawn_in_the_round(int wildNumber)
    {
        var (_, board) = HostWithBoard(seed: wildNumber);
        var balls = new BingoBallGenerator();
        // Set after the generator is built, which shows that the wild number is read at the draw
        // and not in the constructor.
        board.wildnumber = wildNumber;
        board.wildbool = true;

        var first = balls.GenerateRandomBingoBall();
        // The first draw takes the flag down, so the removal is asked for once and not again at
        // each ball.
        Assert.False(board.wildbool);
        // The first ball is put back in front so that the checks also cover the very draw that
        // handled the wild number.
        var drawn = DrawRound(balls).Prepend(first).ToList();

        Assert.Equal(74, drawn.Count);
        Assert.DoesNotContain(drawn, ball => ball.Number == wildNumber);
        Assert.Equal(Enumerable.Range(1, 75).Where(n => n != wildNumber), drawn.Select(ball => ball.Number).Order());
        AssertRoundIsOver(balls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_card_holds_five_different_numbers_of_each_column_dealt_row_by_row(int seed)
    {
        var host = EmptyHost(seed);
        host.Engine.Random.Reseed(seed);

        var card = new BingoCardNumbersGenerator().GenerateRandomBingoCardNumbers();

        Assert.Equal((5, 5), (card.GetLength(0), card.GetLength(1)));
        for (var column = 0; column < 5; column++)
        {
            var (from, to) = RangeOf(Letters[column]);
            // The first index is the row and the second the column, so this reads one column from
            // top to bottom.
            var numbers = Enumerable.Range(0, 5).Select(row => card[row, column]).ToList();
            Assert.All(numbers, number => Assert.InRange(number, from, to));
            Assert.Equal(5, numbers.Distinct().Count());
        }
        // Rows first, then columns within a row, each cell taken from its column's numbers left.
        var mirror = new GameRandom(seed);
        var left = Letters.Select(letter => Enumerable.Range(RangeOf(letter).From, ColumnSize).ToList()).ToArray();
        for (var row = 0; row < 5; row++)
        for (var column = 0; column < 5; column++)
        {
            // One draw per cell, 25 in all. The bound falls by one with each row, from 15 in the
            // first to 11 in the fifth, and a different dealing order would pair the draws with
            // other cells.
            var index = mirror.Range(0, left[column].Count);
            Assert.Equal(left[column][index], card[row, column]);
            left[column].RemoveAt(index);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(42)]
    public void A_ball_picks_its_column_first_so_a_nearly_empty_column_still_comes_up_a_fifth_of_the_time(int seed)
    {
        const int rounds = 6000;
        EmptyHost(seed);
        var counts = new int[5];

        for (var round = 0; round < rounds; round++)
        {
            // A new generator refills the pool for each round, while the host stays the same so
            // that the random source moves on and the rounds differ.
            var balls = new BingoBallGenerator();
            // Takes fourteen of B's fifteen numbers, which leaves 1 + 4 · 15 = 61 in the pool.
            for (var i = 0; i < ColumnSize - 1; i++) balls.Pool.GenerateUniqueNumberForLetter(BingoLetter.B);
            counts[BingoLetterCaster.BingoLetterToInt(balls.GenerateRandomBingoBall().Letter)]++;
        }

        // Each column has chance 1/5: 1200 expected, standard deviation sqrt(6000 · 0.2 · 0.8) ≈ 31, so
        // five deviations is ±155. Drawing uniformly over the 61 numbers left would give B about 98.
        var expected = rounds / 5.0;
        var tolerance = 5 * Math.Sqrt(rounds * 0.2 * 0.8);
        // Counts from 1046 to 1354 pass. A uniform draw over the 61 numbers would fail on both
        // sides, with B near 98 and the others near 1475.
        Assert.All(counts, count => Assert.InRange(count, expected - tolerance, expected + tolerance));
    }
}
