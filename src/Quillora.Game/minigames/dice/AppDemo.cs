using System.Globalization;
using System.Numerics;
using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Minigames.Dice;

/// <summary>
/// The dice roll: one tap on the table throws two dice under strong gravity; when both rest, the rest sound
/// plays and the prize (ten coins a pip) is shown; the back button restores gravity and pays the prize into
/// the running round, or, when the game ran alone, through the lobby.
/// </summary>
public sealed class AppDemo : GameComponent, ISleepsBetweenFrames
{
    public const string SpawnPointName = "spawnPoint";

    // Set in the scene.
    public string DieType = "d6-red-dots";
    public GuiSkin MainGUISkin = new();
    public GameObject endText = null!;
    public GameObject startText = null!;
    public Label scoreText = null!;
    public Sprite? ScoreMultiplierTexture;
    public Sprite? TapHereTexture;
    public AudioSource? WinAudio;
    public AudioSource? RollAudio;
    /// <summary>The camera that shows the table; the pointer is read in its pixels.</summary>
    public Camera? mainCamera;
    public Button? backButton;

    // State.
    public RectF GameAreaRect;
    public bool diceRolledFlag;
    public bool canPlayWinAudio;
    public MemoryScore memoryScore = new();
    public float native_width = 480f;
    public float native_height = 800f;
    public UserData userData = null!;
    public SaveMenager? sm;
    public GameObject? spawnPoint;

    private bool _left;
    private int _shownValue = -1;

    protected override void Awake()
    {
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()
                   ?? throw new InvalidOperationException("The dice roll needs the player's profile (the object tagged \"Player\")");
        sm = Engine.FindWithTag(SaveMenager.SaveLoadTag)?.GetComponent<SaveMenager>();
    }

    /// <summary>Runs once, before the first frame: the game's scene becomes the active one, the tap area is laid and gravity turns strong.</summary>
    protected override void Start()
    {
        if (Engine.Scenes.GetSceneByName(SceneNames.Dice) is { } scene) Engine.Scenes.SetActiveScene(scene);
        GameAreaRect = DiceRules.GameArea(Engine.ScreenSize);
        Engine.Physics3D.Gravity = DiceRules.StrongGravity;
        spawnPoint = Engine.FindByName(SpawnPointName);
    }

    protected override void Update()
    {
        UpdateRoll();
        // The prize is what the dice show at rest: while they roll there is nothing to take home yet.
        if (backButton is not null) backButton.Interactable = !diceRolledFlag || !Engine.Dice.IsRolling;
    }

    /// <summary>
    /// Awake while a frame has something to change: the rest sound due, the back button to switch, the result to
    /// show; a tap comes with a frame of its own. The pauses before the throw and after the rest need no frames.
    /// </summary>
    public double WakeTime
    {
        get
        {
            var dice = Engine.Dice;
            var rested = !dice.IsRolling;
            var changes = (canPlayWinAudio && rested && WinAudio is not null)
                || (backButton is not null && backButton.Interactable != (!diceRolledFlag || rested))
                || (diceRolledFlag && rested && (dice.Value("") != _shownValue || !endText.ActiveSelf || startText.ActiveSelf));
            return changes ? Engine.Time.Time : double.PositiveInfinity;
        }
    }

    /// <summary>Every frame: the rest sound once the dice lie still, and a tap on the table throws them.</summary>
    public void UpdateRoll()
    {
        var dice = Engine.Dice;
        if (canPlayWinAudio && !dice.IsRolling && WinAudio is not null)
        {
            canPlayWinAudio = false;
            WinAudio.Play();
        }
        if (diceRolledFlag) return;
        if (spawnPoint is null || spawnPoint.IsDestroyed) spawnPoint = Engine.FindByName(SpawnPointName);
        // A press on the back button (or any other control on top of the table) is the control's, not a throw.
        if (Engine.Input.PointerPressed && Engine.Ui.Raycast(Engine.Input.PointerPosition) is null) TapAt(GuiMousePosition());
    }

    /// <summary>A tap at a point of the camera's pixels: inside the tap area, while no die rolls and before this visit's throw, it throws.</summary>
    public bool TapAt(Vector2 guiPoint)
    {
        var dice = Engine.Dice;
        if (diceRolledFlag || !PointInRect(guiPoint, GameAreaRect) || dice.IsRolling) return false;
        if (spawnPoint is null || spawnPoint.IsDestroyed)
        {
            Log.Warning("The dice roll has no \"spawnPoint\"; the tap throws nothing");
            return false;
        }
        diceRolledFlag = true;
        canPlayWinAudio = true;
        dice.Clear();
        dice.Roll(DiceRules.Notation, DieType, spawnPoint.Transform.Position, Force());
        RollAudio?.Play();
        return true;
    }

    /// <summary>The random throw from the spawn point: towards the world's origin, of strength 90 to 160.</summary>
    public Vector3 Force() => DiceRules.Force(spawnPoint?.Transform.Position ?? Vector3.Zero, Engine.Random);

    /// <summary>The pointer in the main camera's pixels, from the top left.</summary>
    public Vector2 GuiMousePosition()
    {
        var pointer = Engine.Input.PointerPosition;
        if (mainCamera is not { IsDestroyed: false } camera) return pointer;
        var viewport = camera.ScreenToViewport(pointer);
        var rect = camera.ScreenRect;
        return new Vector2(viewport.X * rect.Width, (1f - viewport.Y) * rect.Height);
    }

    public static bool PointInRect(Vector2 p, RectF r) => DiceRules.PointInRect(p, r);

    protected override void OnGui(GuiContext gui)
    {
        var screen = Engine.ScreenSize;
        gui.Scale = new Vector2(screen.X / native_width, screen.Y / native_height);
        gui.Skin = MainGUISkin;
        float w = native_width, h = native_height;
        var dice = Engine.Dice;
        if (ScoreMultiplierTexture is not null && MainGUISkin.FindStyle("") is { } bottom)
            gui.Box(new RectF(0.125f * w, 0.875f * h - bottom.FixedHeight, 0.75f * w, 0), "", bottom);
        if (!dice.IsRolling && !diceRolledFlag && MainGUISkin.FindStyle("startBtn") is { } prompt)
            gui.Box(new RectF(0.125f * w, 0.5f * h - prompt.FixedHeight / 2f, 0.75f * w, 0), "", prompt);
        if (diceRolledFlag && !dice.IsRolling) ShowResult(dice.Value(""));
    }

    private void ShowResult(int value)
    {
        if (value != _shownValue)
        {
            _shownValue = value;
            scoreText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
        endText.SetActive(true);
        startText.SetActive(false);
    }

    /// <summary>The back button: gravity back to the standard pull, then the prize is paid and the game leaves. Only the first press counts.</summary>
    public void Back()
    {
        if (_left) return;
        _left = true;
        Engine.Physics3D.Gravity = Platform.Physics.PhysicsWorld3D.StandardGravity;
        BonusReturn.PayAndLeave(Engine, userData, sm, SceneNames.Dice, Engine.Dice.Value(""), memoryScore.setCoins);
    }

    /// <summary>What the player was shown: the prize once both dice rest (for the bot and the tests).</summary>
    public bool HasResult => diceRolledFlag && !Engine.Dice.IsRolling;
}
