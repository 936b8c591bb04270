using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Keys;

/// <summary>
/// The back key (Escape) presses the button on this object, while a click could reach it: a bonus game's way back
/// to the lobby (back, collect), which is there only once the game lets the player leave.
/// </summary>
public sealed class BackKeyButton : GameComponent, ISleepsBetweenFrames
{
    /// <summary>Asleep between frames: it acts only on a key press, and a frame with input is never jumped over.</summary>
    public double WakeTime => double.PositiveInfinity;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (Engine.Input.BackPressed && _button is not null && Engine.Focus.IsReachable(_button) && Engine.Actions.TakeBack()) Engine.Ui.Press(_button);
    }
}

/// <summary>The back key at the card gamble: it collects, as the world's COLLECT button does.</summary>
public sealed class GambleBackKey : GameComponent, ISleepsBetweenFrames
{
    /// <summary>Asleep between frames: it acts only on a key press, and a frame with input is never jumped over.</summary>
    public double WakeTime => double.PositiveInfinity;

    private Minigames.CardGamble.CardGame? _game;

    protected override void Awake() => _game = GetComponent<Minigames.CardGamble.CardGame>();

    protected override void Update()
    {
        if (Engine.Input.BackPressed && _game is { HasLeft: false, lastCard.IsFlying: not true } && Engine.Actions.TakeBack()) _game.OnButton("collect");
    }
}
