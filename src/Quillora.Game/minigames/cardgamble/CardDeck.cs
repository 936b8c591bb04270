using Quillora.Platform.Services;

namespace Quillora.Minigames.CardGamble;

/// <summary>The deck: the list of its cards (each some number of times), and the cards left, top at the end.</summary>
public class CardDeck
{
    /// <summary>One entry of the deck's list: a card and how many of it the deck holds.</summary>
    public sealed class DeckItem
    {
        public int Count = 1;
        public CardDef Card = null!;
    }

    public CardAtlas? Atlas;
    public CardStock? Stock;
    public DeckItem[] m_itemList = [];
    public List<CardDef> m_cards = new(64);

    public int Count => m_cards.Count;

    /// <summary>Refills the cards left from the list, each item its count of times, in list order.</summary>
    public void Reset()
    {
        m_cards.Clear();
        foreach (var item in m_itemList)
            for (var i = 0; i < item.Count; i++) m_cards.Add(item.Card);
    }

    /// <summary>
    /// Every place in turn, from the first, swaps with a place drawn uniformly from itself to the last, so that
    /// every order of the deck is as likely. (Drawing from the whole deck for every place would favour some
    /// orders: n to the n draws cannot fall evenly on n! orders.)
    /// </summary>
    public void Shuffle(GameRandom random)
    {
        for (var i = 0; i < m_cards.Count - 1; i++)
        {
            var j = random.Range(i, m_cards.Count);
            if (j != i) (m_cards[i], m_cards[j]) = (m_cards[j], m_cards[i]);
        }
    }

    /// <summary>Takes the top card; none when the deck is empty.</summary>
    public CardDef? Pop()
    {
        if (m_cards.Count == 0) return null;
        var card = m_cards[^1];
        m_cards.RemoveAt(m_cards.Count - 1);
        return card;
    }
}

/// <summary>The standard deck of 52: hearts, spades, diamonds and clubs, ace to king each.</summary>
public sealed class DeckStandard : CardDeck
{
    public static readonly string[] Suits = ["Heart", "Spade", "Diamond", "Club"];
    public static readonly string[] Ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
    private static readonly string[] Faces = ["Jack", "Queen", "King"];

    /// <summary>The picture region of a face card: the suit's first letter, a dash and the face ("H-Queen").</summary>
    public static string FaceImage(string suit, int face) => suit[0] + "-" + Faces[face];

    public void Initialize()
    {
        var items = new DeckItem[Suits.Length * Ranks.Length];
        var n = 0;
        foreach (var suit in Suits)
            for (var rank = 0; rank < Ranks.Length; rank++)
            {
                var card = new CardDef { Atlas = Atlas, Stock = Stock, Text = Ranks[rank], Symbol = suit };
                if (rank < 10) card.Pattern = rank + 1;
                else card.Image = FaceImage(suit, rank - 10);
                items[n++] = new DeckItem { Card = card };
            }
        m_itemList = items;
    }
}
