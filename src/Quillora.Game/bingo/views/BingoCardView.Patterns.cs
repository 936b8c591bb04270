using Quillora.Code.Infrastructure.Core;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The thirteen patterns a claim is judged against.</summary>
public partial class BingoCardView
{
    /// <summary>
    /// Rows, columns, both diagonals and the four corners, each with its cells in the order their numbers
    /// are taken. The centre belongs to no pattern: a line through it needs only its other four cells.
    /// </summary>
    public static readonly (int Row, int Column)[][] Patterns =
    [
        [(0, 0), (0, 1), (0, 2), (0, 3), (0, 4)],
        [(1, 0), (1, 1), (1, 2), (1, 3), (1, 4)],
        [(2, 0), (2, 1), (2, 3), (2, 4)],
        [(3, 0), (3, 1), (3, 2), (3, 3), (3, 4)],
        [(4, 0), (4, 1), (4, 2), (4, 3), (4, 4)],
        [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0)],
        [(0, 1), (1, 1), (2, 1), (3, 1), (4, 1)],
        [(0, 2), (1, 2), (3, 2), (4, 2)],
        [(0, 3), (1, 3), (2, 3), (3, 3), (4, 3)],
        [(0, 4), (1, 4), (2, 4), (3, 4), (4, 4)],
        [(0, 4), (1, 3), (3, 1), (4, 0)],
        [(4, 4), (3, 3), (1, 1), (0, 0)],
        [(0, 0), (4, 4), (0, 4), (4, 0)],
    ];

    /// <summary>
    /// True when at least one complete pattern has all its numbers called. The number of complete
    /// patterns goes into the profile's counter of this card's slot; a claim with none leaves it alone.
    /// </summary>
    public bool CheckForBingo()
    {
        var complete = 0;
        foreach (var pattern in Patterns)
            if (IsMarked(pattern)) complete++;
        foreach (var pattern in Patterns)
        {
            if (!IsMarked(pattern)) continue;
            StorePatternCount(complete);
            if (AllMarkedNumbersWereGenerated(pattern)) return true;
        }
        return false;
    }

    /// <summary>True when the marks complete at least one pattern (what a claim would find).</summary>
    public bool HasCompleteLine()
    {
        foreach (var pattern in Patterns)
            if (IsMarked(pattern)) return true;
        return false;
    }

    private bool IsMarked((int Row, int Column)[] pattern)
    {
        foreach (var (row, column) in pattern)
            if (_markedNumbersMap[row, column] < 0) return false;
        return true;
    }

    private void StorePatternCount(int count)
    {
        switch (userData.br)
        {
            case 0: userData.brcounterOne(count); break;
            case 1: userData.brcounterTwo(count); break;
            case 2: userData.brcounterThree(count); break;
            case 3: userData.brcounterFour(count); break;
        }
    }

    private bool AllMarkedNumbersWereGenerated((int Row, int Column)[] pattern)
    {
        var board = CoreObjectsLocator.Default.GeneratedNumbersManager;
        foreach (var (row, column) in pattern)
            if (!board.CheckIfNumberWasGenerated(_markedNumbersMap[row, column])) return false;
        return true;
    }

    public static bool AllNumbersInLineWereGenerated(int[] lineNumbers)
    {
        var board = CoreObjectsLocator.Default.GeneratedNumbersManager;
        foreach (var number in lineNumbers)
            if (!board.CheckIfNumberWasGenerated(number)) return false;
        return true;
    }
}
