using System.Numerics;
using Quillora.Minigames.CardGamble;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;
using Quillora.Profile;
using Quillora.Scenes;

namespace Quillora.Tests.Game;

/// <summary>The card gamble's scene in a headless host, opened alone on a stake put in <see cref="BetScore"/> first.</summary>
internal sealed class CardGambleFixture
{
    public const string Root = "CardGamble";

    public CardGambleFixture(long stake, int seed = 5, string? levelLoaded = null)
    {
        Host = new HeadlessHost(GameSetup.CreateCatalog(), seed);
        if (levelLoaded is not null) Host.Settings.SetString(CardGame.LevelLoadedKey, levelLoaded);
        BetScore.coins = stake;
        Host.Load(SceneNames.CardGamble);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public CardGame Game => Host.Find(Root).GetComponent<CardGame>()!;
    public Camera Camera => Host.Find("Main Camera").GetComponent<Camera>()!;
    public UserData Profile => Host.Find("UserData(Clone)").GetComponent<UserData>()!;
    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Name;

    /// <summary>The card the next guess deals, once a card is on the table and the deck is not spent.</summary>
    public CardDef NextCard => Game.Deck.m_cards[^1];

    /// <summary>The first card a game of this seed deals: a second gamble of the same seed, guessed once.</summary>
    public static CardDef FirstCardOf(int seed)
    {
        var probe = new CardGambleFixture(10, seed);
        probe.Press("red");
        return probe.Game.lastCard!.Definition!;
    }

    /// <summary>Clicks the world button that sends this message, at its middle as the camera shows it.</summary>
    public void Press(string message) => Press(Host, message);

    /// <summary>The same, in a host where the gamble was opened some other way.</summary>
    public static void Press(HeadlessHost host, string message)
    {
        var index = Array.FindIndex(CardGambleSceneBuilder.ButtonLayout, b => b.Message == message);
        var button = host.Find(Root + "/Button" + (index + 1));
        var screen = host.Find("Main Camera").GetComponent<Camera>()!.WorldToScreen(button.Transform.Position);
        host.ClickAt(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The message a right guess of this kind sends for a card.</summary>
    public static string RightGuess(CardDef card, bool suit) => suit
        ? card.Symbol switch { "Spade" => "pik", "Heart" => "herc", "Diamond" => "karon", _ => "tref" }
        : CardRules.ColorOf(card.Symbol);

    public static string WrongGuess(CardDef card, bool suit) => suit
        ? card.Symbol == "Club" ? "pik" : "tref"
        : CardRules.IsRed(card.Symbol) ? "black" : "red";

    /// <summary>Runs until the dealt cards have come to rest.</summary>
    public void UntilCardsRest() => Host.RunUntil(() => Game.m_dealer.TrueForAll(c => !c.IsFlying), 120, "the cards to rest");
}
