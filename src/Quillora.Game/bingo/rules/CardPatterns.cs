namespace Quillora.Code.Infrastructure.Rules;

/// <summary>
/// The thirteen patterns of a card and the judging of a claim from the card's marks. A mark is the
/// number daubed in a cell, or a negative value for a cell not daubed.
/// </summary>
public static class CardPatterns
{
    /// <summary>
    /// Rows, columns, both diagonals and the four corners, each with its cells in the order their numbers
    /// are taken. The centre belongs to no pattern: a line through it needs only its other four cells.
    /// </summary>
    public static readonly (int Row, int Column)[][] All =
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

    /// <summary>The verdict on a claim: whether it wins, and how many patterns the marks complete.</summary>
    public readonly record struct Claim(bool Wins, int CompletePatterns);

    /// <summary>True when every cell of the pattern is daubed.</summary>
    public static bool IsComplete(int[,] marks, (int Row, int Column)[] pattern)
    {
        foreach (var (row, column) in pattern)
            if (marks[row, column] < 0) return false;
        return true;
    }

    /// <summary>How many of the thirteen patterns the marks complete.</summary>
    public static int CompleteCount(int[,] marks)
    {
        var complete = 0;
        foreach (var pattern in All)
            if (IsComplete(marks, pattern)) complete++;
        return complete;
    }

    /// <summary>True when the marks complete at least one pattern.</summary>
    public static bool AnyComplete(int[,] marks)
    {
        foreach (var pattern in All)
            if (IsComplete(marks, pattern)) return true;
        return false;
    }

    /// <summary>
    /// A claim wins when a complete pattern has all its daubed numbers called; a daub alone, without the
    /// ball, does not make a line. The count is of the complete patterns, called or not.
    /// </summary>
    public static Claim Judge(int[,] marks, ICalledNumbers called)
    {
        foreach (var pattern in All)
        {
            if (!IsComplete(marks, pattern)) continue;
            if (AllCalled(marks, pattern, called)) return new Claim(true, CompleteCount(marks));
        }
        return new Claim(false, CompleteCount(marks));
    }

    private static bool AllCalled(int[,] marks, (int Row, int Column)[] pattern, ICalledNumbers called)
    {
        foreach (var (row, column) in pattern)
            if (!called.WasCalled(marks[row, column])) return false;
        return true;
    }
}

/// <summary>The numbers called so far in the round (the balls drawn and the wild pick).</summary>
public interface ICalledNumbers
{
    bool WasCalled(int number);
}
