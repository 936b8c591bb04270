using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Infrastructure;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Autoplay;

/// <summary>
/// A bot player for watching, soaking and the economy runs: it walks the start-up (yes to the consent
/// screen, agree on the consent panel, start), sets the stake, buys its cards, daubs
/// every called number after a short human-like pause, claims a card at its first complete line and
/// collects; it spends the bonus games a round gives it: on the fortune wheel it takes one spin (free
/// when it can) and collects; in the memory match it taps tiles until the game ends, then goes back; at the
/// dice it throws once and goes back when they rest. It presses the same buttons a player would, and only while they take input.
/// </summary>
public sealed partial class AutoPlayer : GameComponent, ISleepsBetweenFrames
{
    private const string Dialog = ScenePaths.LobbyDialog;
    // Room for every cell of four cards and the round's buttons, so that wanting a press makes no garbage.
    private readonly Dictionary<Button, double> _pressAt = new(capacity: 128);
    private SelectCardsCountDialogView? _lobby;
    private GameObject? _gameOverPanel;
    private BingoCardView[] _cards = [];
    private Pelmora.SpinWheel? _wheel;
    private bool _wheelSpun;

    /// <summary>Rounds to play; the bot stops (and raises <see cref="Done"/>) after the last one is collected.</summary>
    public int RoundsToPlay { get; set; } = 1;
    /// <summary>The stake to play at, 1 to 10.</summary>
    public int Stake { get; set; } = 1;
    /// <summary>Cards a round, 1 to 4.</summary>
    public int CardsPerRound { get; set; } = 1;
    /// <summary>The bot asks for the faster draw at the start of each round (it changes only the pace).</summary>
    public bool FastDraw { get; set; }
    /// <summary>Shortest and longest pause, in seconds, before the bot presses something.</summary>
    public (float Min, float Max) Reaction { get; set; } = (0.35f, 1.1f);

    public int RoundsPlayed { get; private set; }
    /// <summary>What the bot's rounds cost and paid.</summary>
    public AutoplayLedger Ledger { get; } = new();
    public bool IsDone => RoundsPlayed >= RoundsToPlay;
    public event Action? Done;
    /// <summary>Raised when the bot collects a round, with the round's payout.</summary>
    public event Action<long>? RoundCollected;

    protected override void Awake()
    {
        Engine.DontDestroyOnLoad(GameObject);
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        FindScene();
    }

