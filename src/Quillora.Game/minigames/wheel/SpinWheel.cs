using System.Collections;
using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Pelmora;

/// <summary>
/// The fortune wheel: sets up its 16 slices and five sound players, runs the idle chase, spins along its
/// easing curve to a drawn stop, takes the prize from the slice that the pointer's body entered last,
/// blinks the winner, and pays out on collect (into the running round, or through the lobby).
/// </summary>
public sealed partial class SpinWheel : GameComponent
{
    public const int AudioPlayers = 5;
    /// <summary>The setting that keeps the theme the player picked last, as its index.</summary>
    public const string ThemeKey = "WHEEL_THEME";

    // Wired in the scene.
    public DropDown? dropDown;
    public SpriteRenderer circleBorderSpRend = null!;
    public SpriteRenderer arrowBgSpRend = null!;
    public AudioClip? pointHitSound;
    public Button buttoncollect = null!;
    public GameObject scoreimage = null!;
    public GameObject scoretext = null!;
    public GameObject starttext = null!;
    public Transform chunksParent = null!;
    public WorldSprite?[] pointSp = new WorldSprite?[2];
    public WorldSprite?[] chunkSp = new WorldSprite?[2];
    public WorldSprite? circleBorderSp;
    public WorldSprite? arrowBgSp;
    public EasingCurve animationCurve = EasingCurve.EaseOut();

    // State.
    public bool spinning;
    public float anglePerItem;
    public int randomTime;
    public float timer = 1f;
    public float vracanjetajmera = 0.5f;
    public bool spinend = true;
    private int _selectReward;
    public AudioSource[] audSource = [];
    public ChunkSlice[] chunkSlices = [];
    public UserData userData = null!;
    public int count;
    public SaveMenager? sm;

    private SpinWheelSetup _setup = null!;

    /// <summary>The wheel of the loaded scene, found once.</summary>
    public static SpinWheel Instance => Engine.Current.Globals.Get<LoadedOnce<SpinWheel>>().Find();

    public int SelectedReward
    {
        get => _selectReward;
        set => _selectReward = WheelRules.ClampSlice(value, _setup?.rewarItem.Length ?? 16);
    }

    /// <summary>How many spins ended on this wheel, and the coins they showed (for the bot and the tests).</summary>
    public int SpinsEnded { get; private set; }

    protected override void Awake()
    {
        // The physics runs in the wheel's own space: its many pins and bands stand still there, and only the
        // pointer moves round them.
        Engine.Physics2D.Frame = Transform;
        _setup = SpinWheelSetup.Instance;
        sm = Engine.FindWithTag(SaveMenager.SaveLoadTag)?.GetComponent<SaveMenager>();
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()
                   ?? throw new InvalidOperationException("The wheel needs the player's profile (the object tagged \"Player\")");
    }

    protected override void Start()
    {
        if (Engine.Scenes.GetSceneByName(Quillora.SceneNames.Wheel) is { } scene) Engine.Scenes.SetActiveScene(scene);
        var theme = ChosenTheme();
        TakeTheme(theme);
        SetupWheel();
        if (dropDown is not null)
        {
            dropDown.SetValueQuietly(theme);
            dropDown.ValueChanged += OnThemeChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (Engine.Physics2D.Frame == Transform) Engine.Physics2D.Frame = null;
        if (dropDown is not null) dropDown.ValueChanged -= OnThemeChanged;
    }

    /// <summary>Places the slices, dresses the rim and the pointer, makes the sound players and starts the idle chase.</summary>
    public void SetupWheel()
    {
        spinning = false;
        anglePerItem = 360f / _setup.rewarItem.Length;
        chunkSlices = chunksParent.GameObject.GetComponentsInChildren<ChunkSlice>(includeInactive: true).ToArray();
        for (var i = 0; i < chunkSlices.Length; i++)
            chunkSlices[i].Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -i * anglePerItem);
        circleBorderSpRend.Sprite = circleBorderSp;
        arrowBgSpRend.Sprite = arrowBgSp;
        audSource = new AudioSource[AudioPlayers];
        for (var i = 0; i < AudioPlayers; i++) audSource[i] = GameObject.AddComponent<AudioSource>();
        WheelAnimation(true);
    }

