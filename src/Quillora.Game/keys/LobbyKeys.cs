using Quillora.Platform;
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Keys;

/// <summary>
/// The lobby's keys: the left and right arrows lower and raise the stake, the digits buy that many cards. Each
/// presses the lobby's own button, and only while a click could reach it (no panel over the lobby).
/// </summary>
public sealed class LobbyKeys : GameComponent, ISleepsBetweenFrames
{
    /// <summary>Asleep between frames: it acts only on a key press, and a frame with input is never jumped over.</summary>
    public double WakeTime => double.PositiveInfinity;

    private Button? _stakeDown, _stakeUp;
    private Button[] _buy = [];

    protected override void Awake() => Engine.Keys.Add(GameKeys.All);

    protected override void Start()
    {
        _stakeDown = Engine.FindByPath(ScenePaths.LobbyDialog + "/Stake/BetDown")?.GetComponent<Button>();
        _stakeUp = Engine.FindByPath(ScenePaths.LobbyDialog + "/Stake/BetUp")?.GetComponent<Button>();
        if (Engine.FindByPath(ScenePaths.LobbyDialog)?.GetComponent<SelectCardsCountDialogView>() is { } lobby)
            _buy = [lobby._oneCardGameButton, lobby._twoCardGameButton, lobby._threeCardGameButton, lobby._fourCardGameButton];
    }

    protected override void Update()
    {
        var keys = Engine.Actions;
        if (!keys.AnyKeyPressed) return;
        if (keys.Pressed(NavigationActions.Left)) PressFor(NavigationActions.Left, _stakeDown);
        if (keys.Pressed(NavigationActions.Right)) PressFor(NavigationActions.Right, _stakeUp);
        for (var i = 0; i < _buy.Length; i++)
            if (keys.Pressed(GameKeys.Buy[i])) PressFor(GameKeys.Buy[i], _buy[i]);
    }

    private void PressFor(InputAction action, Button? button)
    {
        if (button is null || !Engine.Focus.IsReachable(button)) return;
        Engine.Actions.Take(action);
        Engine.Ui.Press(button);
    }
}
