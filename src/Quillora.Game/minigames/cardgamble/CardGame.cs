using System.Globalization;
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;
using Quillora.Profile;

namespace Quillora.Minigames.CardGamble;

/// <summary>The game's states; the gamble uses <see cref="Invalid"/> (no card dealt yet) and <see cref="Started"/>.</summary>
public enum GameState { Invalid = 0, Started = 1, PlayerBusted = 2, Resolving = 3, DealerWins = 4, PlayerWins = 5, NobodyWins = 6 }

/// <summary>
/// The double-or-nothing gamble on the stake in <see cref="BetScore"/>: each guess deals a card; the right
/// colour doubles the stake, the right suit quadruples it, a miss loses it all and leaves after two seconds.
/// Leaving writes the stake back to the holder and loads the scene named by "Level Loaded" (the bingo scene
/// when that names no scene), whose lobby pays it.
/// </summary>
public sealed class CardGame : GameComponent
{
    public const float FlyTime = CardRules.FlyTime, DealTime = 0.35f;
    public const string LevelLoadedKey = "Level Loaded";
    public const string PlayerWinsName = "MessagePlayerWins", DealerWinsName = "MessageDealerWins", TieName = "MessageTie";
    public const string FrameName = "DefOkvir", DeckPlaneName = "Deck-Plane", TableName = "Deck";

    // Set in the scene.
    public DeckStandard Deck = new();
    /// <summary>The materials every dealt card is drawn with (paper, signs, back).</summary>
    public Material[] CardMaterials = [];

    // State.
    public List<Card> m_dealer = new(64);
    public List<Card> m_player = new();
    public GameObject PlayerWins = null!, DealerWins = null!, NobodyWins = null!;
    public GameObject DefOkvir = null!;
    public GameObject deckPlane = null!;
    public GameObject[] Buttons = [];
    public Card? lastCard;
    public string selectedColor = "", selectedSymbol = "";
    public GameState m_state;
    public bool lose;
    public BetScore betScore = new();
    public long coins;
    public string winsText = "";

    private GameObject _table = null!;
    private WorldText _winsLabel = null!;
    private AudioSource? _sound;
    private bool _left;

    /// <summary>Opens the gamble on the stake in <see cref="BetScore"/>, to come back to the bingo scene.</summary>
    public static void Open(Engine engine)
    {
        engine.Settings.SetString(LevelLoadedKey, SceneNames.Bingo);
        engine.Scenes.LoadScene(SceneNames.CardGamble);
    }

    protected override void Start()
    {
        m_state = GameState.Invalid;
        Log.Info("Atlas = " + Deck.Atlas);
        Deck.Initialize();
        PlayerWins = Child(PlayerWinsName);
        DealerWins = Child(DealerWinsName);
        NobodyWins = Child(TieName);
        DefOkvir = Child(FrameName);
        deckPlane = Child(DeckPlaneName);
        _table = GameObject.Find(TableName) ?? GameObject;
        Buttons = [Child("Button1"), Child("Button2"), Child("Button3")];
        _winsLabel = PlayerWins.GetComponent<WorldText>() ?? throw new InvalidOperationException($"'{PlayerWins.Path}' shows no text");
        _sound = GetComponent<AudioSource>();
        ShowMessage("");
        coins = BetScore.coins;
        winsText = _winsLabel.Text;
        ShowMessage("Player");
        UpdateText();
        _sound?.Play();
    }

    private GameObject Child(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"The card gamble has no \"{name}\" under '{GameObject.Path}'");

    /// <summary>Whether the player has left (collected, or the two seconds after a miss have passed).</summary>
    public bool HasLeft => _left;

    public void ShowMessage(string who)
    {
        PlayerWins.SetActive(who == "Player");
        DealerWins.SetActive(who == "Dealer");
        NobodyWins.SetActive(who == "Nobody");
    }

    public void UpdateText() => _winsLabel.Text = winsText + coins.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>A button's message; after a lost guess every message leaves.</summary>
    public void OnButton(string msg)
    {
        Log.Info("OnButton = " + msg);
        if (lose) msg = "collect";
        if (msg == "collect") Back();
        else if (msg is "red" or "black")
        {
            selectedColor = msg;
            CheckColor();
        }
        else if (CardRules.SuitOf(msg) is { } suit)
        {
            selectedSymbol = suit;
            CheckSymbol();
        }
    }

    public void CheckColor() => Guess(card => CardRules.ColorOf(card.Symbol) == selectedColor, CardRules.ColorOdds);

    public void CheckSymbol() => Guess(card => card.Symbol == selectedSymbol, CardRules.SuitOdds);

    private void Guess(Func<CardDef, bool> matches, int odds)
    {
        OnHitMe();
        if (lastCard?.Definition is not { } card) return;
        if (matches(card))
        {
            ShowMessage("Player");
            PlayerWins.GetComponent<AudioSource>()?.Play();
            coins *= odds;
        }
        else
        {
            ShowMessage("Dealer");
            lose = true;
            _sound?.Stop();
            coins = 0;
            DealerWins.GetComponent<AudioSource>()?.Play();
            Invoke(nameof(Back), 2f);
        }
        UpdateText();
    }

    /// <summary>Deals a card: a first deal clears the table and shuffles a full deck, and so does a deal from a spent deck.</summary>
    public void OnHitMe()
    {
        if (m_state == GameState.Started && Deck.Count > 0)
        {
            HitDealer();
            return;
        }
        ShowMessage("");
        foreach (var card in m_dealer) Engine.Destroy(card.GameObject);
        m_dealer.Clear();
        Deck.Reset();
        Deck.Shuffle(Engine.Random);
        HitDealer();
        m_state = GameState.Started;
    }

    public void HitDealer()
    {
        if (Deck.Pop() is not { } def) return;
        var go = _table.CreateChild("Card");
        go.Transform.LocalPosition = deckPlane.Transform.LocalPosition;
        go.Transform.LocalScale = deckPlane.Transform.LocalScale;
        var card = go.AddComponent<Card>();
        card.Definition = def;
        card.Materials = CardMaterials;
        card.Rebuild();
        card.FlyTo(CardRules.RestingPlace(m_dealer.Count, deckPlane.Transform.LocalScale.X), FlyTime);
        var frame = go.CreateChild("Okvir");
        frame.Transform.LocalPosition = new Vector3(0, 0, 0.005f);
        if (DefOkvir.GetComponent<MeshRenderer>() is { } look)
        {
            var renderer = frame.AddComponent<MeshRenderer>();
            renderer.Mesh = look.Mesh;
            renderer.Materials = look.Materials;
        }
        m_dealer.Add(card);
        lastCard = card;
    }

    /// <summary>Writes the stake back to the holder and leaves, once.</summary>
    public void Back()
    {
        if (_left) return;
        _left = true;
        CancelInvoke(nameof(Back));
        BetScore.coins = coins;
        var level = Engine.Settings.GetString(LevelLoadedKey);
        if (!Engine.Scenes.Catalog.Contains(level)) level = SceneNames.Bingo;
        Engine.Scenes.LoadScene(level);
    }
}
