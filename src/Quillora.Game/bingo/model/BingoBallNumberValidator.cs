namespace Quillora.Code.Infrastructure;

public static class BingoBallNumberValidator
{
    /// <summary>True exactly for the ball numbers 1 to 75.</summary>
    public static bool IsBingoBallNumberValid(int number) =>
        number >= BingoNumbersRanges.FromB && number <= BingoNumbersRanges.ToO;
}
