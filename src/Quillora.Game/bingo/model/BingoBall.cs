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

    public BingoLetter Letter { get; }
    public int Number { get; }

    public override string ToString() => $"{BingoLetterCaster.BingoLetterToString(Letter)} {Number}";
}
