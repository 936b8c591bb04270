using Quillora.Code.Infrastructure.Models;
using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>
/// Deals the numbers of one card: five rows by five columns, each column five different numbers of
/// its range in random order. There is no free centre; the middle cell holds a number like the rest.
/// </summary>
public sealed class BingoCardNumbersGenerator
{
    private const int Size = 5;

    private readonly GameRandom _random;

    /// <summary>Deals from the running scene's random source.</summary>
    public BingoCardNumbersGenerator() : this(Engine.Current.Random)
    {
    }

    public BingoCardNumbersGenerator(GameRandom random) => _random = random;

    /// <summary>A new card as [row, column], column 0 = B to 4 = O.</summary>
    public int[,] GenerateRandomBingoCardNumbers()
    {
        // A pool of its own: a card never takes numbers from the round's ball pool, nor its wild number.
        var numbers = new BingoNumbersGenerator(_random, wild: null);
        var table = new int[Size, Size];
        for (var row = 0; row < Size; row++)
        for (var column = 0; column < Size; column++)
            table[row, column] = numbers.GenerateUniqueNumberForLetter(BingoLetterCaster.IntToBingoLetter(column));
        return table;
    }
}
