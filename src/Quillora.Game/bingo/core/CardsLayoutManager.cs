/*
 * Shows the container that matches a round's card count and moves the cards into it. Awake hides
 * all four containers, and each layout method passes its own one to Place, which switches it on
 * and parents the cards in argument order. BingoCardsFactory reads the matching position first,
 * creates the cards there, then calls the layout method.
 */
using System.Numerics;
using Quillora.Code.Infrastructure.Layout.Interfaces;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Layout;

/// <summary>One prepared container per card count; cards put into one take their places there.</summary>
public sealed class CardsLayoutManager : GameComponent, ICardsLayoutManager
{
    public GameObject _singleCardLayout = null!;
    public GameObject _twoCardsLayout = null!;
    public GameObject _threeCardsLayout = null!;
    public GameObject _fourCardsLayout = null!;

    /// <summary>
    /// Read before the cards exist, as the point where the factory creates them, so the container
    /// is normally still inactive at that moment.
    /// </summary>
    public Vector2 SingleCardLayoutPosition => _singleCardLayout.Transform.AnchoredPosition;
    public Vector2 TwoCardsLayoutPosition => _twoCardsLayout.Transform.AnchoredPosition;
    public Vector2 ThreeCardsLayoutPosition => _threeCardsLayout.Transform.AnchoredPosition;
    public Vector2 FourCardsLayoutPosition => _fourCardsLayout.Transform.AnchoredPosition;

    /// <summary>
    /// Place only switches containers on; hiding them happens here alone.
    /// </summary>
    protected override void Awake()
    {
        _singleCardLayout.SetActive(false);
        _twoCardsLayout.SetActive(false);
        _threeCardsLayout.SetActive(false);
        _fourCardsLayout.SetActive(false);
    }

    public void LayoutOneCard(GameObject firstCard) => Place(_singleCardLayout, firstCard);
    public void LayoutTwoCards(GameObject firstCard, GameObject secondCard) => Place(_twoCardsLayout, firstCard, secondCard);

    public void LayoutThreeCards(GameObject firstCard, GameObject secondCard, GameObject thirdCard) =>
        Place(_threeCardsLayout, firstCard, secondCard, thirdCard);

    public void LayoutFourCards(GameObject firstCard, GameObject secondCard, GameObject thirdCard, GameObject fourthCard) =>
        Place(_fourCardsLayout, firstCard, secondCard, thirdCard, fourthCard);

    private static void Place(GameObject container, params GameObject[] cards)
    {
        container.SetActive(true);
        foreach (var card in cards)
        {
            card.SetParent(container);
            // Local scale is relative to the parent, so one makes the card follow the container's
            // own scale.
            card.Transform.LocalScale = Vector3.One;
        }
    }
}
