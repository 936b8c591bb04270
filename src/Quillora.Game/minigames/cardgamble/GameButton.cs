using Quillora.Platform.Hosting;

namespace Quillora.Minigames.CardGamble;

/// <summary>A button standing in the world: a click on its collider passes its <see cref="Message"/> to the gamble on its parent.</summary>
public sealed class GameButton : GameComponent
{
    public string Message = "";

    private CardGame? _game;

    protected override void Awake() => _game = GameObject.Parent?.GetComponent<CardGame>();

    public void Click() => _game?.OnButton(Message);
}

/// <summary>Clicks the world button a tap on the camera's view meets (a tap on the profile's bar casts nothing).</summary>
public sealed class GameButtonPicker : CameraTaps<GameButton>
{
    protected override void Tapped(GameButton button) => button.Click();
}
