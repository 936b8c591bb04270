using Quillora.Platform;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.Memory;

/// <summary>
/// Records the tiles opened, in order, counts the open tiles of the kind just opened, and at the third of a
/// kind marks the winners, takes their value as the prize and ends the game. Pays the prize out on leaving.
/// </summary>
public sealed class Logic : GameComponent
{
    public const string MainCameraName = "Main Camera";
    public const string UiRootName = "UI Root";

    /// <summary>The opened tiles in the order they were opened; room for every tile of the board.</summary>
    public MemoryCard[] cards = [];
    public int setsofcards;
    public int nroftries;
    public int cardsOpen;
    public int numMatchedCards;
    public long winScore;
    public MemoryScore memoryScore = new();
    public UserData userData = null!;

    private OpenedTiles _opened = new(0);

    /// <summary>True once three of a kind are open.</summary>
    public bool IsEnded => _opened.IsWon;

    protected override void Awake() =>
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()
                   ?? throw new InvalidOperationException("The memory match needs the player's profile (the object tagged \"Player\")");

    /// <summary>Makes room for a board of <paramref name="kinds"/> kinds, three tiles each.</summary>
    public void PrepareBoard(int kinds)
    {
        setsofcards = kinds;
        cards = new MemoryCard[kinds * MemoryRules.OfAKind];
        _opened = new OpenedTiles(cards.Length);
        cardsOpen = nroftries = numMatchedCards = 0;
        winScore = 0;
    }

    public void CheckCards(MemoryCard mc)
    {
        if (IsEnded || cardsOpen >= cards.Length) return;
        cards[cardsOpen] = mc;
        CountCards(mc);
        cardsOpen++;
        Log.Debug("Broj karata koje se poklapaju: " + numMatchedCards);
        nroftries++;
        if (numMatchedCards != MemoryRules.OfAKind) return;
        SetWinners(mc);
        winScore = mc.cardValue;
        GameEnd();
    }

    public void CountCards(MemoryCard mc) => numMatchedCards = _opened.Record(mc.cardnumber);

    public void SetWinners(MemoryCard mc)
    {
        for (var i = 0; i < cardsOpen; i++)
        {
            if (cards[i].cardnumber != mc.cardnumber) continue;
            cards[i].winner = true;
            cards[i].ShowWinner();
        }
    }

    public void GameEnd()
    {
        if (GetComponent<ClickController>() is { } clicks) clicks.Enabled = false;
        GetComponent<Shuffle>()?.StartRoutine(nameof(Shuffle.ShowAllMemoryCard));
        Log.Info("Game has ended, number of tries: " + nroftries);
        Log.Info("dobili ste: " + winScore);
        Engine.FindByPath(UiRootName)?.BroadcastMessage("GameFinished");
    }

    /// <summary>Pays the prize: into the profile during a round, else into the holder the lobby pays from.</summary>
    public void EndScore()
    {
        if (userData.inGame) userData.AddCoins(winScore, true, 0);
        else memoryScore.setCoins(winScore);
    }
}
