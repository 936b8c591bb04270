using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Models;

namespace Quillora.Code.Infrastructure.Events.Args;

public sealed class AllCardsFinishToPlayEventArgs(int winCardsCount) : EventArgs
{
    /// <summary>How many cards of the round ended with a valid bingo.</summary>
    public int WinCardsCount { get; } = winCardsCount;
}

public sealed class BingoBallGeneratedEventArgs : EventArgs
{
    // One for each ball of a number in its own column, made once: every ball of a round is announced without garbage.
    private static readonly BingoBallGeneratedEventArgs?[] OwnColumn = Enumerable.Range(0, BingoNumbersRanges.ToO + 1)
        .Select(n => BingoBall.InOwnColumn(n) is { } ball ? new BingoBallGeneratedEventArgs(ball) : null)
        .ToArray();

    /// <summary>The announcement of a ball; the same one every time for the balls that <see cref="BingoBall.Of"/> keeps.</summary>
    public static BingoBallGeneratedEventArgs For(BingoBall ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        return BingoBall.InOwnColumn(ball.Number) == ball ? OwnColumn[ball.Number]! : new BingoBallGeneratedEventArgs(ball);
    }

    public BingoBallGeneratedEventArgs(BingoBall ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        Ball = ball;
    }

    public BingoBall Ball { get; }
}

public sealed class CardNumberMarkedEventArgs(BingoLetter numberColumnLetter, int numberVerticalIndex, int number) : EventArgs
{
    public BingoLetter NumberColumnLetter { get; } = numberColumnLetter;
    /// <summary>The row, 0 to 4, within the column.</summary>
    public int NumberVerticalIndex { get; } = numberVerticalIndex;
    public int Number { get; } = number;
}

public sealed class CardNumberUnmarkedEventArgs(BingoLetter numberColumnLetter, int numberVerticalIndex) : EventArgs
{
    public BingoLetter NumberColumnLetter { get; } = numberColumnLetter;
    public int NumberVerticalIndex { get; } = numberVerticalIndex;
}

public sealed class CountOfCardsToPlaySelectedEventArgs(BingoCardsLayout cardsLayout) : EventArgs
{
    public BingoCardsLayout CardsLayout { get; } = cardsLayout;
}
