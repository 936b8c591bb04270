/*
 * Drives the card gamble by clicking its buttons and follows the stake from the table back to the
 * lobby. To choose a right or wrong guess, a test must know the card beforehand: a probe game of
 * the same seed reveals the first one, and later ones are read from the end of the deck. The stake
 * travels in the static BetScore.coins, which each new fixture overwrites, so the probe has to be
 * built before the gamble under test.
 */
using Quillora.Minigames.CardGamble;
using Quillora.Profile;
using Xunit;

namespace Quillora.Tests.Game;

/// <summary>The card gamble played through its world buttons: the stake after right and wrong guesses, leaving, and the spent deck.</summary>
public class CardGambleTests
{
    /// <summary>Guesses, each right or wrong and of a colour or a suit; the first is made knowing the seed's first card.</summary>
    public static TheoryData<long, (bool Right, bool Suit)[], long> Guesses => new()
    {
        { 10, [(true, false), (true, false), (true, false)], 80 },
        { 10, [(true, true)], 40 },
        { 10, [(true, false), (true, true)], 80 },
        { 10, [(false, false)], 0 },
        { 10, [(true, false), (false, true)], 0 },
        { 10, [(true, true), (true, true), (false, false)], 0 },
        { 0, [(true, false), (true, true), (true, false)], 0 },
        { 25, [], 25 },
        // Stakes a float cannot hold whole: the count stays exact.
        { 16_777_217, [(true, false)], 33_554_434 },
        { 249_999_999, [(true, true)], 999_999_996 },
    };

    /// <summary>
    /// Each right guess multiplies what is on the table: 10 with three colours goes 20, 40, 80, and
    /// 10 with a colour and then a suit goes 20, 80. No guess leaves 25 at 25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guesses))]
    public void The_stake_doubles_for_a_right_colour_quadruples_for_a_right_suit_and_is_lost_on_a_miss(long stake, (bool Right, bool Suit)[] guesses, long expected)
    {
        const int seed = 11;
        var first = CardGambleFixture.FirstCardOf(seed);
        var gamble = new CardGambleFixture(stake, seed);
        Assert.Equal(stake, gamble.Game.coins);
        for (var i = 0; i < guesses.Length; i++)
        {
            var card = i == 0 ? first : gamble.NextCard;
            var (right, suit) = guesses[i];
            gamble.Press(right ? CardGambleFixture.RightGuess(card, suit) : CardGambleFixture.WrongGuess(card, suit));
            // Confirms the forecast card was the one dealt, so a changed deal order fails here and
            // not as a puzzling stake. The texts are compared because the first card comes from
            // the probe's own deck.
            Assert.Equal(card.ToString(), gamble.Game.lastCard!.Definition!.ToString());
        }
        Assert.Equal(expected, gamble.Game.coins);
        // In the rows above a miss comes only as the last guess, so each press deals one card.
        Assert.Equal(guesses.Length, gamble.Game.m_dealer.Count);
        // The player reads the stake in the message over the table, or the miss there.
        var lost = guesses.Any(g => !g.Right);
        // Taken from the guesses and not from the stake, since a stake of 0 stays 0 after right
        // guesses and still shows the winning message.
        Assert.Equal(!lost, gamble.Host.Find(CardGambleFixture.Root + "/" + CardGame.PlayerWinsName).ActiveInHierarchy);
        Assert.Equal(lost, gamble.Host.Find(CardGambleFixture.Root + "/" + CardGame.DealerWinsName).ActiveInHierarchy);
        if (!lost) Assert.Equal("STAKE " + expected, gamble.Host.Find(CardGambleFixture.Root + "/" + CardGame.PlayerWinsName).GetComponent<Quillora.Platform.World.WorldText>()!.Text);
    }

