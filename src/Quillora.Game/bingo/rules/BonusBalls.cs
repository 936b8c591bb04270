namespace Quillora.Code.Infrastructure.Rules;

/// <summary>The ball that closes a column (15, 30, 45, 60 or 75) is a bonus ball: it earns the player one bonus game.</summary>
public static class BonusBalls
{
    private const int ColumnSize = 15;

    public static bool IsBonus(int number) =>
        number >= BingoNumbersRanges.FromB && number <= BingoNumbersRanges.ToO && number % ColumnSize == 0;

    /// <summary>The bonus games to spend after a ball, from the games there were before it.</summary>
    public static int GamesAfter(int gamesBefore, int number) => IsBonus(number) ? gamesBefore + 1 : gamesBefore;
}
