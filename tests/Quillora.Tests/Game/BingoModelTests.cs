/*
 * Pins the number and letter rules of the bingo model by calling its validator, caster, range
 * constants and constructors directly. The tests share no state and need no scene. Several compare
 * exception messages in full, so a change of wording in the model has to be made here as well.
 */
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Models;

namespace Quillora.Tests.Game;

public class BingoModelTests
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(75, true)]
    [InlineData(76, false)]
    [InlineData(int.MinValue, false)]
    public void Only_1_to_75_are_ball_numbers(int number, bool valid) =>
        Assert.Equal(valid, BingoBallNumberValidator.IsBingoBallNumberValid(number));

    [Theory]
    [InlineData(0)]
    [InlineData(76)]
    [InlineData(-5)]
    public void A_ball_outside_1_to_75_cannot_be_made(int number)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, while the message must match
        // whole. Passing a parameter name to the exception would append it to Message and break
        // the next check.
        var error = Assert.ThrowsAny<ArgumentException>(() => new BingoBall(BingoLetter.B, number));
        Assert.Equal($"Unable to create bingo ball for number {number}", error.Message);
    }

    [Fact]
    public void A_ball_checks_the_range_not_the_column()
    {
        // 75 belongs to column O (61 to 75), yet pairing it with B succeeds, so the caller must
        // match letter and number.
        var ball = new BingoBall(BingoLetter.B, 75);
        Assert.Equal((BingoLetter.B, 75), (ball.Letter, ball.Number));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void Only_column_indexes_0_to_4_are_letters(int index)
    {
        // Throws wants exactly InvalidCastException; a subclass would fail.
        var error = Assert.Throws<InvalidCastException>(() => BingoLetterCaster.IntToBingoLetter(index));
        Assert.Equal($"Can't cast index {index} to bingo letter", error.Message);
    }

    [Theory]
    [InlineData(BingoLetter.B, 0, "B")]
    [InlineData(BingoLetter.I, 1, "I")]
    [InlineData(BingoLetter.N, 2, "N")]
    [InlineData(BingoLetter.G, 3, "G")]
    [InlineData(BingoLetter.O, 4, "O")]
    public void Letters_indexes_and_texts_convert_both_ways(BingoLetter letter, int index, string text)
    {
        Assert.Equal(index, BingoLetterCaster.BingoLetterToInt(letter));
        Assert.Equal(letter, BingoLetterCaster.IntToBingoLetter(index));
        Assert.Equal(text, BingoLetterCaster.BingoLetterToString(letter));
    }

    [Fact]
    public void Every_number_lies_in_exactly_one_column_of_fifteen()
    {
        (int From, int To)[] columns =
        [
            (BingoNumbersRanges.FromB, BingoNumbersRanges.ToB), (BingoNumbersRanges.FromI, BingoNumbersRanges.ToI),
            (BingoNumbersRanges.FromN, BingoNumbersRanges.ToN), (BingoNumbersRanges.FromG, BingoNumbersRanges.ToG),
            (BingoNumbersRanges.FromO, BingoNumbersRanges.ToO),
        ];
        for (var number = 1; number <= 75; number++)
        {
            var n = number;
            // Single fails on no match as well as on two, so a gap between columns and an overlap
            // are both caught.
            Assert.Single(columns, c => n >= c.From && n <= c.To);
        }
        // Both bounds are inclusive, hence the + 1: 1 to 15 gives 15 - 1 + 1 = 15.
        Assert.All(columns, c => Assert.Equal(15, c.To - c.From + 1));
    }

    [Fact]
    public void A_ball_event_needs_a_ball()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new BingoBallGeneratedEventArgs(null!));
        Assert.Equal("ball", error.ParamName);
    }
}