    [Theory]
    [InlineData("red")]
    [InlineData("black")]
    [InlineData("collect")]
    [InlineData("herc")]
    [InlineData("pik")]
    public void After_a_miss_every_button_leaves_at_once_with_nothing(string button)
    {
        var first = CardGambleFixture.FirstCardOf(7);
        var gamble = new CardGambleFixture(10, 7);
        gamble.Press(CardGambleFixture.WrongGuess(first, suit: false));
        var game = gamble.Game;
        Assert.True(game.lose);

        // After a miss a press is no longer a guess: the game leaves at once and the table keeps
        // its single card. The scene itself changes in the next frame.
        gamble.Press(button);
        Assert.True(game.HasLeft);
        Assert.Single(game.m_dealer);
        gamble.Host.Step();
        Assert.Equal(0, BetScore.coins);
        Assert.Equal(SceneNames.Bingo, gamble.ActiveScene);
    }

    [Fact]
    public void A_miss_leaves_by_itself_two_seconds_later()
    {
        var first = CardGambleFixture.FirstCardOf(7);
        var gamble = new CardGambleFixture(10, 7);
        gamble.Press(CardGambleFixture.WrongGuess(first, suit: true));
        // 1.9 and then 0.2 seconds bracket the two-second wait: still on the table at 1.9, leaving
        // by 2.1, with one more frame for the scene change.
        gamble.Host.RunFor(1.9f);
        Assert.Equal(SceneNames.CardGamble, gamble.ActiveScene);
        gamble.Host.RunFor(0.2f);
        gamble.Host.Step();
        Assert.Equal(SceneNames.Bingo, gamble.ActiveScene);
        Assert.Equal(0, BetScore.coins);
    }

    [Fact]
    public void Collect_writes_the_stake_back_and_the_lobby_pays_it()
    {
        var first = CardGambleFixture.FirstCardOf(3);
        var gamble = new CardGambleFixture(10, 3);
        var before = gamble.Profile.coins;
        // A right suit turns 10 into 40, the amount that BetScore and the profile must both show
        // later.
        gamble.Press(CardGambleFixture.RightGuess(first, suit: true));
        gamble.UntilCardsRest();
        gamble.Press("collect");
        gamble.Host.Step();
        Assert.Equal(SceneNames.Bingo, gamble.ActiveScene);
        Assert.Equal(40, BetScore.coins);
        gamble.Host.RunUntil(() => gamble.Host.IsVisible(BingoSceneFixture.Dialog), 240, "the lobby");
        // The payment is read a frame after the lobby appears. Profile looks its object up on each
        // access, so it finds the one in the scene now loaded.
        gamble.Host.Step();
        Assert.Equal(before + 40, gamble.Profile.coins);
    }

    /// <summary>
    /// With null the fixture writes no setting at all. A missing, empty or unknown name falls back
    /// to the bingo scene; only a scene that exists is followed.
    /// </summary>
    [Theory]
    [InlineData(null, SceneNames.Bingo)]
    [InlineData("", SceneNames.Bingo)]
    [InlineData("NoSuchScene", SceneNames.Bingo)]
    [InlineData(SceneNames.Dice, SceneNames.Dice)]
    public void Leaving_loads_the_level_it_was_opened_from_or_else_the_bingo_scene(string? levelLoaded, string expected)
    {
        var gamble = new CardGambleFixture(10, levelLoaded: levelLoaded);
        gamble.Press("collect");
        gamble.Host.Step();
        Assert.Equal(expected, gamble.ActiveScene);
        Assert.Equal(10, BetScore.coins);
    }

    [Fact]
    public void Opening_the_gamble_writes_the_way_back_first()
    {
        var gamble = new CardGambleFixture(0, levelLoaded: SceneNames.Dice);
        // The setting holds the dice scene at this point, so reading the bingo scene afterwards
        // proves that Open overwrote it.
        CardGame.Open(gamble.Host.Engine);
        gamble.Host.Step();
        Assert.Equal(SceneNames.Bingo, gamble.Host.Settings.GetString(CardGame.LevelLoadedKey));
        Assert.Equal(SceneNames.CardGamble, gamble.ActiveScene);
    }

