using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Models;
using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>
/// The numbers not taken yet, one list per column, each starting full and ascending. Numbers are
/// taken uniformly at random from the shared random source; the rest keep their order.
/// </summary>
public sealed class BingoNumbersGenerator
{
    private readonly List<int> _bList;
    private readonly List<int> _iList;
    private readonly List<int> _nList;
    private readonly List<int> _gList;
    private readonly List<int> _oList;
    /// <summary>The five lists by column index, B = 0 to O = 4.</summary>
    private readonly List<int>[] _bingoNumberListsArray;
    /// <summary>The called-number board holding the wild number; null when there is no board (a card dealt on its own).</summary>
    internal readonly GeneratedNumbersManager? gnm;

    /// <summary>A full pool whose wild number comes from the board found by its tag, if any.</summary>
    public BingoNumbersGenerator() : this(FindBoard())
    {
    }

    internal BingoNumbersGenerator(GeneratedNumbersManager? board)
    {
        _bList = GenerateNumbersForRange(BingoNumbersRanges.FromB, BingoNumbersRanges.ToB);
        _iList = GenerateNumbersForRange(BingoNumbersRanges.FromI, BingoNumbersRanges.ToI);
        _nList = GenerateNumbersForRange(BingoNumbersRanges.FromN, BingoNumbersRanges.ToN);
        _gList = GenerateNumbersForRange(BingoNumbersRanges.FromG, BingoNumbersRanges.ToG);
        _oList = GenerateNumbersForRange(BingoNumbersRanges.FromO, BingoNumbersRanges.ToO);
        _bingoNumberListsArray = [_bList, _iList, _nList, _gList, _oList];
        gnm = board;
    }

    /// <summary>The board of the running scene, found by its tag, or null.</summary>
    internal static GeneratedNumbersManager? FindBoard() =>
        Engine.Current.FindWithTag(Tags.GeneratedNumberManagerTag)?.GetComponent<GeneratedNumbersManager>();

    /// <summary>The numbers from <paramref name="from"/> to <paramref name="to"/>, both included, ascending; empty when from is above to.</summary>
    public static List<int> GenerateNumbersForRange(int from, int to)
    {
        var numbers = new List<int>(Math.Max(0, to - from + 1));
        for (var number = from; number <= to; number++) numbers.Add(number);
        return numbers;
    }

    public bool CanGenerateNumberForLetter(BingoLetter letter) => ListOf(letter).Count > 0;

    /// <summary>Takes one of the column's remaining numbers, each equally likely.</summary>
    /// <exception cref="InvalidOperationException">The column has no numbers left.</exception>
    public int GenerateUniqueNumberForLetter(BingoLetter letter)
    {
        var numbers = ListOf(letter);
        if (numbers.Count == 0)
            throw new InvalidOperationException(
                "All numbers for letter " + BingoLetterCaster.BingoLetterToString(letter) + " were already generated");
        var index = Engine.Current.Random.Range(0, numbers.Count);
        var number = numbers[index];
        numbers.RemoveAt(index);
        return number;
    }

    /// <summary>Takes the board's wild number out of the pool; nothing happens when it is gone already or there is no board.</summary>
    public void WildBallRemoveNumber()
    {
        if (gnm is null) return;
        var wildNumber = gnm.wildnumber;
        foreach (var numbers in _bingoNumberListsArray)
            if (numbers.Remove(wildNumber)) return;
    }

    /// <summary>True while any column has a number left.</summary>
    internal bool AnyNumberLeft()
    {
        foreach (var numbers in _bingoNumberListsArray)
            if (numbers.Count > 0) return true;
        return false;
    }

    private List<int> ListOf(BingoLetter letter) => _bingoNumberListsArray[BingoLetterCaster.BingoLetterToInt(letter)];
}
