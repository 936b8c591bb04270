using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;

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
    private readonly GameRandom _random;
    private readonly WildNumber? _wild;

    /// <summary>A full pool for a new round of the running scene, tied to the board found by its tag, if any.</summary>
    public BingoBallGenerator() : this(BingoNumbersGenerator.FindBoard())
    {
    }

    internal BingoBallGenerator(GeneratedNumbersManager? board) : this(Engine.Current.Random, board)
    {
    }

    /// <summary>A full pool for a new round drawing from <paramref name="random"/>, tied to the board's wild number when there is a board.</summary>
    public BingoBallGenerator(GameRandom random, GeneratedNumbersManager? board)
        : this(random, board?.Wild, new BingoNumbersGenerator(random, board)) => gnm = board;

    /// <summary>A full pool for a new round drawing from <paramref name="random"/>; <paramref name="wild"/> is the wild number it must skip, if any.</summary>
    public BingoBallGenerator(GameRandom random, WildNumber? wild) : this(random, wild, new BingoNumbersGenerator(random, wild))
    {
    }

    private BingoBallGenerator(GameRandom random, WildNumber? wild, BingoNumbersGenerator pool)
    {
        _random = random;
        _wild = wild;
        _numbersGenerator = pool;
    }

    /// <summary>The pool the balls come from.</summary>
    internal BingoNumbersGenerator Pool => _numbersGenerator;

    /// <summary>Draws the next ball.</summary>
    /// <exception cref="InvalidOperationException">Every ball of the round was drawn.</exception>
    public BingoBall GenerateRandomBingoBall()
    {
        while (true)
        {
            if (_wild is { Pending: true })
            {
                _numbersGenerator.WildBallRemoveNumber();
                _wild.Pending = false;
            }
            if (!CanGenerateBalls()) throw new InvalidOperationException("All balls were already generated");
            var letter = GenerateRandomBingoLetter();
            if (!_numbersGenerator.CanGenerateNumberForLetter(letter)) continue;
            return BingoBall.Of(letter, _numbersGenerator.GenerateUniqueNumberForLetter(letter));
        }
    }

    /// <summary>One of the five columns, each equally likely, whether or not it has numbers left.</summary>
    public BingoLetter GenerateRandomBingoLetter() =>
        BingoLetterCaster.IntToBingoLetter(_random.Range(0, LetterCount));

    public bool CanGenerateBalls() => _numbersGenerator.AnyNumberLeft();
}
