/*
 * Runs the wheel's spin buttons, coin counter and payout. Awake loads the setup, the stored coins
 * and the skin sprites that SpinWheel later picks its theme from, then arranges the buttons by
 * turn type. A click charges the player if the spin is paid and calls SpinWheel.StartSpin; when
 * the wheel stops, SpinWheel calls SpinCompleted and then, for a coin prize, ManipulateCoins.
 * Collecting ends in EndScore, which pays out the score left by the last coin change.
 */
using System.Globalization;
using Quillora.Minigames.Wheel;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Pelmora;

/// <summary>
/// The wheel's interface: the spin buttons by turn type, the wheel's own coin counter (kept in the
/// setting "COINS_COUNT", written when the app is paused), the cost and result texts, and the payout.
/// </summary>
public sealed class UIManager : GameComponent
{
    public const string CoinsKey = "COINS_COUNT";
    public const int StartingCoins = 3000;
    /// <summary>
    /// Order matters: Awake loads by position, and WheelLook.SpriteOf compares against entry 0 to
    /// give slice faces their pivot at the narrow end.
    /// </summary>
    public static readonly string[] SkinFolders = ["Skins/Chunk", "Skins/Dot", "Skins/Border", "Skins/BgArrow"];

    // Wired in the scene.
    public GameObject spinTimer = null!;
    public Label collectText = null!;
    public Label coinsText = null!;
    public Label nextFreeSpinText = null!;
    public Label paidTurnCostText = null!;
    public Label animTextCost = null!;
    public GameObject _animCost = null!;
    public Button spinBtnFree = null!;
    public Button spinBtnPaid = null!;

    // State.
    public WheelScore wheelScore = new();
    public TurnType spinTurnType;
    public UserData userData = null!;
    /// <summary>
    /// The four skin arrays run parallel by theme index. SpinWheel.TakeTheme checks the index
    /// against chunkSp alone, so the others need at least as many entries.
    /// </summary>
    public WorldSprite[] chunkSp = [];
    public WorldSprite[] dotSp = [];
    public WorldSprite[] circleBorderSp = [];
    public WorldSprite[] arrowSp = [];
    private int _coins;
    /// <summary>
    /// The last change, not a sum: a spin paid with 300 leaves -300, and a coin prize of 500 then
    /// overwrites it with 500.
    /// </summary>
    public int score;

    private SpinWheelSetup _setup = null!;

