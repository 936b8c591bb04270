using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillora.Code.Infrastructure;
using Quillora.Platform.Animation;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;
using Quillora.Platform;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// The daily panel: a tile per day of the calendar, the claim button while a day is on offer, the
/// countdown to the next day otherwise, and the lobby's daily button, which pulses and takes clicks
/// only while a day can be claimed. A claim shows the reward pop-up and the coin shower, pays the
/// profile, and closes the panel two seconds later.
/// </summary>
public sealed class DailyRewardsInterface : GameComponent, ISleepsBetweenFrames
{
    public static readonly TimeSpan Period = TimeSpan.FromHours(24);
    public const float CloseDelay = 2f;

    public ObjectTemplate dailyRewardTemplate = null!;
    /// <summary>Holds the tiles; its grid lays them out.</summary>
    public GameObject dailyRewardsGroup = null!;
    public GameObject DailyPanel = null!;
    /// <summary>Shown while a day can be claimed.</summary>
    public GameObject Bar = null!;
    public Button btnClaim = null!;
    /// <summary>The countdown to the next day; shown while nothing can be claimed.</summary>
    public Label txtTimeDue = null!;
    public Button DailyButton = null!;
    /// <summary>A badge on the daily button with the same countdown, so the lobby shows when the next day comes.</summary>
    public Label? buttonTimeDue;
    /// <summary>Pulses the daily button while its bool "Bonus" is true.</summary>
    public Animator? anim;
    public GameObject panelReward = null!;
    public Label txtReward = null!;
    public GameObject coinsShower = null!;

    private readonly CountdownText _countdown = new(hourDigits: 2, wholeHours: true);
    private DailyRewards? _listeningTo;

    // Listening to: the calendar's claims.
    protected override void Start()
    {
        var rewards = DailyRewards.instance;
        rewards.CheckRewards();
        rewards.onClaimPrize += OnClaimPrize;
        rewards.onPrizeAlreadyClaimed += OnPrizeAlreadyClaimed;
        _listeningTo = rewards;
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (_listeningTo is null) return;
        _listeningTo.onClaimPrize -= OnClaimPrize;
        _listeningTo.onPrizeAlreadyClaimed -= OnPrizeAlreadyClaimed;
        _listeningTo = null;
    }

    /// <summary>Builds the tiles afresh and shows either the claim button or the countdown.</summary>
    public void UpdateUI()
    {
        var rewards = DailyRewards.instance;
        var group = dailyRewardsGroup;
        for (var i = group.Children.Count - 1; i >= 0; i--) Engine.Destroy(group.Children[i]);

        var available = false;
        for (var day = 1; day <= rewards.rewards.Count; day++)
        {
            var tileObject = Engine.Instantiate(dailyRewardTemplate, Vector3.Zero, group);
            tileObject.Transform.LocalScale = Vector3.One;
            var tile = tileObject.GetComponent<DailyRewardUI>()!;
            tile.day = day;
            tile.reward = rewards.rewards[day - 1];
            tile.isAvailable = day == rewards.availableReward;
            tile.isClaimed = day <= rewards.lastReward;
            tile.Refresh();
            available |= tile.isAvailable;
        }

        btnClaim.GameObject.SetActive(available);
        Bar.SetActive(available);
        txtTimeDue.GameObject.SetActive(!available);
    }

    /// <summary>The countdown to the next day, and the daily button's state. Makes no garbage while the second on show stays.</summary>
    /// <summary>
    /// Its countdown follows the daily clock, which wakes the frame after each of its seconds; where nobody sees
    /// it, the clock only counts, and this wakes for the countdown's end.
    /// </summary>
    public double WakeTime => Engine.PlaysUnseen && txtTimeDue.GameObject.ActiveSelf
        ? CountdownWake.Before(Engine.Time.Time, Remaining)
        : double.PositiveInfinity;

    /// <summary>What is left of the countdown by the clock's count.</summary>
    private TimeSpan Remaining => DailyRewards.instance.lastRewardTime + Period - DailyRewards.instance.timer;

    protected override void Update()
    {
        if (txtTimeDue.GameObject.ActiveSelf)
        {
            var rewards = DailyRewards.instance;
            var remaining = Remaining;
            if (remaining.TotalSeconds <= 0)
            {
                rewards.CheckRewards();
                UpdateUI();
                return;
            }
            txtTimeDue.Text = _countdown.For(remaining);
            if (buttonTimeDue is not null)
            {
                buttonTimeDue.GameObject.SetActive(true);
                buttonTimeDue.Text = txtTimeDue.Text;
            }
            DailyButton.Interactable = false;
            anim?.SetBool("Bonus", false);
        }
        if (!txtTimeDue.GameObject.ActiveSelf)
        {
            buttonTimeDue?.GameObject.SetActive(false);
            DailyButton.Interactable = true;
            anim?.SetBool("Bonus", true);
        }
    }

    public void OnClaimClick()
    {
        var rewards = DailyRewards.instance;
        rewards.ClaimPrize(rewards.availableReward);
        Bar.SetActive(false);
        coinsShower.SetActive(true);
        anim?.SetBool("Bonus", false);
        btnClaim.GameObject.SetActive(false);
        StartRoutine(nameof(wait));
    }

    /// <summary>Leaves the reward on show for a moment, then closes the panel.</summary>
    private IEnumerator wait()
    {
        yield return Wait.Seconds(CloseDelay);
        OnCloseRewardsClick();
        DailyPanel.SetActive(false);
        Log.Info("Panel false");
    }

    /// <summary>Shows the reward and pays it into the profile, whose display then counts up to the new balance.</summary>
    public void OnClaimPrize(int day)
    {
        var reward = DailyRewards.instance.RewardOf(day);
        txtReward.Text = "You got " + reward.ToString(CultureInfo.InvariantCulture) + " coins!";
        panelReward.SetActive(true);
        var coins = Engine.FindByPath(ScenePaths.ProfileCoins)?.GetComponent<Label>();
        if (coins is not null && long.TryParse(coins.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var shown))
            coins.Text = (shown + reward).ToString(CultureInfo.InvariantCulture);
        Engine.FindByName(UserData.ObjectName)?.SendMessage("AddDailyBonus", (long)reward);
    }

    public void OnPrizeAlreadyClaimed(int day) { }

    public void OnCloseRewardsClick()
    {
        panelReward.SetActive(false);
        coinsShower.SetActive(false);
        UpdateUI();
    }

    // Developer aids; no button the player sees calls them.

    public void OnResetClick()
    {
        var rewards = DailyRewards.instance;
        rewards.Reset();
        rewards.lastRewardTime = DateTime.MinValue;
        rewards.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceDayClick() => Advance(TimeSpan.FromDays(1));

    public void OnAdvanceHourClick() => Advance(TimeSpan.FromHours(1));

    private void Advance(TimeSpan span)
    {
        var rewards = DailyRewards.instance;
        rewards.timer += span;
        rewards.CheckRewards();
        UpdateUI();
    }
}
