using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Infrastructure;
using Quillora.Platform.Animation;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform;
using Quillora.Profile;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Rewards;

/// <summary>
/// The bonus buttons of the bingo scene: the three-hour bonus with its countdown, and the bonus games
/// earned by bonus balls during a round, which put the round to sleep while the game runs.
/// </summary>
public sealed class BonusInterface : GameComponent, ISleepsBetweenFrames
{
    public static readonly TimeSpan Period = TimeSpan.FromHours(3);

    public Label txtTimeDue = null!;
    public Animator? anim;
    public Button BonusButton = null!;
    public Label BonusConuter = null!;
    public Button BonusGameButton = null!;

    public SelectCardsCountDialogView sccd = null!;
    public BingoBallsSource bbs = null!;
    public Canvas UiCanvas = null!;
    public Camera MainCamera = null!;
    public AudioSource bonusMusicBg = null!;
    public UserData? userData;

    private readonly CountdownText _countdown = new(hourDigits: 2);

    protected override void Awake()
    {
        sccd = Engine.ComponentAt<SelectCardsCountDialogView>(ScenePaths.LobbyDialog);
        bbs = Engine.ComponentWithTag<BingoBallsSource>(Tags.BingoBallsSourceTag);
        UiCanvas = Engine.ComponentAt<Canvas>(ScenePaths.UiCanvas);
        MainCamera = Engine.ComponentAt<Camera>(ScenePaths.MainCamera);
        bonusMusicBg = Engine.ComponentAt<AudioSource>(ScenePaths.GameController);
    }

    protected override void Start()
    {
        var bonus = Rewards.Bonus.instance;
        bonus.CheckRewards();
        bonus.onClaimPrize += OnClaimPrize;
        bonus.onPrizeAlreadyClaimed += OnPrizeAlreadyClaimed;
        txtTimeDue.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        var bonus = Rewards.Bonus.instance;
        bonus.onClaimPrize -= OnClaimPrize;
        bonus.onPrizeAlreadyClaimed -= OnPrizeAlreadyClaimed;
    }

    /// <summary>
    /// Its countdown follows the bonus clock, which wakes the frame after each of its seconds; where nobody sees
    /// it, the clock only counts, and this wakes for the countdown's end.
    /// </summary>
    public double WakeTime => Engine.PlaysUnseen && txtTimeDue.GameObject.ActiveSelf
        ? CountdownWake.Before(Engine.Time.Time, Remaining)
        : double.PositiveInfinity;

    /// <summary>What is left of the countdown by the clock's count.</summary>
    private TimeSpan Remaining => Rewards.Bonus.instance.lastRewardTime + Period - Rewards.Bonus.instance.timer;

    protected override void Update()
    {
        if (txtTimeDue.GameObject.ActiveSelf)
        {
            var bonus = Rewards.Bonus.instance;
            var remaining = Remaining;
            if (remaining.TotalSeconds <= 0)
            {
                bonus.CheckRewards();
                UpdateUI();
                txtTimeDue.GameObject.SetActive(false);
                return;
            }
            txtTimeDue.Text = _countdown.For(remaining);
            BonusButton.Interactable = false;
            anim?.SetBool("BonusMiniGames", false);
        }
        if (!txtTimeDue.GameObject.ActiveSelf)
        {
            BonusButton.Interactable = true;
            anim?.SetBool("BonusMiniGames", true);
        }
    }

    /// <summary>Claims the three-hour bonus and launches the next bonus game.</summary>
    public void OnClaimClick()
    {
        Rewards.Bonus.instance.ClaimPrize(0);
        anim?.SetBool("Bonus", false);
        BonusButton.Interactable = false;
        txtTimeDue.GameObject.SetActive(true);
        sccd.CallBonus();
    }

    /// <summary>Spends one bonus game earned in the round: the round sleeps while the game runs.</summary>
    public void BonusInGame()
    {
        userData = Engine.ComponentWithTag<UserData>(Tags.PlayerTag);
        userData.brBonus -= 1;
        BonusConuter.Text = Code.Infrastructure.Numbers.Text(userData.brBonus);
        bbs._enabled = false;
        bbs.stoptimer = false;
        if (userData.brBonus == 0) BonusGameButton.GameObject.SetActive(false);
        sccd.userData.BonusBool = true;
        MainCamera.Enabled = false;
        UiCanvas.Enabled = false;
        bonusMusicBg.Enabled = false;
        sccd.CallBonus();
    }

    public void UpdateUI() => txtTimeDue.GameObject.SetActive(true);

    public void OnCloseRewardsClick() => UpdateUI();

    public void OnClaimPrize(int day) { }

    public void OnPrizeAlreadyClaimed(int day) { }

    // Developer aids; no button of the game calls them.

    public void OnResetClick()
    {
        var bonus = Rewards.Bonus.instance;
        bonus.Reset();
        bonus.lastRewardTime = DateTime.MinValue;
        bonus.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceDayClick() => Advance(TimeSpan.FromDays(1));
    public void OnAdvanceHourClick() => Advance(TimeSpan.FromHours(1));

    private void Advance(TimeSpan span)
    {
        var bonus = Rewards.Bonus.instance;
        bonus.timer += span;
        bonus.CheckRewards();
        UpdateUI();
    }
}
