/*
 * Checks the card gamble's deck, the placing of its cards and the building of their meshes against
 * values worked out by hand. The deck tests start from Standard(), a full deck over the shared
 * card art, or from a small deck whose orders can all be listed. The rules for pips, flight and
 * resting place are called as plain functions of their numbers. The mesh tests count triangles and
 * colours and read the list of faults that the build fills. Shuffles draw from a seeded source, so
 * a run can be repeated.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Minigames.CardGamble;
using Quillora.Platform.Services;
using Quillora.Platform.World;
using Xunit;

namespace Quillora.Tests.Game.Rules;

/// <summary>The gamble's deck, its shuffle, the pips' places, a card's flight and the mesh a definition builds.</summary>
public class CardDeckTests
{
    private static DeckStandard Standard()
    {
        var deck = new DeckStandard { Atlas = CardArt.Atlas, Stock = new CardStock { Paper = CardArt.Paper, Back = CardArt.Back } };
        // Reset fills m_cards from the deck's items, so it comes last, after the art is set and
        // Initialize has run.
        deck.Initialize();
        deck.Reset();
        return deck;
    }

    [Fact]
    public void The_standard_deck_holds_each_card_once_with_its_pips_or_its_picture()
    {
        var deck = Standard();
        Assert.Equal(52, deck.Count);
        // Compared by their text, so two separate objects that print as the same card count once
        // and fail the 52.
        Assert.Equal(52, deck.m_cards.Select(c => c.ToString()).Distinct().Count());
        foreach (var suit in DeckStandard.Suits)
        {
            var cards = deck.m_cards.Where(c => c.Symbol == suit).ToList();
            Assert.Equal(DeckStandard.Ranks, cards.Select(c => c.Text));
            // The cards of a suit run from ace to king: the pattern is the pip count from 1 to 10,
            // and 0 marks the jack, queen and king, which show a picture instead.
            Assert.Equal(Enumerable.Range(1, 10).Concat([0, 0, 0]), cards.Select(c => c.Pattern));
            Assert.Equal([suit[0] + "-Jack", suit[0] + "-Queen", suit[0] + "-King"], cards.Skip(10).Select(c => c.Image));
        }
        // Every region the deck names is painted in the atlas.
        foreach (var card in deck.m_cards)
            foreach (var region in new[] { card.Text, card.Symbol, card.Pattern == 0 ? card.Image : card.Symbol })
                Assert.NotNull(CardArt.Atlas.FindById(region));
    }

    [Fact]
    public void Reset_refills_each_item_its_count_of_times_and_pop_takes_from_the_top()
    {
        CardDef a = new() { Text = "A" }, b = new() { Text = "B" };
        // The second item leaves Count out and still gives one card below, so an item stands for a
        // single card unless told otherwise.
        var deck = new CardDeck { m_itemList = [new CardDeck.DeckItem { Card = a, Count = 2 }, new CardDeck.DeckItem { Card = b }] };
        deck.Reset();
        Assert.Equal([a, a, b], deck.m_cards);
        // The top is the end of m_cards, so the last item comes off first. An emptied deck gives
        // null rather than throwing.
        Assert.Same(b, deck.Pop());
        Assert.Same(a, deck.Pop());
        Assert.Same(a, deck.Pop());
        Assert.Null(deck.Pop());
    }

    [Fact]
    public void A_shuffle_keeps_every_card_and_makes_every_order_as_likely()
    {
        var deck = Standard();
        deck.Shuffle(new GameRandom(1));
        // A shuffle that overwrote one card with another would leave fewer than 52 distinct ones.
        Assert.Equal(52, deck.m_cards.Distinct().Count());

        // All six orders of three cards, over 60 000 shuffles: chi-square with five degrees of freedom under 20.5 (p = 0.001).
        CardDef[] three = [new() { Text = "1" }, new() { Text = "2" }, new() { Text = "3" }];
        var small = new CardDeck { m_itemList = three.Select(c => new CardDeck.DeckItem { Card = c }).ToArray() };
        var random = new GameRandom(20261225);
        var counts = new Dictionary<string, int>();
        const int shuffles = 60_000;
        for (var i = 0; i < shuffles; i++)
        {
            // Each trial starts again from the order 1, 2, 3. Shuffling the previous result
            // instead could hide a bias, since many uneven shuffles in a row even out.
            small.Reset();
            small.Shuffle(random);
            var order = string.Concat(small.m_cards.Select(c => c.Text));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        // An order that never came up has no entry and would add nothing to the sum below, so all
        // six must be present first.
        Assert.Equal(6, counts.Count);
        var expected = shuffles / 6.0;
        // Each order is expected 60 000 / 6 = 10 000 times; one seen 10 100 times adds 100 · 100 /
        // 10 000 = 1 to the sum.
        var chiSquare = counts.Values.Sum(n => (n - expected) * (n - expected) / expected);
        Assert.True(chiSquare < 20.5, $"chi-square {chiSquare:F1} over {string.Join(", ", counts)}");
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 7 })]
    [InlineData(2, new[] { 1, 13 })]
    [InlineData(3, new[] { 1, 7, 13 })]
    [InlineData(4, new[] { 0, 2, 12, 14 })]
    [InlineData(5, new[] { 0, 2, 7, 12, 14 })]
    [InlineData(6, new[] { 0, 2, 6, 8, 12, 14 })]
    [InlineData(7, new[] { 0, 2, 4, 6, 8, 12, 14 })]
    [InlineData(8, new[] { 0, 2, 4, 6, 8, 10, 12, 14 })]
    [InlineData(9, new[] { 0, 2, 3, 5, 7, 9, 11, 12, 14 })]
    [InlineData(10, new[] { 0, 2, 3, 5, 9, 11, 12, 14, 15, 16 })]
    [InlineData(11, new int[0])]
    [InlineData(-1, new int[0])]
    public void A_pattern_puts_its_pips_at_the_places_of_its_mask(int pattern, int[] places)
    {
        // The places are indexes into PipPlaces and are compared in order, so Pips must give them
        // by rising index. Patterns 0, 11 and -1 give an empty result, not an exception.
        Assert.Equal(places.Select(i => CardRules.PipPlaces[i]), CardRules.Pips(pattern));
        if (pattern is >= 1 and <= 10) Assert.Equal(pattern, places.Length);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -180f)]
    [InlineData(0.1f, 0.2f, 1.2f, -180f)]
    [InlineData(0.25f, 0.5f, 2f, -160f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0.9f, 1f, 0f, 0f)]
    public void A_card_flies_on_an_arch_towards_the_camera_and_turns_face_up_in_the_last_three_quarters(float t, float along, float lift, float turn)
    {
        Vector3 source = new(1.75f, -0.75f, 0), target = new(-2f, 2f, 0.03f);
        // The rows fit a flight of half a second: t = 0.1 is a fifth of the way, and t = 0.9 stays
        // on the target. Half way along, a third of the turning time has passed but only 20 of the
        // 180 degrees, so the turn starts slowly. Height and angle are compared to one decimal
        // only.
        var (position, degrees) = CardRules.Flight(source, target, t, CardRules.FlyTime);
        var line = Vector3.Lerp(source, target, along);
        Assert.Equal(line.X, position.X, 4);
        Assert.Equal(line.Y, position.Y, 4);
        Assert.Equal(line.Z + lift, position.Z, 1);
        Assert.Equal(turn, degrees, 1);
    }

    [Theory]
    [InlineData(0, 1f, -2f, 0f)]
    [InlineData(1, 1f, -1.5f, 0.01f)]
    [InlineData(4, 1f, 0f, 0.04f)]
    [InlineData(3, 0.5f, -1.25f, 0.03f)]
    public void Dealt_cards_lie_in_a_row_half_a_deck_apart_each_nearer_the_camera_than_the_last(int dealt, float deckWidth, float x, float z)
    {
        // x is -2 + dealt · deckWidth / 2 and z is dealt / 100: card 3 at width 0.5 lies at -2 +
        // 0.75 = -1.25, with z 0.03.
        Assert.Equal(new Vector3(x, 2f, z), CardRules.RestingPlace(dealt, deckWidth));
    }

    [Theory]
    [InlineData("7", "Heart", 7, 0, true)]
    [InlineData("10", "Club", 10, 0, false)]
    [InlineData("A", "Spade", 1, 0, false)]
    [InlineData("Q", "Diamond", 0, 1, true)]
    public void A_card_shows_its_pips_or_picture_and_two_corners_in_its_suit_s_ink(string rank, string suit, int pips, int pictures, bool red)
    {
        var def = Standard().m_cards.Single(c => c.Text == rank && c.Symbol == suit);
        var faults = new List<string>();
        var mesh = CardMesh.Build(def, faults)!;
        Assert.Empty(faults);
        // Each sign is a quad of two triangles: the pips or the picture, and a rank and a suit sign in two corners.
        Assert.Equal((pips + pictures + 4) * 6, mesh.Triangles(CardMesh.SignSubMesh).Length);
        Assert.NotEmpty(mesh.Triangles(CardMesh.BackSubMesh).ToArray());
        var ink = red ? CardMesh.RedInk : CardMesh.BlackInk;
        // Triangles gives vertex indexes, six to a quad, so the seven of hearts has (7 + 0 + 4) ·
        // 6 = 66; each index looks up its vertex's colour. Colours other than the two inks would
        // pass.
        var signColours = mesh.Triangles(CardMesh.SignSubMesh).ToArray().Select(i => mesh.Colors[i]).Distinct().ToList();
        Assert.Contains(ink, signColours);
        Assert.DoesNotContain(red ? CardMesh.BlackInk : CardMesh.RedInk, signColours);
    }

    [Fact]
    public void A_definition_missing_its_regions_says_which()
    {
        var atlas = CardArt.Atlas;
        var faults = new List<string>();
        Assert.Null(CardMesh.Build(new CardDef(), faults));
        Assert.Equal(["The card definition is not valid."], faults);

        // The same list serves the second build, so the first message has to go before the whole
        // list is compared.
        faults.Clear();
        var stock = new CardStock { Paper = CardArt.Paper, Back = "" };
        // One build reports all four faults instead of stopping at the first, and the comparison
        // fixes their order: back, symbol, text, pattern.
        CardMesh.Build(new CardDef { Atlas = atlas, Stock = stock, Text = "Z", Symbol = "Star", Pattern = 12 }, faults);
        Assert.Equal([
            "Back must be set to a valid shape from your atlas.",
            "Symbol shape 'Star' is not defined in atlas.",
            "Text shape 'Z' is not defined in atlas.",
            "Pattern value '12' is not valid.",
        ], faults);
    }

    [Theory]
    [InlineData(-3, 0.12f, 2.0f, 3.0f, 0, 0.12f)]
    [InlineData(2, 0.9f, 2.0f, 3.0f, 2, 0.5f)]
    [InlineData(2, 0.02f, 2.0f, 3.0f, 0, 0.02f)]
    [InlineData(2, 0.12f, 0.001f, 3.0f, 0, 0.0025f)]
    public void The_stock_brings_its_values_into_their_bounds(int smooth, float corner, float width, float height, int smoothAfter, float cornerAfter)
    {
        var stock = new CardStock { Smooth = smooth, CornerSize = corner, Size = new Vector2(width, height), Paper = "P", Back = "B" };
        // Validate corrects the stock in place and reports no fault for a value it can bring into
        // bounds. A corner of 0.9 is cut to 0.5, and the corner of the 0.001 wide card to 0.0025.
        // Smoothing falls to 0 when it is negative or the corner ends up as small as 0.02.
        Assert.Empty(stock.Validate());
        Assert.Equal(smoothAfter, stock.Smooth);
        Assert.Equal(cornerAfter, stock.CornerSize, 4);
        Assert.True(stock.Size.X >= CardStock.MinSize);
    }
}
