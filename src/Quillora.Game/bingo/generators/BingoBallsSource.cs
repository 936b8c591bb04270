using System.Collections;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Events.Handlers;
using Quillora.Code.Infrastructure.Generators.Interfaces;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Rules;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Scripts;
using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>
/// The draw loop of a round: on a fixed schedule it draws the next ball, announces it and calls it
/// aloud; it counts down the supply of 30 balls, offers five more for a video, runs the offer's
/// countdown, makes every card claim when the balls are over, and stops the round.
/// </summary>
public sealed partial class BingoBallsSource : GameComponent, IBingoBallsSource, ISleepsBetweenFrames
{
    public BingoBallGenerator _bingoBallGenerator = null!;
    /// <summary>A scheduled draw takes a ball only while this is set; a moment missed is lost, not postponed.</summary>
    public bool _enabled = true;
    private Canvas? _roundCanvas;
    public AudioSource audios = null!;
    /// <summary>The voice of each number, by the number itself (1 to 75).</summary>
    public AudioClip?[] clip = new AudioClip?[76];
    /// <summary>The balls left, the five-ball offer and its countdown.</summary>
    public readonly BallSupply Supply = new();
    public int thirtyBall { get => Supply.BallsLeft; set => Supply.BallsLeft = value; }
    public Label ThirtyBallText = null!;
    public Button BoostBallButton = null!;
    public float timeleft { get => Supply.OfferTimeLeft; set => Supply.OfferTimeLeft = value; }
    public bool stoptimer { get => Supply.CountdownRunning; set => Supply.CountdownRunning = value; }
    public Label TimeleftText = null!;
    public GameObject PausePanel = null!;
    public GameObject SelectCard = null!;
    public GameObject VideoPanel = null!;
    public int textbr { get => Supply.TimesRunOut; set => Supply.TimesRunOut = value; }
    public Button PauseButton = null!;
    public WildBar wildBar = null!;
    /// <summary>The lobby dialog of the scene, for those who reach it through the draw loop; the draw loop itself asks the end of the round and the profile.</summary>
    public SelectCardsCountDialogView sccd = null!;
    /// <summary>The end of the round: it works out the payout and tells whether the end panel shows.</summary>
    public RoundEndPanel? endPanel;
    /// <summary>The profile, whose ad switch plays the video of the five-ball offer.</summary>
    public Profile.UserData? userData;
    public GameController gc = null!;
    public Button ButtonWild = null!;
    public BingoCardView[] bcv = [];
    public GameObject WildBonusPanelCoins = null!;
    public GameObject GameOverPanel = null!;
    public bool noWait;
    public Label noWaitText = null!;

    public const string CardTag = Tags.CardTag;

    public event BingoBallGeneratedEventHandler? BingoBallGenerated;

    /// <summary>Seconds between balls in the running schedule.</summary>
    public float Frequency { get; private set; }

    protected override void Awake()
    {
        audios = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _bingoBallGenerator = new BingoBallGenerator(Engine.Random, Engine.FindWithTag(Tags.GeneratedNumberManagerTag)?.GetComponent<GeneratedNumbersManager>());
        _enabled = true;
        // Neither is there in a scene of the tube alone, which never ends a round.
        sccd = Engine.FindByPath(ScenePaths.LobbyDialog)?.GetComponent<SelectCardsCountDialogView>()!;
        endPanel = Engine.FindByPath(ScenePaths.LobbyDialog)?.GetComponent<RoundEndPanel>();
        // Absent from a scene of the tube alone, which never changes the speed.
        gc = Engine.FindWithTag(Tags.GameControllerTag)?.GetComponent<GameController>()!;
    }

    protected override void Start()
    {
        wildBar = Engine.ComponentAt<WildBar>(ScenePaths.WildBar);
        _roundCanvas = Engine.FindByPath(ScenePaths.UiCanvas)?.GetComponent<Canvas>();
        // Made by the lobby dialog as the scene wakes, so it is there by now.
        userData = Engine.FindWithTag(Tags.PlayerTag)?.GetComponent<Profile.UserData>();
    }

    public void Begin(float frequency)
    {
        Frequency = frequency;
        InvokeRepeating(nameof(RequestNextBingoBall), 3f, frequency);
    }

