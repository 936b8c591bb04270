using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Models;
using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>
/// The balls of one round, each number at most once. A ball is drawn in two steps: a column, each of
/// the five equally likely (drawn again while it is empty), then a number within that column. So a
/// nearly empty column comes up as often as a full one; the draw is not uniform over the numbers left.
/// A wild number picked on the board is taken out of the pool before the next ball.
/// </summary>
public sealed class BingoBallGenerator
{
    private const int LetterCount = 5;

    private readonly BingoNumbersGenerator _numbersGenerator;
    /// <summary>The called-number board; null when there is none.</summary>
    internal readonly GeneratedNumbersManager? gnm;

    /// <summary>A full pool for a new round, tied to the board found by its tag, if any.</summary>
    public BingoBallGenerator() : this(BingoNumbersGenerator.FindBoard())
    {
    }

    internal BingoBallGenerator(GeneratedNumbersManager? board)
    {
        gnm = board;
        _numbersGenerator = new BingoNumbersGenerator(board);
    }

    /// <summary>The pool the balls come from.</summary>
    internal BingoNumbersGenerator Pool => _numbersGenerator;

    /// <summary>Draws the next ball.</summary>
    /// <exception cref="InvalidOperationException">Every ball of the round was drawn.</exception>
    public BingoBall GenerateRandomBingoBall()
    {
        while (true)
        {
            if (gnm is { wildbool: true })
            {
                _numbersGenerator.WildBallRemoveNumber();
                gnm.wildbool = false;
            }
            if (!CanGenerateBalls()) throw new InvalidOperationException("All balls were already generated");
            var letter = GenerateRandomBingoLetter();
            if (!_numbersGenerator.CanGenerateNumberForLetter(letter)) continue;
            return BingoBall.Of(letter, _numbersGenerator.GenerateUniqueNumberForLetter(letter));
        }
    }

    /// <summary>One of the five columns, each equally likely, whether or not it has numbers left.</summary>
    public BingoLetter GenerateRandomBingoLetter() =>
        BingoLetterCaster.IntToBingoLetter(Engine.Current.Random.Range(0, LetterCount));

    public bool CanGenerateBalls() => _numbersGenerator.AnyNumberLeft();
}
