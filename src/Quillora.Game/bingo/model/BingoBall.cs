using System.Globalization;
using Quillora.Code.Infrastructure;

namespace Quillora.Code.Infrastructure.Models;

/// <summary>One drawn ball. Its producers derive letter and number together, so only the number's range is checked.</summary>
public sealed class BingoBall
{
    public BingoBall(BingoLetter letter, int number)
    {
        if (!BingoBallNumberValidator.IsBingoBallNumberValid(number))
            throw new ArgumentException(
                "Unable to create bingo ball for number " + number.ToString(CultureInfo.InvariantCulture));
        Letter = letter;
        Number = number;
    }

    // The ball of each number in its own column, made once: a round draws them without making garbage.
    private static readonly BingoBall[] OwnColumn = Enumerable.Range(0, BingoNumbersRanges.ToO + 1)
        .Select(n => n == 0 ? null! : new BingoBall(BingoLetterCaster.IntToBingoLetter((n - 1) / 15), n)).ToArray();

    /// <summary>The ball of the letter and the number; the one made for the number's own column, when it is in it.</summary>
    public static BingoBall Of(BingoLetter letter, int number) =>
        InOwnColumn(number) is { } ball && ball.Letter == letter ? ball : new BingoBall(letter, number);

    /// <summary>The ball made once for a number of 1 to 75 in its own column; null for any other number.</summary>
    internal static BingoBall? InOwnColumn(int number) =>
        number is >= BingoNumbersRanges.FromB and <= BingoNumbersRanges.ToO ? OwnColumn[number] : null;

    public BingoLetter Letter { get; }
    public int Number { get; }

    public override string ToString() => $"{BingoLetterCaster.BingoLetterToString(Letter)} {Number}";
}