    /// <summary>The scheduled draw.</summary>
    public void RequestNextBingoBall()
    {
        if (!_enabled) return;
        OnBingoBallGenerated(_bingoBallGenerator.GenerateRandomBingoBall());
    }

    internal void OnBingoBallGenerated(BingoBall ball)
    {
        if (BingoBallGenerated is null) return;
        BingoBallGenerated(this, BingoBallGeneratedEventArgs.For(ball));
        Ballclip(ball.Number);
    }

    public void Ballclip(int i)
    {
        Boost5ball();
        audios.Clip = clip[i];
        audios.Play();
    }

    /// <summary>Counts the ball off the supply; when the supply is spent, the offer of five more balls comes up.</summary>
    public void Boost5ball()
    {
        wildBar.addnumberoncard = false;
        wildBar.WildStart = true;
        var outcome = Supply.CountBall();
        ThirtyBallText.Text = Numbers.Text(thirtyBall);
        wildBar.ShowNoBalls(thirtyBall == 0);
        if (outcome == BallSupply.Outcome.BallsLeft) return;

        _enabled = false;
        ButtonWild.Interactable = false;
        wildBar.WildStart = false;
        TimeleftText.GameObject.SetActive(true);
        BoostBallButton.GameObject.SetActive(true);
        if (outcome == BallSupply.Outcome.Spent)
        {
            BoostBallButton.GameObject.SetActive(false);
            TimeleftText.GameObject.SetActive(false);
            StartRoutine(nameof(waittime));
        }
    }

    /// <summary>
    /// Asleep while the draw runs on timed calls; while the extra-balls offer counts down, until a little before
    /// the seconds on show change or the offer runs out.
    /// </summary>
    public double WakeTime
    {
        get
        {
            var now = Engine.Time.Time;
            if (Supply.OfferTimedOut) return now;
            if (!stoptimer || Supply.BallsLeft != 0) return double.PositiveInfinity;
            var shown = MathF.Round(timeleft, MidpointRounding.AwayFromZero);
            var untilChange = Math.Min(timeleft - (shown - 0.5f), timeleft);
            return untilChange <= 0 ? now : now + untilChange - 0.001;
        }
    }

    public void Slept(int frames, float deltaTime)
    {
        if (!stoptimer) return;
        for (var i = 0; i < frames; i++) Supply.RunCountdown(deltaTime);
    }

    protected override void Update()
    {
        if (stoptimer) UpdateTime();
        if (Supply.OfferTimedOut)
        {
            stoptimer = false;
            TimeleftText.Text = "0";
            TimeleftText.GameObject.SetActive(false);
            BoostBallButton.GameObject.SetActive(false);
            GameOverPanelTime();
            Stop();
            return;
        }
        // A bonus game over the round (its canvas switched off) has the back key to itself.
        if (Engine.Input.BackPressed && !SelectCard.ActiveSelf && _roundCanvas is not { Enabled: false } && Engine.Actions.TakeBack()) OnBackKey();
    }

    /// <summary>One frame of the offer's countdown, shown in whole seconds; it counts only while no balls are left.</summary>
    public void UpdateTime()
    {
        if (Supply.RunCountdown(Engine.Time.DeltaTime)) TimeleftText.Text = Numbers.Countdown(timeleft);
    }

    // The back key declines an open offer of five more balls as its NO, THANKS does; otherwise it pauses and
    // continues exactly as the pause panel's own buttons do.
    private void OnBackKey()
    {
        if (VideoPanel.ActiveSelf) FiveBallsPanelClose();
        else if (PausePanel.ActiveSelf) Countinue();
        else Pause();
    }

    private IEnumerator waittime()
    {
        yield return Wait.Seconds(5);
        GameOverPanelTime();
    }

    /// <summary>The round's balls are over: every card of the round claims, finished or not.</summary>
    public void GameOverPanelTime()
    {
        bcv = BingoCardView.AllInScene(Engine);
        foreach (var card in bcv) card.OnBingoButtonPressed();
    }

    /// <summary>Ends the round and opens its end panel. Running it again gives the same result.</summary>
    public void Stop()
    {
        var showPayout = endPanel!.SettleRound();
        wildBar.currentAmount = 0;
        GameOverPanel.SetActive(showPayout);
        wildBar.WildStart = false;
        _enabled = false;
        PauseButton.Interactable = false;
        CancelInvoke(nameof(RequestNextBingoBall));
        GameObject.SetActive(false);
    }
}