    protected override void OnDestroy() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadMode mode) => FindScene();

    private void FindScene()
    {
        _lobby = Engine.FindByPath(Dialog)?.GetComponent<SelectCardsCountDialogView>();
        _gameOverPanel = Engine.FindByPath(ScenePaths.GameOverPanel);
        _speedButton = FindButton(ScenePaths.SpeedButton);
        _bonusButton = FindButton(ScenePaths.BonusButton);
        _drawLoop = Engine.FindByPath(ScenePaths.DrawLoop)?.GetComponent<BingoBallsSource>();
        // A bonus game loaded on top leaves the round's cards in place: they are looked for again only once gone.
        if (Array.Exists(_cards, static card => card.IsDestroyed)) _cards = [];
        _pressAt.Clear();
        _wheel = Engine.FindObjectOfType<Pelmora.SpinWheel>();
        _wheelSpun = false;
        FindMemoryMatch();
        FindDiceRoll();
        FindCardGamble();
        FindHorseRace();
        FindStartup();
        FindAdStage();
    }

    private double _wakeAt;
    // The bingo scene's parts the bot watches in a round, found when the scene loads.
    private Button? _speedButton;
    private Button? _bonusButton;
    private BingoBallsSource? _drawLoop;

    /// <summary>
    /// The bot waits only for its pauses to pass or for the game to change (a ball called, a panel shown, a tile
    /// turned: a frame in which something happened); what moves by itself (a wheel, the dice, the horses) needs
    /// every frame anyway.
    /// </summary>
    public double WakeTime => IsDone ? double.PositiveInfinity : _wakeAt;

    protected override void Update()
    {
        _wakeAt = double.PositiveInfinity;
        if (IsDone || WatchesAd()) return;
        if (PlaysStartup()) return;
        if (_wheel is { IsDestroyed: false })
        {
            PlayWheel(_wheel);
            return;
        }
        if (PlaysMemoryMatch()) return;
        if (PlaysDiceRoll()) return;
        if (PlaysCardGamble()) return;
        if (PlaysHorseRace()) return;
        if (_lobby is null || _lobby.IsDestroyed) return;
        if (_lobby.GameObject.ActiveInHierarchy) PlayLobby(_lobby);
        else if (_lobby.GameOverPanelZeroCoins.ActiveInHierarchy) Collect(_lobby, FindButton(ScenePaths.GameOverPanelZeroCoins + "/Panel/PlayAgain"), 0);
        else if (_gameOverPanel is { ActiveInHierarchy: true }) Collect(_lobby, _lobby.Collect, _lobby.addcoin);
        else PlayCards();
    }

    private void PlayLobby(SelectCardsCountDialogView lobby)
    {
        if (!lobby.LoadingBoost) return;
        Ledger.NoteStartingBalance(lobby.userData.coins);
        if (lobby.isOutofMoney.ActiveInHierarchy)
        {
            // Out of coins: the bot takes the free coins on offer, as a player would.
            if (FindButton(Dialog + "/OutOfMoney/Panel/FreeCoins") is { } free && PressWhenReady(free)) Ledger.FreeCoins += 100;
            return;
        }
        var stakeButton = lobby.userData.Bet < Stake ? FindButton(Dialog + "/Stake/BetUp")
            : lobby.userData.Bet > Stake ? FindButton(Dialog + "/Stake/BetDown")
            : null;
        if (stakeButton is not null)
        {
            PressWhenReady(stakeButton);
            return;
        }
        Button[] buy = [lobby._oneCardGameButton, lobby._twoCardGameButton, lobby._threeCardGameButton, lobby._fourCardGameButton];
        var count = Math.Clamp(CardsPerRound, 1, 4);
        var before = lobby.userData.coins;
        if (PressWhenReady(buy[count - 1]) && lobby.userData.inGame)
        {
            Ledger.CardsBought += count;
            Ledger.Staked += before - lobby.userData.coins;
        }
    }

    /// <summary>One spin, free when the wheel offers it, then collect; the prize goes into the books as it will be paid.</summary>
    private void PlayWheel(Pelmora.SpinWheel wheel)
    {
        if (wheel.chunkSlices.Length == 0) return;
        Ledger.NoteStartingBalance(wheel.userData.coins);
        var ui = Pelmora.UIManager.Instance;
        if (!_wheelSpun)
        {
            if (PressWhenReady(ui.spinBtnFree) || PressWhenReady(ui.spinBtnPaid)) _wheelSpun = true;
            return;
        }
        if (wheel.spinning || !IsDue(wheel.buttoncollect)) return;
        var prize = Pelmora.WheelRules.Payout(wheel.userData.coins, ui.score);
        if (!Press(wheel.buttoncollect)) return;
        Ledger.NoteBonusGame(prize);
        _wheel = null;
    }

    private void PlayCards()
    {
        if (_cards.Length == 0)
        {
            _cards = BingoCardView.AllInScene(Engine);
            if (_cards.Length == 0) return;
        }
        if (FastDraw && _speedButton is { IsDestroyed: false } speed
            && _drawLoop is { IsDestroyed: false, noWait: false, IsActiveAndEnabled: true } source
            && source.IsInvoking(nameof(BingoBallsSource.RequestNextBingoBall)))
            PressWhenReady(speed);
        // A bonus game the round gave is spent at once.
        if (_bonusButton is { IsDestroyed: false, AcceptsInput: true } bonus) PressWhenReady(bonus);
        var board = Code.Infrastructure.Core.CoreObjectsLocator.Default.GeneratedNumbersManager;
        foreach (var card in _cards)
        {
            if (card.IsDestroyed || card.Finished) continue;
            if (card.HasCompleteLine())
            {
                if (card._bingoButton is { } claim) PressWhenReady(claim);
                continue;
            }
            foreach (var cell in card._cardNumberViewsMap)
            {
                if (cell._marked || !board.CheckIfNumberWasGenerated(cell._number)) continue;
                PressWhenReady(cell.GetComponent<Button>()!);
            }
        }
    }

    private void Collect(SelectCardsCountDialogView lobby, Button? button, long payout)
    {
        if (button is null || !IsDue(button)) return;
        // Read before pressing: collecting clears the round's counters.
        var profile = lobby.userData;
        int[] patterns = [profile.brojacOne, profile.brojacTwo, profile.brojacThree, profile.brojacFour];
        var balls = 0;
        foreach (var number in Code.Infrastructure.Core.CoreObjectsLocator.Default.GeneratedNumbersManager is Code.Infrastructure.Core.GeneratedNumbersManager board ? board._generatedNumbers : [])
            if (number.Generated) balls++;
        if (!Press(button)) return;
        Ledger.NoteRound(payout, patterns.Take(Math.Clamp(CardsPerRound, 1, 4)), balls);
        RoundsPlayed++;
        RoundCollected?.Invoke(payout);
        if (IsDone) Done?.Invoke();
    }

    /// <summary>
    /// Whether a pause, drawn the first time it is asked about (<paramref name="at"/> NaN until then), has passed;
    /// until it has, the bot sleeps to its end.
    /// </summary>
    private bool PauseOver(ref double at)
    {
        var now = Engine.Time.Time;
        if (double.IsNaN(at)) at = now + Engine.Random.Range(Reaction.Min, Reaction.Max);
        if (now >= at) return true;
        _wakeAt = Math.Min(_wakeAt, at);
        return false;
    }

    /// <summary>Presses the button once its pause has passed; the pause starts the first time the bot wants it.</summary>
    private bool PressWhenReady(Button button) => IsDue(button) && Press(button);

    private bool IsDue(Button button)
    {
        if (!button.AcceptsInput) return false;
        var now = Engine.Time.Time;
        if (!_pressAt.TryGetValue(button, out var due))
        {
            _pressAt[button] = due = now + Engine.Random.Range(Reaction.Min, Reaction.Max);
            _wakeAt = Math.Min(_wakeAt, due);
            return false;
        }
        if (now < due) _wakeAt = Math.Min(_wakeAt, due);
        return now >= due;
    }

    private bool Press(Button button)
    {
        _pressAt.Remove(button);
        return Engine.Ui.Press(button);
    }

    private Button? FindButton(string path) => Engine.FindByPath(path)?.GetComponent<Button>();

    /// <summary>Adds a bot that survives scene loads.</summary>
    public static AutoPlayer Start(Engine engine, int rounds, int stake, int cards, bool fastDraw = false)
    {
        var bot = engine.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot.FastDraw = fastDraw;
        bot.RoundsToPlay = rounds;
        bot.Stake = Math.Clamp(stake, 1, 10);
        bot.CardsPerRound = Math.Clamp(cards, 1, 4);
        return bot;
    }
}
