using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// The three-hour bonus: the time of the last claim and a bonus clock that runs on frame time in whole
/// seconds (set back to the wall clock on start and on resume). One for the whole app.
/// </summary>
public sealed class Bonus : RewardClock<Bonus>
{
    public const string LAST_BONUS_TIME = "LastBonusTime";
    public const string LAST_REWARD = "LastReward";

    public delegate void OnClaimPrize(int day);
    public delegate void OnPrizeAlreadyClaimed(int day);

    public int availableReward;
    public int lastReward;

    // Open for listeners; the bonus itself never raises them.
#pragma warning disable CS0067
    public event OnClaimPrize? onClaimPrize;
    public event OnPrizeAlreadyClaimed? onPrizeAlreadyClaimed;
#pragma warning restore CS0067

    /// <summary>Reads the last claim and works out the streak value the next claim stores.</summary>
    public void CheckRewards()
    {
        var days = DaysSinceClaim(LAST_BONUS_TIME);
        (availableReward, lastReward) = NextStreak(days, Engine.Settings.GetInt(LAST_REWARD));
    }

    /// <summary>Stores the claim at the bonus clock's time; <paramref name="day"/> is not used.</summary>
    public void ClaimPrize(int day)
    {
        Engine.Settings.SetInt(LAST_REWARD, availableReward);
        StoreClaimTime(LAST_BONUS_TIME);
        CheckRewards();
    }

    public void Reset()
    {
        Engine.Settings.DeleteKey(LAST_REWARD);
        Engine.Settings.DeleteKey(LAST_BONUS_TIME);
    }
}
