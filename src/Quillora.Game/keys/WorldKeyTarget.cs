using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Physics;
using Quillora.Platform.UI;

namespace Quillora.Keys;

/// <summary>
/// Something in a camera's world that the keyboard's highlight can rest on (a memory tile, a button of the card
/// gamble): the outline goes round its box collider as the first camera shows it, and a press does what a tap on it does.
/// </summary>
public abstract class WorldKeyTarget : GameComponent, IFocusTarget
{
    private BoxCollider3D? _box;

    protected override void Awake() => _box = GetComponent<BoxCollider3D>();
    protected override void OnEnable() => Engine.Focus.Add(this);
    protected override void OnDisable() => Engine.Focus.Remove(this);
    protected override void OnDestroy() => Engine.Focus.Remove(this);

    public bool CanFocus => IsActiveAndEnabled && Ready && Engine.Cameras.Count > 0;

    /// <summary>A tap on it would do something now.</summary>
    protected abstract bool Ready { get; }

    public abstract void Press();

    /// <summary>The group for the arrows; none unless a kind says so.</summary>
    public virtual string? FocusGroupName => null;

    public RectF FocusRect
    {
        get
        {
            var camera = Engine.Cameras[0];
            var half = (_box?.Size ?? Vector3.One) / 2;
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var screen = camera.WorldToScreen(Transform.ToWorldPoint(local));
                left = MathF.Min(left, screen.X);
                right = MathF.Max(right, screen.X);
                top = MathF.Min(top, screen.Y);
                bottom = MathF.Max(bottom, screen.Y);
            }
            return new RectF(left, top, right - left, bottom - top);
        }
    }
}

/// <summary>A memory tile for the keys: it turns over like a tapped one while the game goes on.</summary>
public sealed class MemoryTileKey : WorldKeyTarget
{
    private Minigames.Memory.MemoryCard? _tile;

    protected override void Start() => _tile = GetComponent<Minigames.Memory.MemoryCard>();
    protected override bool Ready => _tile is { logic.IsEnded: false };
    /// <summary>The arrows move over the board's tiles; the next-button key takes the board as one stop.</summary>
    public override string? FocusGroupName => "tiles";
    public override void Press() => _tile?.Show();
}

/// <summary>A button of the card gamble for the keys: a press passes its message as a click does.</summary>
public sealed class GambleButtonKey : WorldKeyTarget
{
    private Minigames.CardGamble.GameButton? _button;

    protected override void Start() => _button = GetComponent<Minigames.CardGamble.GameButton>();
    protected override bool Ready => _button is not null;
    public override void Press() => _button?.Click();
}

/// <summary>The dice table for the keys: a press throws as a tap in the middle of the table does.</summary>
public sealed class DiceTableKey : GameComponent, IFocusTarget
{
    private Minigames.Dice.AppDemo _game = null!;

    protected override void Awake() => _game = GetComponent<Minigames.Dice.AppDemo>()!;
    protected override void OnEnable() => Engine.Focus.Add(this);
    protected override void OnDisable() => Engine.Focus.Remove(this);
    protected override void OnDestroy() => Engine.Focus.Remove(this);

    public bool CanFocus => IsActiveAndEnabled && !_game.diceRolledFlag && !Engine.Dice.IsRolling;
    public RectF FocusRect => _game.GameAreaRect;
    public void Press() => _game.TapAt(_game.GameAreaRect.Center);
}
