using System.Numerics;
using Quillora.Code.Infrastructure.Events.Handlers;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Collections.Interfaces
{
    /// <summary>The set of cards in play.</summary>
    public interface IBingoCardsCollection
    {
        void AddCard(Views.Interfaces.IBingoCardViewController cardView);
        void ClearCollection();
        void DisableAllCards();
        void EnableAllCards();
        event AllCardsFinishToPlayEventHandler AllCardsFinishToPlay;
    }
}

namespace Quillora.Code.Infrastructure.Core.Interfaces
{
    public interface IBingoCardsFactory
    {
        /// <summary>Makes the cards for the layout and places them; each card joins the card set as it is made.</summary>
        void CreateAndLayout(BingoCardsLayout layout);
    }

    public interface IDialogManager
    {
        /// <summary>Shows the lobby dialog; the callback gets the card count the player chose.</summary>
        void ShowSelectCardsCountDialog(Action<BingoCardsLayout> resultCallback);
    }

    public interface IGeneratedNumbersManager : Rules.ICalledNumbers
    {
        /// <summary>True when the number has been called in this round (drawn, or called with the wild power).</summary>
        bool CheckIfNumberWasGenerated(int number);

        bool Rules.ICalledNumbers.WasCalled(int number) => CheckIfNumberWasGenerated(number);
    }
}

namespace Quillora.Code.Infrastructure.Generators.Interfaces
{
    public interface IBingoBallsSource
    {
        event BingoBallGeneratedEventHandler BingoBallGenerated;

        /// <summary>Starts the draw: the first ball after 3 seconds, then one every <paramref name="frequency"/> seconds.</summary>
        void Begin(float frequency);

        /// <summary>Ends the draw and opens the end-of-round panel.</summary>
        void Stop();
    }
}

namespace Quillora.Code.Infrastructure.Layout.Interfaces
{
    public interface ICardsLayoutManager
    {
        Vector2 SingleCardLayoutPosition { get; }
        Vector2 TwoCardsLayoutPosition { get; }
        Vector2 ThreeCardsLayoutPosition { get; }
        Vector2 FourCardsLayoutPosition { get; }
        void LayoutOneCard(GameObject firstCard);
        void LayoutTwoCards(GameObject firstCard, GameObject secondCard);
        void LayoutThreeCards(GameObject firstCard, GameObject secondCard, GameObject thirdCard);
        void LayoutFourCards(GameObject firstCard, GameObject secondCard, GameObject thirdCard, GameObject fourthCard);
    }
}

namespace Quillora.Code.Infrastructure.Views.Interfaces
{
    /// <summary>One card as the card set sees it.</summary>
    public interface IBingoCardViewController
    {
        event EventHandler BadBingoStated;
        event EventHandler WinBingoStated;

        /// <summary>The card has claimed, rightly or wrongly, and takes no more part in the round.</summary>
        bool Finished { get; }

        /// <summary>The card's claim was a valid bingo.</summary>
        bool IsWinBingo { get; }

        void DisableCard();
        void EnableCard();
    }
}
