using System.Globalization;
using Quillora.Platform;

namespace Quillora.Lobby;

/// <summary>
/// The three-hour bonus: the time of the last claim and a bonus clock that runs on frame time in whole
/// seconds (set back to the wall clock on start and on resume). One for the whole app.
/// </summary>
public sealed class Bonus : Component
{
    public const string LAST_BONUS_TIME = "LastBonusTime";
    public const string LAST_REWARD = "LastReward";
    public const string FMT = "O";

    public delegate void OnClaimPrize(int day);
    public delegate void OnPrizeAlreadyClaimed(int day);

    public DateTime timer;
    public DateTime lastRewardTime = DateTime.MinValue;
    public int availableReward;
    public int lastReward;
    public float t;
    public bool isInitialized;

    // Open for listeners; the bonus itself never raises them.
    public event OnClaimPrize? onClaimPrize;
    public event OnPrizeAlreadyClaimed? onPrizeAlreadyClaimed;

    private sealed class Slot
    {
        public Bonus? Registered;
    }

    /// <summary>The app's bonus: the registered one, else one in the loaded scenes, else a new one.</summary>
    public static Bonus instance
    {
        get
        {
            var engine = Engine.Current;
            var slot = engine.Globals.Get<Slot>();
            if (slot.Registered is { IsDestroyed: false } registered) return registered;
            slot.Registered = engine.FindObjectOfType<Bonus>() ?? engine.CreateObject("Bonus").AddComponent<Bonus>();
            return slot.Registered;
        }
    }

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

    public void Initialize()
    {
        timer = Engine.Clock.Now;
        isInitialized = true;
    }

    protected override void Update()
    {
        t += Engine.Time.DeltaTime;
        if (t < 1) return;
        timer = timer.AddSeconds(1);
        t = 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Initialize();
    }

    /// <summary>Reads the last claim and works out the streak value the next claim stores.</summary>
    public void CheckRewards()
    {
        if (!isInitialized) Initialize();
        var text = Engine.Settings.GetString(LAST_BONUS_TIME);
        lastReward = Engine.Settings.GetInt(LAST_REWARD);
        if (text.Length == 0)
        {
            availableReward = 1;
            return;
        }
        if (!DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var claimed))
        {
            // Treated as no claim at all: the bonus is there to be taken.
            Log.Warning($"Stored \"{LAST_BONUS_TIME}\" '{text}' is not a date-time; the bonus counts as never claimed");
            availableReward = 1;
            return;
        }
        lastRewardTime = claimed;
        var hours = (timer - lastRewardTime).TotalHours;
        Log.Info("Last claim was " + (int)hours + " hours ago.");
        var days = (int)(Math.Abs(hours) / 24);
        if (days == 1)
        {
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

    /// <summary>Stores the claim at the bonus clock's time; <paramref name="day"/> is not used.</summary>
    public void ClaimPrize(int day)
    {
        Engine.Settings.SetInt(LAST_REWARD, availableReward);
        Engine.Settings.SetString(LAST_BONUS_TIME, timer.ToString(FMT, CultureInfo.InvariantCulture));
        CheckRewards();
    }

    public void Reset()
    {
        Engine.Settings.DeleteKey(LAST_REWARD);
        Engine.Settings.DeleteKey(LAST_BONUS_TIME);
    }

    internal bool HasListeners => onClaimPrize is not null || onPrizeAlreadyClaimed is not null;
}
