using System.Collections;
using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Gui;
using Quillora.Platform.Hosting;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;
using Quillora.Profile;

namespace Quillora.Minigames.HorseRace;

/// <summary>
/// The race controller: the player picks one of six horses and the race starts at once; horses are placed in
/// the order they cross the finish line (those of one frame in field order); the player's place sets the prize,
/// and 3 seconds after the fifth finisher the results and the collect button are shown.
/// </summary>
public sealed partial class Game : GameComponent
{
    public const string StartLineTag = "StartLine", FinishLineTag = "FinishLine";

    /// <summary>One entry of the field.</summary>
    public sealed class HorseInfo
    {
        public Horse HorseScripts = null!;
    }

    // Set in the scene.
    public HorseInfo[] HorsesInfo = [];
    public GuiStyle MinimapBox = new();
    public GuiStyle MinimapItem = new();
    public AudioSource? StartRaceAudio, HorsesNoiseAudio, EndRaceAudio;
    public GameObject ButtonHorseOff = null!;
    public GameObject TextOn = null!;
    public GameObject Horse = null!;
    public GameObject youWinText = null!;
    public GameObject buttoncollect = null!;
    /// <summary>Shown beside collect when the race runs alone: the prize goes on to the card gamble as its stake.</summary>
    public GameObject? buttonDouble;
    /// <summary>[0] to [5]: the result lines of places 1 to 6; [6]: the player's prize.</summary>
    public Label[] FinishText = new Label[7];
    public CameraFollowHorse CameraFollowerScript = null!;

    // State.
    /// <summary>The stake; 10 from the start of the scene.</summary>
    public long PlayerCredits;
    public long PlayerWins;
    public bool IsStarted, IsEnded;
    public Horse? playerHorse;
    public int tmp = 1;
    public BetScore betScore = new();
    public float native_width = 480f;
    public float native_height = 800f;
    public UserData userData = null!;
    public SaveMenager? sm;

    private Horse[] _sorted = [];
    private bool _left;
    private bool _resultsShown;

    /// <summary>Whether the results and the collect button are on screen (for the bot and the tests).</summary>
    public bool ResultsShown => _resultsShown;

    protected override void Awake()
    {
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()
                   ?? throw new InvalidOperationException("The horse race needs the player's profile (the object tagged \"Player\")");
        sm = Engine.FindWithTag(SaveMenager.SaveLoadTag)?.GetComponent<SaveMenager>();
    }

    /// <summary>Runs once, before the first frame: the race's scene becomes the active one and the stake is set.</summary>
    protected override void Start()
    {
        if (Engine.Scenes.GetSceneByName(SceneNames.HorseRace) is { } scene) Engine.Scenes.SetActiveScene(scene);
        PlayerCredits = HorseRaceRules.Stake;
        _sorted = new Horse[HorsesInfo.Length];
        for (var i = 0; i < HorsesInfo.Length; i++) _sorted[i] = HorsesInfo[i].HorseScripts;
        // Over a round the prize goes back into it; only a race run alone can stake its prize again.
        buttonDouble?.SetActive(false);
    }

    public void ButtonHorseBlue() => StartRace(0);
    public void ButtonHorseCyan() => StartRace(1);
    public void ButtonHorseGreen() => StartRace(2);
    public void ButtonHorsePink() => StartRace(3);
    public void ButtonHorseRed() => StartRace(4);
    public void ButtonHorseYellow() => StartRace(5);

    /// <summary>Starts the race with horse <paramref name="i"/> as the player's; only the first choice counts.</summary>
    public void StartRace(int i)
    {
        if (IsStarted || i < 0 || i >= HorsesInfo.Length) return;
        StartRaceAudio?.Play();
        Horse.SetActive(true);
        HorsesNoiseAudio?.Play();
        IsStarted = true;
        playerHorse = HorsesInfo[i].HorseScripts;
        CameraFollowerScript.HorseTransform = playerHorse.Transform;
        ButtonHorseOff.SetActive(false);
    }

    /// <summary>After the horses have run in this frame, so that a horse is placed in the frame its nose reaches the line.</summary>
    protected override void LateUpdate()
    {
        if (!IsStarted) return;
        for (var i = 0; i < HorsesInfo.Length; i++)
        {
            var horse = HorsesInfo[i].HorseScripts;
            if (!horse.HasFinished || horse.Place != HorseRaceRules.NotFinished) continue;
            Finish(horse);
        }
    }

    private void Finish(Horse horse)
    {
        horse.Place = tmp++;
        TextOn.SetActive(true);
        IsEnded = true;
        if (horse == playerHorse)
        {
            PlayerWins = PlayerCredits * HorseRaceRules.CheckMiltiplier(horse.Place);
            EndRaceAudio?.Play();
            HorsesNoiseAudio?.Stop();
            Log.Info("Player wins: " + PlayerWins);
        }
        else if (tmp == HorsesInfo.Length && playerHorse is { Place: HorseRaceRules.NotFinished })
        {
            // Five are in: the player's horse can only come last, so its prize is certain now.
            PlayerWins = PlayerCredits * HorseRaceRules.CheckMiltiplier(HorsesInfo.Length);
        }
        StartRoutine(endtext());
    }

    /// <summary>Writes the lines of every horse finished so far; after the fifth finisher it waits 3 seconds and shows the results.</summary>
    public IEnumerator endtext()
    {
        Array.Sort(_sorted, static (a, b) => a.Place.CompareTo(b.Place));
        for (var i = 0; i < _sorted.Length; i++)
        {
            var horse = _sorted[i];
            if (!horse.HasFinished || horse.Place == HorseRaceRules.NotFinished) continue;
            WriteLine(horse);
            if (tmp != HorsesInfo.Length) continue;
            yield return Wait.Seconds(3f);
            TextOn.SetActive(false);
            ShowResults();
        }
    }
}
