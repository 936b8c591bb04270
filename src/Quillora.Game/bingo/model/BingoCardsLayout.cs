namespace Quillora.Code.Infrastructure.Layout;

/// <summary>How many cards a round is played with.</summary>
public enum BingoCardsLayout
{
    SingleCard = 0,
    TwoCards = 1,
    ThreeCards = 2,
    FourCards = 3,
}