    protected override void Update()
    {
        timer -= Engine.Time.DeltaTime;
        if (timer > 0 || spinend) return;
        var face = chunkSlices[SelectedReward].spRend;
        if (face.Sprite == chunkSp[0]) face.Sprite = chunkSp[1];
        else if (face.Sprite == chunkSp[1]) face.Sprite = chunkSp[0];
        else return;
        timer = vracanjetajmera;
    }

    public void StartSpin()
    {
        if (spinning) return;
        var plan = WheelRules.Plan(Engine.Random, _setup.speed, _setup.rewarItem.Length);
        randomTime = plan.RandomTime;
        WheelAnimation(false);
        StartRoutine(SpinTheWheel(plan.Duration, plan.TargetAngle));
    }

    /// <summary>Turns the wheel from where it stands to <paramref name="maxAngle"/> degrees along the curve.</summary>
    public IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        spinning = true;
        var startAngle = Transform.WorldEulerAngles.Z;
        var span = maxAngle - startAngle;
        var elapsed = 0f;
        while (elapsed < time)
        {
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, startAngle + span * animationCurve.Evaluate(elapsed / time));
            elapsed += Engine.Time.DeltaTime;
            yield return null;
        }
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, startAngle + span);
        WheelAnimation(false);
        RewardPlayer();
        spinning = false;
        starttext.SetActive(false);
        scoreimage.SetActive(true);
        scoretext.SetActive(true);
        buttoncollect.GameObject.SetActive(true);
        spinend = false;
    }

    public void RewardPlayer()
    {
        Log.Info("You have won " + SelectedReward);
        SpinsEnded++;
        var ui = UIManager.Instance;
        ui.SpinCompleted();
        var prize = _setup.rewarItem[SelectedReward];
        if (prize.rewardType == RewardType.Coin) ui.ManipulateCoins(prize.rewardQuantity);
    }

    /// <summary>Pays the result out and leaves: back into the sleeping round, or to the lobby.</summary>
    public void Collectbutton()
    {
        var ui = UIManager.Instance;
        if (userData.inGame)
        {
            sm?.BackInGame();
            ui.EndScore();
            Engine.Scenes.UnloadSceneAsync(Quillora.SceneNames.Wheel);
        }
        else
        {
            ui.EndScore();
            Engine.Scenes.LoadScene(Quillora.SceneNames.Bingo);
        }
    }

    /// <summary>The player picked a theme: the wheel wears it now and on every later visit.</summary>
    public void OnThemeChanged(int themeID)
    {
        SetWheelTheme(themeID);
        Engine.Settings.SetInt(ThemeKey, themeID);
    }

    /// <summary>The theme the player picked last; the setup's own until the first pick, or when the stored one is no theme.</summary>
    private int ChosenTheme()
    {
        var stored = Engine.Settings.GetInt(ThemeKey, (int)_setup.theme);
        return stored >= 0 && stored < UIManager.Instance.chunkSp.Length ? stored : (int)_setup.theme;
    }

    public void SetWheelTheme(int index)
    {
        TakeTheme(index);
        circleBorderSpRend.Sprite = circleBorderSp;
        arrowBgSpRend.Sprite = arrowBgSp;
    }

    private void TakeTheme(int t)
    {
        var ui = UIManager.Instance;
        if (t < 0 || t >= ui.chunkSp.Length) return;
        chunkSp[0] = ui.chunkSp[t];
        pointSp[0] = ui.dotSp[t];
        circleBorderSp = ui.circleBorderSp[t];
        arrowBgSp = ui.arrowSp[t];
    }

    public void PlayHitClip()
    {
        foreach (var player in audSource)
        {
            if (player.IsPlaying) continue;
            player.Clip = pointHitSound;
            player.Play();
            return;
        }
    }

    public void HitStart(SpriteRenderer sp)
    {
        PlayHitClip();
        sp.Sprite = pointSp[1];
    }

    public void HitEnd(SpriteRenderer sp) => sp.Sprite = pointSp[0];
}

/// <summary>Finds the one component of its kind among the loaded scenes once, and keeps it while it lives.</summary>
internal sealed class LoadedOnce<T> where T : Component
{
    private T? _found;

    public T Find()
    {
        if (_found is null || _found.IsDestroyed)
            _found = Engine.Current.FindObjectOfType<T>(includeInactive: true)
                     ?? throw new InvalidOperationException($"No {typeof(T).Name} is loaded");
        return _found;
    }
}
