using System.Globalization;
using Quillora.Platform;

namespace Quillora.Lobby;

/// <summary>
/// The daily-reward calendar: which day of the streak can be claimed now, and the claims themselves.
/// A claim stores the day and the reward clock's time; the next day's reward comes 24 to 48 hours
/// later, a longer absence starts the streak again at day 1, and the last day stays claimable every
/// following day. The reward clock is set to the wall clock when it starts and when the app comes
/// back, and otherwise runs on frame time in whole seconds. One for the whole app.
/// </summary>
public sealed class DailyRewards : Component
{
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD = "LastReward";
    public const string FMT = "O";

    public delegate void OnClaimPrize(int day);
    public delegate void OnPrizeAlreadyClaimed(int day);

    /// <summary>Coins for day 1, 2, …; set in the scene.</summary>
    public List<int> rewards = new();
    /// <summary>The reward clock.</summary>
    public DateTime timer;
    public DateTime lastRewardTime = DateTime.MinValue;
    /// <summary>The day (from 1) that can be claimed now; 0 when there is none.</summary>
    public int availableReward;
    /// <summary>The last day claimed in the running streak.</summary>
    public int lastReward;
    public float t;
    public bool isInitialized;

    // Broadcasting on: a claim that pays, and a claim of a day already taken.
    public event OnClaimPrize? onClaimPrize;
    public event OnPrizeAlreadyClaimed? onPrizeAlreadyClaimed;

    /// <summary>The newest claim time a countdown can still add a day to.</summary>
    private static readonly DateTime LatestUsableClaim = DateTime.MaxValue - TimeSpan.FromDays(2);

    private sealed class Slot
    {
        public DailyRewards? Registered;
    }

    /// <summary>
    /// The app's calendar: the registered one, else one in the loaded scenes, else a new one on an
    /// object of its own (no graphics) that survives scene loads.
    /// </summary>
    public static DailyRewards instance
    {
        get
        {
            var engine = Engine.Current;
            var slot = engine.Globals.Get<Slot>();
            if (slot.Registered is { IsDestroyed: false } registered) return registered;
            slot.Registered = engine.FindObjectOfType<DailyRewards>() ?? engine.CreateObject(nameof(DailyRewards)).AddComponent<DailyRewards>();
            return slot.Registered;
        }
    }

    /// <summary>Runs once when made: the first calendar of the app stays for good, any later one removes its object.</summary>
    protected override void Awake()
    {
        var slot = Engine.Globals.Get<Slot>();
        if (slot.Registered is { IsDestroyed: false } other && other != this)
        {
            Engine.Destroy(GameObject);
            return;
        }
        slot.Registered = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Sets the reward clock to the wall clock.</summary>
    public void Initialize()
    {
        timer = Engine.Clock.Now;
        isInitialized = true;
    }

    protected override void Update()
    {
        // The clock stands still in the background; coming back sets it to the wall clock.
        if (Engine.IsPaused) return;
        t += Engine.Time.DeltaTime;
        if (t < 1) return;
        timer = timer.AddSeconds(1);
        t = 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Initialize();
    }

    /// <summary>Reads the last claim and works out which day can be claimed now.</summary>
    public void CheckRewards()
    {
        if (!isInitialized) Initialize();
        var text = Engine.Settings.GetString(LAST_REWARD_TIME);
        lastReward = Engine.Settings.GetInt(LAST_REWARD);
        if (text.Length == 0)
        {
            availableReward = 1;
            return;
        }
        if (!TryReadClaimTime(text, out var claimed))
        {
            // Treated as no claim at all rather than stopping the lobby: the streak starts at day 1.
            Log.Warning($"Stored \"{LAST_REWARD_TIME}\" '{text}' is not a usable claim time; day 1 is offered");
            availableReward = 1;
            return;
        }
        lastRewardTime = claimed;
        var hours = (timer - lastRewardTime).TotalHours;
        Log.Info("Last claim was " + (int)hours + " hours ago.");
        var days = (int)(Math.Abs(hours) / 24);
        if (days == 1)
        {
            // At (or, with a calendar made shorter since, past) the last day, the last day is offered again.
            if (lastReward >= rewards.Count)
            {
                availableReward = rewards.Count;
                lastReward = rewards.Count - 1;
                return;
            }
            availableReward = lastReward + 1;
            Log.Info("Player can claim prize " + availableReward);
        }
        else if (days == 0)
        {
            availableReward = 0;
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Log.Info("Prize reset ");
        }
    }

    /// <summary>Claims a day: pays (through the listeners) and stores the claim when it is the day on offer.</summary>
    public void ClaimPrize(int day)
    {
        if (day == availableReward)
        {
            onClaimPrize?.Invoke(day);
            Log.Info("Reward [" + RewardOf(day).ToString(CultureInfo.InvariantCulture) + "] Claimed!");
            Engine.Settings.SetInt(LAST_REWARD, availableReward);
            Engine.Settings.SetString(LAST_REWARD_TIME, timer.ToString(FMT, CultureInfo.InvariantCulture));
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

    /// <summary>
    /// Reads a claim time in the round-trip form. A text in another form, or one so late that a day
    /// cannot be added to it, is not usable.
    /// </summary>
    private static bool TryReadClaimTime(string text, out DateTime claimed) =>
        DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out claimed)
        && claimed <= LatestUsableClaim;
}