    public static UIManager Instance => Engine.Current.Globals.Get<LoadedOnce<UIManager>>().Find();

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            coinsText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        _setup = SpinWheelSetup.Instance;
        // Assigned through the property so that the label shows the stored amount at once.
        Coins = Engine.Settings.GetInt(CoinsKey, StartingCoins);
        chunkSp = Skins(SkinFolders[0], WheelLook.SlicePixelsPerUnit);
        dotSp = Skins(SkinFolders[1], WheelLook.PinPixelsPerUnit);
        circleBorderSp = Skins(SkinFolders[2], WheelLook.RimPixelsPerUnit);
        arrowSp = Skins(SkinFolders[3], WheelLook.PointerPixelsPerUnit);
        userData = Engine.FindWithTag(UserData.PlayerTag)?.GetComponent<UserData>()
                   ?? throw new InvalidOperationException("The wheel needs the player's profile (the object tagged \"Player\")");
        // The turn type must be set first, since ArrangeButtons switches on it.
        SetTurnType();
        ArrangeButtons();
        spinBtnFree.Clicked += OnClickFreeSpin;
        spinBtnPaid.Clicked += OnClickPaidSpin;
    }

    private WorldSprite[] Skins(string folder, float pixelsPerUnit)
    {
        var textures = Engine.Assets.LoadFolder(folder);
        var sprites = new WorldSprite[textures.Count];
        // Sprite i comes from texture i, so the folder's order decides which theme number a skin
        // gets.
        for (var i = 0; i < sprites.Length; i++) sprites[i] = WheelLook.SpriteOf(textures[i], pixelsPerUnit, folder);
        return sprites;
    }

    public void SetTurnType() => spinTurnType = WheelRules.TurnTypeOf(_setup.freeTurn, _setup.paidTurn);

    private void ArrangeButtons()
    {
        var cost = (-_setup.spinTurnCost).ToString(CultureInfo.InvariantCulture);
        switch (spinTurnType)
        {
            case TurnType.PaidOnly:
                spinBtnPaid.GameObject.SetActive(true);
                spinBtnFree.GameObject.SetActive(false);
                spinTimer.SetActive(false);
                paidTurnCostText.Text = cost;
                break;
            case TurnType.FreeOnly:
                spinBtnPaid.GameObject.SetActive(false);
                spinBtnFree.GameObject.SetActive(true);
                spinTimer.SetActive(false);
                break;
            // With both turn types the free button starts hidden, until ActivateFreeSpin swaps it
            // in for the paid one.
            default:
                spinBtnPaid.GameObject.SetActive(true);
                spinBtnFree.GameObject.SetActive(false);
                spinTimer.SetActive(true);
                paidTurnCostText.Text = cost;
                break;
        }
    }

    public void OnClickFreeSpin()
    {
        spinBtnFree.Interactable = false;
        spinBtnFree.GameObject.SetActive(false);
        SpinWheel.Instance.StartSpin();
    }

    public void OnClickPaidSpin()
    {
        // An exact balance is enough: 300 coins at a cost of 300 leave 0.
        if (Coins < _setup.spinTurnCost) return;
        ManipulateCoins(-_setup.spinTurnCost);
        // Locked until SpinCompleted, because the charge comes before StartSpin, which merely
        // ignores a call during a spin; a second click would cost coins for nothing.
        spinBtnPaid.Interactable = false;
        SpinWheel.Instance.StartSpin();
    }

    public bool IsPaidTurnPossible() => Coins >= _setup.spinTurnCost;

    public void SpinCompleted()
    {
        switch (spinTurnType)
        {
            case TurnType.PaidOnly:
                spinBtnPaid.Interactable = IsPaidTurnPossible();
                break;
            case TurnType.FreeOnly:
                // It stays hidden: a free-only wheel gives one spin a visit.
                spinBtnFree.Interactable = true;
                break;
            default:
                spinBtnPaid.GameObject.SetActive(true);
                spinBtnPaid.Interactable = IsPaidTurnPossible();
                spinTimer.SetActive(true);
                break;
        }
    }

    public void ManipulateCoins(int val)
    {
        animTextCost.Text = WheelRules.ChangeText(val);
        collectText.Text = WheelRules.CollectText(val);
        // Switching off first makes the object's OnEnable run again even if it is still showing
        // from the previous change.
        _animCost.SetActive(false);
        _animCost.SetActive(true);
        score = val;
        Coins += val;
    }

    /// <summary>Pays the last coin change: into the profile during a round, else to the lobby's holder; a charge never takes the profile below zero.</summary>
    public void EndScore()
    {
        if (userData.inGame) userData.AddCoins(WheelRules.Payout(userData.coins, score), true, 0);
        else wheelScore.setCoins(WheelRules.Payout(userData.coins, score));
    }

    /// <summary>Shows the free-spin button, usable, and hides the paid one (for the scene to bind).</summary>
    public void ActivateFreeSpin()
    {
        // OnClickFreeSpin both hides and disables this button, so both have to be undone here.
        spinBtnFree.GameObject.SetActive(true);
        spinBtnFree.Interactable = true;
        spinBtnPaid.GameObject.SetActive(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Changes to Coins stay in memory until this point; the call on resuming, with paused
        // false, writes nothing.
        if (!paused) return;
        Engine.Settings.SetInt(CoinsKey, Coins);
        Engine.Settings.Save();
    }
}