    [Fact]
    public void A_guess_after_all_52_cards_deals_from_a_freshly_shuffled_deck()
    {
        var first = CardGambleFixture.FirstCardOf(9);
        // A stake of 0 stays 0 through 52 right suits, where 10 would grow by a factor of 4 to the
        // 52nd, far beyond a long.
        var gamble = new CardGambleFixture(0, 9);
        var dealt = new HashSet<CardDef>();
        for (var i = 0; i < 52; i++)
        {
            var card = i == 0 ? first : gamble.NextCard;
            gamble.Press(CardGambleFixture.RightGuess(card, suit: true));
            Assert.False(gamble.Game.lose);
            dealt.Add(gamble.Game.lastCard!.Definition!);
        }
        // The set drops repeats, so 52 entries mean that no card was dealt twice.
        Assert.Equal(52, dealt.Count);
        Assert.Equal(0, gamble.Game.Deck.Count);
        var lastOfTheDeck = gamble.Game.lastCard;

        // The guess on the spent deck clears the row and deals from a new one, leaving one card on
        // the table and 52 - 1 = 51 in the deck.
        gamble.Press("red");
        Assert.NotSame(lastOfTheDeck, gamble.Game.lastCard);
        Assert.Single(gamble.Game.m_dealer);
        Assert.Equal(51, gamble.Game.Deck.Count);
        // The first card of the new shuffle is not known beforehand, so the test only asks that
        // the result agrees with its colour.
        Assert.Equal(CardRules.ColorOf(gamble.Game.lastCard!.Definition!.Symbol) != "red", gamble.Game.lose);
    }

    [Fact]
    public void A_dealt_card_leaves_the_deck_face_down_and_rests_in_the_row_face_up()
    {
        var gamble = new CardGambleFixture(10);
        gamble.Press("red");
        var card = gamble.Game.lastCard!;
        // Checked before any waiting, as the card is in flight straight after the press; its place
        // and rotation are final only once it rests.
        Assert.True(card.IsFlying);
        gamble.UntilCardsRest();
        Assert.Equal(CardRules.RestingPlace(0, 1f), card.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, card.Transform.LocalRotation);
        Assert.NotNull(card.GameObject.Find("Okvir")!.GetComponent<Quillora.Platform.World.MeshRenderer>()!.Mesh);
        Assert.DoesNotContain(gamble.Host.LogLines.Messages, m => m.Contains("not defined") || m.Contains("not valid") || m.Contains("does not exist"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_bot_guesses_red_twice_then_collects_and_books_what_the_lobby_pays(int seed)
    {
        var gamble = new CardGambleFixture(10, seed);
        // Held from the start, because the lookup by path would no longer find the game once its
        // scene is gone.
        var game = gamble.Game;
        var host = gamble.Host;
        var before = gamble.Profile.coins;
        var bot = Quillora.Autoplay.AutoPlayer.Start(host.Engine, rounds: 1, stake: 1, cards: 1);
        host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.CardGamble) is null, 60 * 20, "the bot to leave the gamble");
        BingoSceneFixture.WaitForLobby(host);
        host.Step();

        // Two guesses, unless the first missed.
        Assert.Equal(game.lose && game.m_dealer.Count == 1 ? 1 : 2, game.m_dealer.Count);
        // If nothing was lost, both cards must be red, since the bot guessed red each time.
        Assert.True(game.m_dealer.TrueForAll(c => c.Definition!.Symbol is "Heart" or "Diamond") || game.lose);
        // Two right colours take 10 to 20 and 40; a miss at either guess leaves 0.
        Assert.Contains(BetScore.coins, new[] { 0f, 40f });
        // The ledger books the result net of the stake, 40 - 10 = 30 or 0 - 10 = -10, while the
        // profile below gains the full amount.
        Assert.Equal(BetScore.coins - 10, bot.Ledger.BonusPrizes);
        Assert.Equal(before + BetScore.coins, gamble.Profile.coins);
    }
}
