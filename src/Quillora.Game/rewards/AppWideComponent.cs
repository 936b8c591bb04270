using System.Globalization;
using Quillora.Platform;
using Quillora.Rewards.Rules;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// A component of which the app keeps exactly one, on an object that survives scene loads. The first
/// one made stays for good; a later one removes its own object.
/// </summary>
public abstract class AppWideComponent<T> : GameComponent where T : AppWideComponent<T>, new()
{
    private sealed class Slot
    {
        public T? Registered;
    }

    /// <summary>The registered one; else one in the loaded scenes; else a new one on an object of its own (no graphics).</summary>
    public static T instance
    {
        get
        {
            var engine = Engine.Current;
            var slot = engine.Globals.Get<Slot>();
            if (slot.Registered is { IsDestroyed: false } registered) return registered;
            slot.Registered = engine.FindObjectOfType<T>() ?? engine.CreateObject(typeof(T).Name).AddComponent<T>();
            return slot.Registered;
        }
    }

    protected sealed override void Awake()
    {
        var slot = Engine.Globals.Get<Slot>();
        if (slot.Registered is { IsDestroyed: false } other && other != this)
        {
            Engine.Destroy(GameObject);
            return;
        }
        slot.Registered = (T)this;
        Engine.DontDestroyOnLoad(GameObject);
        OnCreated();
    }

    /// <summary>Runs once, for the one that stays.</summary>
    protected virtual void OnCreated() { }
}

/// <summary>
/// A reward with a clock of its own: set to the wall clock when it starts and when the app comes back,
/// and otherwise run on frame time in whole seconds (standing still while the app is in the background).
/// Claims are stored as round-trip date-time texts.
/// </summary>
public abstract class RewardClock<T> : AppWideComponent<T>, ISleepsBetweenFrames where T : RewardClock<T>, new()
{
    public const string FMT = "O";

    public DateTime timer;
    public DateTime lastRewardTime = DateTime.MinValue;
    public float t;
    public bool isInitialized;

    /// <summary>The newest claim time a countdown can still add two days to.</summary>
    private static readonly DateTime LatestUsableClaim = DateTime.MaxValue - TimeSpan.FromDays(2);

    /// <summary>Sets the clock to the wall clock.</summary>
    public void Initialize()
    {
        timer = Engine.Clock.Now;
        isInitialized = true;
    }

    protected override void Update()
    {
        if (Engine.IsPaused) return;
        Count(Engine.Time.DeltaTime);
    }

    private void Count(float deltaTime)
    {
        t += deltaTime;
        if (t < 1) return;
        timer = timer.AddSeconds(1);
        t = 0;
    }

    /// <summary>
    /// Wakes a little before its next whole second, and in the frame after one, when the countdowns that read it
    /// show the new second. Where nobody sees them it only counts: the countdowns wake for their own ends.
    /// </summary>
    public double WakeTime => Engine.IsPaused || Engine.PlaysUnseen ? double.PositiveInfinity
        : t == 0 ? Engine.Time.Time : Engine.Time.Time + (1 - t) - 0.001;

    public void Slept(int frames, float deltaTime)
    {
        if (Engine.IsPaused) return;
        for (var i = 0; i < frames; i++) Count(deltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Initialize();
    }

    /// <summary>
    /// Reads the stored claim under <paramref name="key"/> into <see cref="lastRewardTime"/> and tells how
    /// many whole days ago it was. Null when there is none; a text that cannot be read counts as none (logged).
    /// </summary>
    protected int? DaysSinceClaim(string key)
    {
        if (!isInitialized) Initialize();
        var text = Engine.Settings.GetString(key);
        if (text.Length == 0) return null;
        if (!DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var claimed)
            || claimed > LatestUsableClaim)
        {
            Log.Warning($"Stored \"{key}\" '{text}' is not a date-time; it counts as no claim");
            return null;
        }
        lastRewardTime = claimed;
        Log.Info("Last claim was " + (int)(timer - lastRewardTime).TotalHours + " hours ago.");
        return Streak.WholeDaysBetween(lastRewardTime, timer);
    }

    /// <summary>The streak after a check (see <see cref="Streak.After"/>), with a line in the log when it moves on or starts again.</summary>
    protected (int Available, int Last) NextStreak(int? days, int lastReward)
    {
        if (days == 1) Log.Info("Player can claim prize " + (lastReward + 1));
        else if (days > 1) Log.Info("Prize reset ");
        return Streak.After(days, lastReward);
    }

    protected void StoreClaimTime(string key) =>
        Engine.Settings.SetString(key, timer.ToString(FMT, CultureInfo.InvariantCulture));
}
