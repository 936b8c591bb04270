using System.Globalization;
using Quillora.Platform;
using Quillora.Rewards.Rules;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// The daily-reward calendar: which day of the streak can be claimed now, and the claims themselves.
/// A claim stores the day and the reward clock's time; the next day's reward comes 24 to 48 hours
/// later, a longer absence starts the streak again at day 1, and the last day stays claimable every
/// following day. The reward clock is set to the wall clock when it starts and when the app comes
/// back, and otherwise runs on frame time in whole seconds. One for the whole app.
/// </summary>
public sealed class DailyRewards : RewardClock<DailyRewards>
{
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD = "LastReward";

    public delegate void OnClaimPrize(int day);
    public delegate void OnPrizeAlreadyClaimed(int day);

    /// <summary>Coins for day 1, 2, …; set in the scene.</summary>
    public List<int> rewards = new();
    /// <summary>The day (from 1) that can be claimed now; 0 when there is none.</summary>
    public int availableReward;
    /// <summary>The last day claimed in the running streak.</summary>
    public int lastReward;

    // Broadcasting on: a claim that pays, and a claim of a day already taken.
    public event OnClaimPrize? onClaimPrize;
    public event OnPrizeAlreadyClaimed? onPrizeAlreadyClaimed;

    /// <summary>Reads the last claim and works out which day can be claimed now.</summary>
    public void CheckRewards()
    {
        var days = DaysSinceClaim(LAST_REWARD_TIME);
        lastReward = Engine.Settings.GetInt(LAST_REWARD);
        (availableReward, lastReward) = Streak.RepeatsLastDay(days, lastReward, rewards.Count)
            ? Streak.LastDayAgain(rewards.Count)
            : NextStreak(days, lastReward);
    }

    /// <summary>Claims a day: pays (through the listeners) and stores the claim when it is the day on offer.</summary>
    public void ClaimPrize(int day)
    {
        if (day == availableReward)
        {
            onClaimPrize?.Invoke(day);
            Log.Info("Reward [" + RewardOf(day).ToString(CultureInfo.InvariantCulture) + "] Claimed!");
            Engine.Settings.SetInt(LAST_REWARD, availableReward);
            StoreClaimTime(LAST_REWARD_TIME);
        }
        else if (lastReward >= day)
        {
            onPrizeAlreadyClaimed?.Invoke(day);
            Log.Info("Reward already claimed. Try again tomorrow");
        }
        else
        {
            Log.Info("Cannot Claim this reward! Can only claim reward #" + availableReward.ToString(CultureInfo.InvariantCulture));
        }
        CheckRewards();
    }

    /// <summary>Forgets every claim.</summary>
    public void Reset()
    {
        Engine.Settings.DeleteKey(LAST_REWARD);
        Engine.Settings.DeleteKey(LAST_REWARD_TIME);
    }

    /// <summary>The coins of a day of the calendar; 0 for a day it does not have.</summary>
    public int RewardOf(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : 0;
}
