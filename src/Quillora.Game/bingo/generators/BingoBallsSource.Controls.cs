using System.Collections;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Platform.Timing;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>The round's buttons: pause, speed, the five-ball offer and the wild power.</summary>
public sealed partial class BingoBallsSource
{
    public const string FasterLabel = "2X FASTER DRAWN";
    public const string NormalLabel = "NORMAL DRAWN";

    /// <summary>The speed button; its label names the speed the next press picks. Every press restarts the schedule.</summary>
    public void NoWaitNextBall()
    {
        CancelInvoke(nameof(RequestNextBingoBall));
        if (noWait)
        {
            noWait = false;
            noWaitText.Text = FasterLabel;
            Begin(gc._ballGenerationFrequency);
        }
        else
        {
            noWait = true;
            noWaitText.Text = NormalLabel;
            Begin(RoundTerms.FastBallFrequency);
        }
    }

    public void Pause()
    {
        wildBar.WildStart = false;
        PausePanel.SetActive(true);
        _enabled = false;
    }

    public void Countinue()
    {
        wildBar.WildStart = true;
        PausePanel.SetActive(false);
        _enabled = thirtyBall > 0;
    }

    /// <summary>The offer button: the video panel opens and the countdown stops for good.</summary>
    public void FiveBallsPanel()
    {
        VideoPanel.SetActive(true);
        _enabled = false;
        Supply.OpenOffer();
    }

    /// <summary>Accepting the offer grants five balls once the rewarded video has played (at once when none plays).</summary>
    public void BoostBallFunction()
    {
        BoostBallButton.GameObject.SetActive(false);
        TimeleftText.GameObject.SetActive(false);
        VideoPanel.SetActive(false);
        if (userData is null) GrantFiveBalls();
        else userData.ads.ShowVideo(GrantFiveBalls);
    }

    private void GrantFiveBalls()
    {
        if (IsDestroyed) return;
        Supply.TakeOffer();
        _enabled = true;
    }

    public void FiveBallsPanelClose()
    {
        VideoPanel.SetActive(false);
        GameOverPanelTime();
    }

    /// <summary>The wild-power button: the bar and the draw wait for the player's pick.</summary>
    public void PauseWildButton()
    {
        wildBar.WildStart = false;
        _enabled = false;
    }

    /// <summary>A card spent the wild power: the reward panel shows for three seconds.</summary>
    public void WildPanelCoins() => StartRoutine(nameof(WildBonusCoins));

    private IEnumerator WildBonusCoins()
    {
        yield return Wait.Seconds(3);
        WildBonusPanelCoins.SetActive(false);
    }
}
