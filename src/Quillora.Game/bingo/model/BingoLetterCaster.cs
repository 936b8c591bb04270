/*
 * Looks each conversion up in one of three fixed tables, filled once and only read afterwards. The
 * two index tables mirror each other, so a change to one needs the same change in the other.
 */
using System.Globalization;
using Quillora.Code.Infrastructure.Models;

namespace Quillora.Code.Infrastructure;

/// <summary>Converts between column letters, column indexes (0 = leftmost) and the letters' texts.</summary>
public static class BingoLetterCaster
{
    private static readonly Dictionary<BingoLetter, int> _bingoLetterToInt = new()
    {
        [BingoLetter.B] = 0, [BingoLetter.I] = 1, [BingoLetter.N] = 2, [BingoLetter.G] = 3, [BingoLetter.O] = 4,
    };

    private static readonly Dictionary<int, BingoLetter> _intToBingoLetter = new()
    {
        [0] = BingoLetter.B, [1] = BingoLetter.I, [2] = BingoLetter.N, [3] = BingoLetter.G, [4] = BingoLetter.O,
    };

    private static readonly Dictionary<BingoLetter, string> _bingoLetterToString = new()
    {
        [BingoLetter.B] = "B", [BingoLetter.I] = "I", [BingoLetter.N] = "N", [BingoLetter.G] = "G", [BingoLetter.O] = "O",
    };

    /// <summary>
    /// A value outside the five letters, such as (BingoLetter)5, throws KeyNotFoundException.
    /// </summary>
    public static int BingoLetterToInt(BingoLetter letter) => _bingoLetterToInt[letter];

    public static string BingoLetterToString(BingoLetter letter) => _bingoLetterToString[letter];

    /// <summary>
    /// BingoBall passes (number - 1) / 15, so 16 gives index 1 and I, and 75 gives 4 and O.
    /// </summary>
    public static BingoLetter IntToBingoLetter(int letterIndex) =>
        _intToBingoLetter.TryGetValue(letterIndex, out var letter)
            ? letter
            : throw new InvalidCastException(
                "Can't cast index " + letterIndex.ToString(CultureInfo.InvariantCulture) + " to bingo letter");
}
