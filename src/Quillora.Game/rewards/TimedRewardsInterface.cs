using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>The timed reward's button, its countdown and the pop-up a claim shows.</summary>
public sealed class TimedRewardsInterface : GameComponent
{
    public const string ReadyText = "You prize is ready to be claimed!";

    public Button btnClaim = null!;
    public Label txtTimer = null!;
    public GameObject panelReward = null!;

    private readonly CountdownText _countdown = new(hourDigits: 2);
    private TimedRewards? _listeningTo;

    // Listening to: the reward becoming claimable.
    protected override void Start()
    {
        var rewards = TimedRewards.instance;
        rewards.onCanClaim += OnCanClaim;
        _listeningTo = rewards;
        Reset();
        // Claimable before this interface was there (an earlier scene): the event will not come again.
        if (rewards.canClaim) OnCanClaim();
    }

    protected override void OnDestroy()
    {
        if (_listeningTo is null) return;
        _listeningTo.onCanClaim -= OnCanClaim;
        _listeningTo = null;
    }

    protected override void Update()
    {
        var timer = TimedRewards.instance.timer;
        if (timer > TimeSpan.Zero) txtTimer.Text = _countdown.For(timer);
    }

    public void OnCanClaim()
    {
        btnClaim.Interactable = true;
        txtTimer.Text = ReadyText;
    }

    public void OnClaimClick()
    {
        TimedRewards.instance.Claim();
        Reset();
        panelReward.SetActive(true);
    }

    public void OnCloseRewardClick() => panelReward.SetActive(false);

    /// <summary>A developer aid: starts the wait afresh.</summary>
    public void OnResetClick()
    {
        Reset();
        TimedRewards.instance.Reset();
    }

    private void Reset()
    {
        txtTimer.Text = "";
        btnClaim.Interactable = false;
    }
}
