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
