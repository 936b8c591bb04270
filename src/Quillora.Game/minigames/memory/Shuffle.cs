using System.Collections;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Timing;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.Memory;

/// <summary>
/// Builds the deck (three tiles of every kind), shuffles it, lays the tiles out in three columns, and at the
/// end reveals the board: the losing tiles greyed, the closed ones turned over one by one.
/// </summary>
public sealed class Shuffle : GameComponent
{
    public static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>One tile of the deck: its kind, picture and coin value.</summary>
    public sealed record Card(int number, Texture? texture, int cardValue);

    // Set in the scene.
    public ObjectTemplate memorycard = null!;
    public GameObject? StartText;
    public Texture?[] cards = [];
    public int[] value = [];

    // State.
    public List<Card> cardslist = new();
    public List<MemoryCard> allMemoryCard = new();
    /// <summary>The reveal has turned the last closed tile over.</summary>
    public bool revealed;

    private readonly IWait _beforeReveal = Wait.Seconds(1f);
    private readonly IWait _betweenFlips = Wait.Seconds(0.3f);
    private Logic _logic = null!;

    protected override void Awake() =>
        _logic = GetComponent<Logic>() ?? throw new InvalidOperationException($"'{GameObject.Path}' needs the Logic beside its Shuffle");

    protected override void Start()
    {
        if (Engine.Scenes.GetSceneByName(Quillora.SceneNames.Memory) is { } scene) Engine.Scenes.SetActiveScene(scene);
        var kinds = Math.Min(cards.Length, value.Length);
        if (kinds != cards.Length || kinds != value.Length)
            Log.Warning($"The memory match has {cards.Length} pictures and {value.Length} values; it plays with {kinds} kinds");
        cardslist.Clear();
        foreach (var kind in MemoryRules.Deck(kinds)) cardslist.Add(new Card(kind, cards[kind], value[kind]));
        if (kinds > 0) ShuffleCards();
    }

    public void ShuffleCards()
    {
        _logic.PrepareBoard(cardslist.Count / MemoryRules.OfAKind);
        cardslist = MemoryRules.Shuffled(cardslist, Engine.Random);
        SpawnCards();
    }

    public void SpawnCards()
    {
        var tiles = cardslist.Count;
        for (var i = 0; i < tiles; i++)
        {
            var go = Engine.Instantiate(memorycard, MemoryRules.TilePosition(i, tiles), System.Numerics.Quaternion.Identity);
            var tile = go.GetComponentInChildren<MemoryCard>(includeInactive: true)
                       ?? throw new InvalidOperationException($"The tile template '{memorycard.Name}' has no MemoryCard");
            var card = cardslist[i];
            tile.SetMemorycard(card.texture, card.number, card.cardValue);
            allMemoryCard.Add(tile);
        }
    }

    /// <summary>The reveal at the end, started by name: a second's pause, the losers greyed, then each closed tile turned over.</summary>
    public IEnumerator ShowAllMemoryCard()
    {
        revealed = false;
        StartText?.SetActive(false);
        yield return _beforeReveal;
        foreach (var tile in allMemoryCard)
            if (!tile.winner) tile.Picture.Color = Greyed;
        foreach (var tile in allMemoryCard)
        {
            if (tile.selected) continue;
            tile.Flip();
            yield return _betweenFlips;
        }
        revealed = true;
    }
}
