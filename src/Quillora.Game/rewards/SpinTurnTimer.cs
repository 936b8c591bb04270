using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// A short countdown label in front of a bonus button: 1 minute 15 seconds once per app run; after the
/// first countdown of the run has ended, every later one ends at once.
/// </summary>
public sealed class SpinTurnTimer : GameComponent, ISleepsBetweenFrames
{
    public const string TIMER_KEY = "TIMER_KEY";

    public Label timerText = null!;
    public Button? BonusButton;
    public Animator? anim;
    public DateTime timeStamp;
    public TimeSpan t;
    public TimeSpan remainingTime;
    public bool isInitialized;

    private sealed class Shared
    {
        public TimeSpan nextFreeTurn = new(0, 1, 15);
    }

    /// <summary>The length of the countdown, one value for every timer of the app.</summary>
    public static TimeSpan nextFreeTurn
    {
        get => Engine.Current.Globals.Get<Shared>().nextFreeTurn;
        set => Engine.Current.Globals.Get<Shared>().nextFreeTurn = value;
    }

    private readonly CountdownText _countdown = new(hourDigits: 1);

    protected override void OnEnable()
    {
        var now = Engine.Clock.Now;
        var stored = Engine.Settings.GetString(TIMER_KEY, now.ToString(CultureInfo.CurrentCulture));
        timeStamp = DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed) ? parsed : DateTime.MinValue;
    }

    public void Initialize()
    {
        t = Engine.Clock.Now - timeStamp;
        isInitialized = true;
    }

    public void ActivateFreeSpin() => timerText.GameObject.SetActive(false);

    protected override void Update()
    {
        t = Engine.Clock.Now - timeStamp;
        if (timerText.GameObject.ActiveSelf)
        {
            if (BonusButton is not null) BonusButton.Interactable = false;
            remainingTime = nextFreeTurn - t;
            timerText.Text = _countdown.For(remainingTime);
            if (remainingTime.TotalMinutes <= 0)
            {
                if (BonusButton is not null) BonusButton.Interactable = true;
                nextFreeTurn = TimeSpan.Zero;
                timerText.GameObject.SetActive(false);
            }
        }
        if (!timerText.GameObject.ActiveSelf) anim?.SetBool("BonusMiniGames", true);
    }

    /// <summary>
    /// While its countdown shows, it wakes for each second the countdown shows, read off the wall clock; after it,
    /// until the bonus button's highlight is back; asleep after that. Where nobody sees the countdown, it wakes only
    /// for its end.
    /// </summary>
    public double WakeTime
    {
        get
        {
            var now = Engine.Time.Time;
            if (!timerText.GameObject.ActiveSelf) return anim is { } a && !a.GetBool("BonusMiniGames") ? now : double.PositiveInfinity;
            // Seen, it wakes when the clock has moved on from where its last update read it by what was left of the second shown.
            return Engine.PlaysUnseen ? CountdownWake.Before(now, nextFreeTurn - (Engine.Clock.Now - timeStamp))
                : CountdownWake.NextShownSecond(now, remainingTime);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        Initialize();
        remainingTime = nextFreeTurn - t;
        Engine.Settings.SetString(TIMER_KEY, timeStamp.ToString(CultureInfo.CurrentCulture));
        Engine.Settings.Save();
    }
}
