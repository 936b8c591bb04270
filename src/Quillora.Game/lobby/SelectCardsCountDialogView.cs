using System.Globalization;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Events.Handlers;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Code.Infrastructure;
using Quillora.Code.Scripts;
using Quillora.Lobby;
using Quillora.Platform.UI;
using Quillora.Platform;
using Quillora.Profile.Rules;
using Quillora.Profile;
using Quillora.Rewards;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>
/// The lobby of the bingo scene: the stake, the payout table, the card-count buttons and the loading bar.
/// It makes the player's profile the first time the bingo scene loads. Its object also carries the end of
/// the round (<see cref="RoundEndPanel"/>) and the lobby's panels (<see cref="LobbyPanels"/>); the members
/// that other components call on the dialog pass through to those.
/// </summary>
public sealed partial class SelectCardsCountDialogView : GameComponent, ISleepsBetweenFrames
{
    public ObjectTemplate userDataTemplate = null!;
    public GameObject isOutofMoney = null!;
    /// <summary>The out-of-money panel's advice, written for the cards the player could not pay.</summary>
    public Label? OutOfMoneyText;
    public Label OneCardText = null!, TwoCardText = null!, ThreeCardText = null!, FourCardText = null!;
    public GameObject Backgorund = null!;
    public Label betText = null!;
    public Button _oneCardGameButton = null!, _twoCardGameButton = null!, _threeCardGameButton = null!, _fourCardGameButton = null!;
    public Label TextIndicator = null!;
    public Image LoadingBar = null!;
    public GameObject LoadingScreenPanel = null!;
    public GameObject AnimationLine = null!, GenerateImage = null!;

    public UserData userData = null!;
    public GameController gc = null!;
    public GameObject? cameras;

    public bool _initialized;
    public bool OneCardBoolforWild, TwoCardBoolforWild, ThreeCardBoolforWild, FourCardBoolforWild;
    public float currentLS;
    public bool LoadingBoost;

    public event CountOfCardsToPlaySelectedEventHandler? CountOfCardsSeleced;

    /// <summary>Width over height of the lobby's camera: a 75:128 portrait screen.</summary>
    public const float CameraAspect = 0.5859375f;

    protected override void Awake()
    {
        // Every app run starts with stake 1 and the matching payouts, whatever was stored before.
        var first = PayoutTable.AtLowestBet;
        Engine.Settings.SetInt("Bet", first.Bet);
        Engine.Settings.SetInt("One", first.One);
        Engine.Settings.SetInt("Two", first.Two);
        Engine.Settings.SetInt("Three", first.Three);
        Engine.Settings.SetInt("Four", first.Four);
        Log.Info("awake");
        if (Engine.FindByName(UserData.ObjectName) is null)
            Engine.Instantiate(userDataTemplate, Transform.Position);
        userData = Engine.ComponentWithTag<UserData>(Tags.PlayerTag);
        if (!userData.BonusBool) LoadingScreenPanel.SetActive(true);
        userData.brForCardIndex = 0;
        stt = Engine.FindByPath(ScenePaths.LobbyBonusTimer)?.GetComponent<SpinTurnTimer>();
        gc = Engine.ComponentWithTag<GameController>(Tags.GameControllerTag);
        betText.Text = userData.Bet.ToString(CultureInfo.InvariantCulture);
        TextUpdate();
        if (userData.interstitialCounter > 0)
        {
            userData.interstitialCounter = 0;
            Log.Info("Interstitial Active");
        }
    }

    protected override void Start()
    {
        cameras = Engine.FindByPath(ScenePaths.MainCamera);
        if (cameras?.GetComponent<Camera>() is { } camera) camera.Aspect = CameraAspect;
        if (userData.timeActive)
        {
            if (stt is not null) stt.timeStamp = Engine.Clock.Now;
            userData.timeActive = false;
        }
        PayBonusGameWinnings();
        if (userData.review) Panels.ShowRateUs();
    }

    /// <summary>
    /// Awake while the loading bar fills (where nobody sees it, only for its last steps); after that only the back
    /// key (input) gives it work.
    /// </summary>
    public double WakeTime => LoadingBoost ? double.PositiveInfinity
        : Engine.PlaysUnseen && currentLS < FullSoonAt ? Engine.Time.Time + (FullSoonAt - currentLS) / 100 : Engine.Time.Time;

    // The bar's last tenth of a second runs frame by frame, so that it ends in the frame it would have.
    private const float FullSoonAt = 90;

    // Capped, so the last step shows "100%" rather than overshooting it.
    private void FillFor(float deltaTime) => currentLS = Math.Min(100, currentLS + 100 * deltaTime);

