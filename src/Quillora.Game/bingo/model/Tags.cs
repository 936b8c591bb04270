namespace Quillora.Code.Infrastructure;

/// <summary>The scene tags by which the round's core objects are found.</summary>
public static class Tags
{
    public const string BingoBallsSourceTag = "BingoBallsSource";
    public const string CardsLayoutManagerTag = "CardsLayoutManager";
    public const string BingoCardsFactoryTag = "BingoCardsFactory";
    public const string DialogManagerTag = "DialogManager";
    public const string GeneratedNumberManagerTag = "GeneratedNumbersManager";
}
