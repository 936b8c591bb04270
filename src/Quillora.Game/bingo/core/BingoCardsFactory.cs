using System.Numerics;
using Quillora.Code.Infrastructure.Core.Interfaces;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>Makes the cards of a round and hands them to the layout manager.</summary>
public sealed class BingoCardsFactory : GameComponent, IBingoCardsFactory
{
    public ObjectTemplate _bingoCardTemplate = null!;
    public AudioSource? audios;

    /// <summary>The most cards a round can have.</summary>
    public const int MostCards = 4;

    // Built with the scene, where a long frame does no harm, and woken when bought: building four cards in the frame of
    // the purchase made some 420 KB of garbage in it.
    private readonly Queue<PrebuiltObject> _prebuilt = new(MostCards);

    protected override void Start()
    {
        audios = GetComponent<AudioSource>();
        for (var i = 0; i < MostCards; i++) _prebuilt.Enqueue(Engine.Prebuild(_bingoCardTemplate));
    }

    public void CreateAndLayout(BingoCardsLayout layout)
    {
        var layouts = CoreObjectsLocator.Default.CardsLayoutManager;
        switch (layout)
        {
            case BingoCardsLayout.SingleCard:
                layouts.LayoutOneCard(Create(layouts.SingleCardLayoutPosition));
                break;
            case BingoCardsLayout.TwoCards:
                var two = CreateMany(2, layouts.TwoCardsLayoutPosition);
                layouts.LayoutTwoCards(two[0], two[1]);
                break;
            case BingoCardsLayout.ThreeCards:
                var three = CreateMany(3, layouts.ThreeCardsLayoutPosition);
                layouts.LayoutThreeCards(three[0], three[1], three[2]);
                break;
            case BingoCardsLayout.FourCards:
                var four = CreateMany(4, layouts.FourCardsLayoutPosition);
                layouts.LayoutFourCards(four[0], four[1], four[2], four[3]);
                break;
        }
    }

    // Each card deals itself and joins the card set as it is made, so they take their slots in this order.
    private GameObject[] CreateMany(int count, Vector2 position)
    {
        var cards = new GameObject[count];
        for (var i = 0; i < count; i++) cards[i] = Create(position);
        return cards;
    }

    private GameObject Create(Vector2 position) =>
        _prebuilt.TryDequeue(out var card) ? Engine.Wake(card, new Vector3(position, 0)) : Engine.Instantiate(_bingoCardTemplate, new Vector3(position, 0));

    public void ButtonSound() => audios?.Play();
}
