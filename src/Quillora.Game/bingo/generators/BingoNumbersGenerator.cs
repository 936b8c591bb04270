using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>
/// The numbers not taken yet, one list per column, each starting full and ascending. Numbers are
/// taken uniformly at random from the random source it is handed; the rest keep their order.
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
    private readonly GameRandom _random;
    private readonly WildNumber? _wild;

    /// <summary>A full pool of the running scene: its random source, and the wild number of the board found by its tag, if any.</summary>
    public BingoNumbersGenerator() : this(FindBoard())
    {
    }

    internal BingoNumbersGenerator(GeneratedNumbersManager? board) : this(Engine.Current.Random, board)
    {
    }

    /// <summary>A full pool drawing from <paramref name="random"/>, giving up the board's wild number when there is a board.</summary>
    public BingoNumbersGenerator(GameRandom random, GeneratedNumbersManager? board) : this(random, board?.Wild) => gnm = board;

    /// <summary>A full pool drawing from <paramref name="random"/>; <paramref name="wild"/> is the wild number it must give up, if any.</summary>
    public BingoNumbersGenerator(GameRandom random, WildNumber? wild)
    {
        _random = random;
        _wild = wild;
        _bList = GenerateNumbersForRange(BingoNumbersRanges.FromB, BingoNumbersRanges.ToB);
        _iList = GenerateNumbersForRange(BingoNumbersRanges.FromI, BingoNumbersRanges.ToI);
        _nList = GenerateNumbersForRange(BingoNumbersRanges.FromN, BingoNumbersRanges.ToN);
        _gList = GenerateNumbersForRange(BingoNumbersRanges.FromG, BingoNumbersRanges.ToG);
        _oList = GenerateNumbersForRange(BingoNumbersRanges.FromO, BingoNumbersRanges.ToO);
        _bingoNumberListsArray = [_bList, _iList, _nList, _gList, _oList];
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
        var index = _random.Range(0, numbers.Count);
        var number = numbers[index];
        numbers.RemoveAt(index);
        return number;
    }

    /// <summary>Takes the wild number out of the pool; nothing happens when it is gone already or there is none.</summary>
    public void WildBallRemoveNumber()
    {
        if (_wild is null) return;
        var wildNumber = _wild.Number;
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