    /// <summary>The bar's steps in the frames it slept through, as those frames would have made them.</summary>
    public void Slept(int frames, float deltaTime)
    {
        if (LoadingBoost) return;
        for (var i = 0; i < frames && currentLS < 100; i++) FillFor(deltaTime);
    }

    protected override void Update()
    {
        LodingScreen();
        Panels.HandleBackKey();
    }

    /// <summary>Winnings of a bonus game that came back by reloading the bingo scene.</summary>
    private void PayBonusGameWinnings()
    {
        if (userData.isWheelScene) AddCoinss(WheelScore.coins, true);
        if (userData.isMemoryScene) AddCoinss(MemoryScore.coins, true);
        if (userData.isHorceRace) AddCoinss(BetScore.coins, true);
        userData.isWheelScene = false;
        userData.isMemoryScene = false;
        userData.isHorceRace = false;
    }

    public void AddCoinss(long amount, bool increment) => userData?.AddCoins(amount, increment, userData.currentBet);

    public void Initialize()
    {
        if (_initialized) return;
        _oneCardGameButton.Clicked += OnOneCardGameButtonClick;
        _twoCardGameButton.Clicked += OnTwoCardGameButtonClick;
        _threeCardGameButton.Clicked += OnThreeCardGameButtonClick;
        _fourCardGameButton.Clicked += OnFourCardGameButtonClick;
        _initialized = true;
    }

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    /// <summary>One step of the loading bar; it fills in about a second.</summary>
    public void LodingScreen()
    {
        if (LoadingBoost) return;
        if (currentLS < 100)
        {
            FillFor(Engine.Time.DeltaTime);
            TextIndicator.GameObject.SetActive(true);
            TextIndicator.Text = ((int)currentLS).ToString(CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            LoadingScreenPanel.SetActive(false);
            LoadingBoost = true;
        }
        LoadingBar.FillAmount = currentLS / 100;
    }

    /// <summary>Shows the profile's coins on its coin label at once.</summary>
    public void NewUpdateText()
    {
        var label = Engine.FindByPath(ScenePaths.ProfileCoins)?.GetComponent<Label>();
        var text = userData.coins.ToString(CultureInfo.InvariantCulture);
        if (label is not null) label.Text = text;
        Log.Info(text);
    }

    // Choosing the card count.

    public void OnOneCardGameButtonClick() => BuyCards(1);
    public void OnTwoCardGameButtonClick() => BuyCards(2);
    public void OnThreeCardGameButtonClick() => BuyCards(3);
    public void OnFourCardGameButtonClick() => BuyCards(4);

    private void BuyCards(int count)
    {
        var terms = new RoundTerms(count, userData.Bet);
        if (!terms.AffordableWith(userData.coins))
        {
            if (OutOfMoneyText is not null) OutOfMoneyText.Text = OutOfMoneyAdvice.For(terms, userData.coins);
            isOutofMoney.SetActive(true);
            return;
        }
        gc.Terms = terms;
        gc._ballGenerationFrequency = terms.BallFrequency;
        userData.inGame = true;
        AnimationLine.SetActive(true);
        GenerateImage.SetActive(true);
        EndPanel.ShowPlayedResultLines(count);
        Backgorund.SetActive(false);
        userData.coins -= terms.Price;
        // Stored at once: quitting or crashing in the middle of the round must not give the stake back.
        Engine.Settings.SetDouble("Coins", userData.coins);
        NewUpdateText();
        OneCardBoolforWild = count == 1;
        TwoCardBoolforWild = count == 2;
        ThreeCardBoolforWild = count == 3;
        FourCardBoolforWild = count == 4;
        OnCountOfCardsSelected((BingoCardsLayout)(count - 1));
    }

    public void OnCountOfCardsSelected(BingoCardsLayout layout) =>
        CountOfCardsSeleced?.Invoke(this, new CountOfCardsToPlaySelectedEventArgs(layout));

    /// <summary>Plays a rewarded video, then gives the reward (at once when no video plays).</summary>
    public void Video(Action? rewarded = null) => userData.ads.ShowVideo(rewarded);

    public void DisableInput() => SetCardButtons(false);
    public void EnableInput() => SetCardButtons(true);

    private void SetCardButtons(bool interactable)
    {
        _oneCardGameButton.Interactable = interactable;
        _twoCardGameButton.Interactable = interactable;
        _threeCardGameButton.Interactable = interactable;
        _fourCardGameButton.Interactable = interactable;
    }

    /// <summary>The hook for an interstitial on the way back from a bonus game; there is none.</summary>
    public void Interstitial() { }
}
