using Quillora.Code.Infrastructure;
using Quillora.Platform.Storage;
using Quillora.Platform.UI;
using Quillora.Platform;
using Quillora.Profile.Rules;
using Quillora.Platform.Hosting;

namespace Quillora.Profile;

/// <summary>
/// The player's profile for the whole run of the app: coins, stake and payout table, level and experience,
/// the prompts' counters, the marks of a running round and a few timers. It shows coins, level and
/// experience in a small display of its own (the coins through its <see cref="CoinCounter"/>) and keeps its
/// values in the settings store.
/// </summary>
public sealed partial class UserData : GameComponent, ISleepsBetweenFrames
{
    public const string ObjectName = ScenePaths.Profile;
    public const string PlayerTag = Tags.PlayerTag;

    public Label levelText = null!;
    public Label expText = null!;
    public Image expBar = null!;
    public bool timeActive;
    public bool BonusBool;
    public bool inGame;
    public int brBonus;
    public int brForCardIndex;
    /// <summary>The balance; whole coins, exact up to the cap (a float is not, past 16,777,216).</summary>
    public long coins;
    public int br;
    public int Bet;
    public int OneCard;
    public int TwoCard;
    public int ThreeCard;
    public int FourCard;

    /// <summary>The stake and the four payouts as one table.</summary>
    public PayoutTable Payouts
    {
        get => new(Bet, OneCard, TwoCard, ThreeCard, FourCard);
        set => (Bet, OneCard, TwoCard, ThreeCard, FourCard) = (value.Bet, value.One, value.Two, value.Three, value.Four);
    }
    public int brforinfo;
    public int brforoptions;
    public int brojacOne;
    public int brojacTwo;
    public int brojacThree;
    public int brojacFour;
    public int level;
    public float experience;
    public float lastLevelExperience;
    public float experienceToLevel;
    public int NextrateUs;
    public int counterrateUs;
    public int counterBonus;
    public bool rateusactive;
    public bool doubleWinPayout;
    public int currentBet;
    public bool isWheelScene;
    public bool isMemoryScene;
    public bool isHorceRace;
    public int reviewCounter;
    public bool review;
    public float doubleWinPayoutTimer;
    public float moreBonusTimer;
    public float intervalTimer;
    public int tempBonusFrequency;
    public bool isMoreBonus;
    public float moreScatterTimer;
    public int tempScatterFrequency;
    public bool isMoreScatter;
    public bool scatterSpinning;
    public bool freeBonusActive;
    public int bonusGame;
    public bool inBonusGame;
    public int interstitialCounter;
    public int interstitialBonusCounter;
    public DateTime lastFreeBonusDate;
    public string lastFreeBonus = "";
    public int freeBonusPeriod = 10800;
    public int notificationPeriod = 172800;
    public Ads.Ads ads = null!;
    public TimeSpan elapsedTime;

    /// <summary>The full experience bar is this many times its base width.</summary>
    private const float ExpBarFullScale = 22f;

    private ISettingsStore Prefs => Engine.Settings;

    protected override void Awake()
    {
        ads = GameObject.AddComponent<Ads.Ads>();
        Engine.DontDestroyOnLoad(GameObject);
        if (!Prefs.HasKey("Coins")) WriteFirstRunValues();
        LoadPrefs();
        intervalTimer = 4.6f;
        lastFreeBonusDate = GetTimePrefs("LastFreeBonus");
        CountAppStartForRateUs();
        // A value missing from a hand-edited file takes what the level implies, not 0 ("0 / 0").
        level = Prefs.GetInt("Level", Experience.FirstRun.Level);
        var implied = Rules.Experience.AtLevel(level);
        experience = Prefs.GetFloat("Experience", implied.Points);
        lastLevelExperience = Prefs.GetFloat("LastLevelExperience", implied.LastLevelPoints);
        experienceToLevel = Prefs.GetFloat("ExperienceToLevel", implied.PointsToLevel);
        fluxCoins = coins;
        UpdateExpBar();
        UpdateUserInfo();
        SetNotification();
    }

    private const long FirstRunCoins = 100;

    private void WriteFirstRunValues()
    {
        Prefs.SetDouble("Coins", FirstRunCoins);
        var first = Experience.FirstRun;
        Prefs.SetInt("Level", first.Level);
        Prefs.SetFloat("Experience", first.Points);
        Prefs.SetFloat("LastLevelExperience", first.LastLevelPoints);
        Prefs.SetFloat("ExperienceToLevel", first.PointsToLevel);
        Prefs.SetInt("rateUsCounter", 0);
        Prefs.SetInt("BonusCounter", 0);
        Prefs.SetInt("ReviewCounter", 1);
        Prefs.SetInt("BonusGame", 4);
        Prefs.SetInt("InterstitialCounter", 0);
    }

    protected override void Update()
    {
        Counter.Run(coins);
        RunTimers();
    }

    /// <summary>
    /// Awake while the coins count up (where anyone sees them) or the double payout runs; otherwise a little
    /// before the free bonus's five-second look at the clock.
    /// </summary>
    public double WakeTime =>
        (!Engine.PlaysUnseen && !Counter.IsSettled(coins)) || doubleWinPayout ? Engine.Time.Time
        : freeBonusActive ? double.PositiveInfinity
        : Engine.Time.Time + (5f - intervalTimer) - 0.001;

    public void Slept(int frames, float deltaTime)
    {
        if (freeBonusActive) return;
        for (var i = 0; i < frames; i++) intervalTimer += deltaTime;
    }

    private void RunTimers()
    {
        if (!freeBonusActive)
        {
            intervalTimer += Engine.Time.DeltaTime;
            if (intervalTimer > 5f)
            {
                intervalTimer = 0;
                elapsedTime = Engine.Clock.Now - lastFreeBonusDate;
                if (elapsedTime.TotalSeconds > freeBonusPeriod) freeBonusActive = true;
            }
        }
        if (doubleWinPayout)
        {
            doubleWinPayoutTimer -= Engine.Time.DeltaTime;
            if (doubleWinPayoutTimer <= 0) ResetDoubleWinPayout();
        }
    }

    // The card slots' pattern counters, set by a card when it judges its claim.

    public void brcounterOne(int One) => brojacOne = One;
    public void brcounterTwo(int Two) => brojacTwo = Two;
    public void brcounterThree(int Three) => brojacThree = Three;
    public void brcounterFour(int Four) => brojacFour = Four;

    // App pause, resume and quit.

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Log.Info("User on pause True save prefs");
            SavePrefs();
        }
        else
        {
            Log.Info("User on pause False load prefs");
            LoadPrefs();
        }
        SetNotification();
    }

    protected override void OnApplicationQuit()
    {
        SavePrefs();
        SetNotification();
    }
}
