using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// A reward that comes back an hour after it was claimed. The time left runs on frame time; the
/// moment it started from is kept in the settings store, so the wait carries over to the next run.
/// It pays nothing itself: listeners decide what a claim gives. One for the whole app.
/// </summary>
public sealed class TimedRewards : AppWideComponent<TimedRewards>
{
    public const string TIMED_REWARDS_TIME = "TimedRewardsTime";
    private const string FMT = "O";

    public delegate void OnCanClaim();

    public DateTime lastRewardTime;
    /// <summary>The time left before the reward can be claimed.</summary>
    public TimeSpan timer;
    /// <summary>Seconds from a claim to the next.</summary>
    public float maxTime = 3600;
    public bool canClaim;

    // Broadcasting on: the reward became claimable.
    public event OnCanClaim? onCanClaim;

    // The second last written to the store; the store writes itself to disk after every frame that changed it.
    private long _storedSecond = long.MinValue;

    protected override void OnCreated() => InitializeTimer();

    /// <summary>The time left from the stored start of the wait; a full wait when none is stored (or it cannot be read).</summary>
    public void InitializeTimer()
    {
        var text = Engine.Settings.GetString(TIMED_REWARDS_TIME);
        if (text.Length > 0 && !DateTime.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out lastRewardTime))
        {
            Log.Warning($"Stored \"{TIMED_REWARDS_TIME}\" '{text}' is not a date-time; the wait starts afresh");
            text = "";
        }
        timer = text.Length == 0
            ? TimeSpan.FromSeconds(maxTime)
            : lastRewardTime - Engine.Clock.Now + TimeSpan.FromSeconds(maxTime);
    }

    protected override void Update()
    {
        if (canClaim) return;
        timer -= TimeSpan.FromSeconds(Engine.Time.DeltaTime);
        if (timer <= TimeSpan.Zero)
        {
            canClaim = true;
            onCanClaim?.Invoke();
            return;
        }
        StoreStart(Engine.Clock.Now + timer - TimeSpan.FromSeconds(maxTime));
    }

    /// <summary>Starts the next wait.</summary>
    public void Claim()
    {
        _storedSecond = long.MinValue;
        StoreStart(Engine.Clock.Now);
        timer = TimeSpan.FromSeconds(maxTime);
        canClaim = false;
    }

    public void Reset()
    {
        Engine.Settings.DeleteKey(TIMED_REWARDS_TIME);
        _storedSecond = long.MinValue;
        canClaim = false;
        timer = TimeSpan.FromSeconds(maxTime);
    }

    /// <summary>
    /// Stores the start of the wait to the nearest second, only when that second changes. Frame time and
    /// the wall clock run side by side, so the start stays put and the store is seldom written.
    /// </summary>
    private void StoreStart(DateTime start)
    {
        var second = (start.Ticks + TimeSpan.TicksPerSecond / 2) / TimeSpan.TicksPerSecond;
        if (second == _storedSecond) return;
        _storedSecond = second;
        var whole = new DateTime(second * TimeSpan.TicksPerSecond, start.Kind);
        Engine.Settings.SetString(TIMED_REWARDS_TIME, whole.ToString(FMT, CultureInfo.InvariantCulture));
    }
}
