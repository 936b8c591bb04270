using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Keys;

/// <summary>What the keys do, in a few lines for the "How to play" panel, with the keys as they are bound now.</summary>
public static class KeyGuide
{
    public static string Text(KeyBindings keys)
    {
        string Of(InputAction action) => keys.TextOf(action);
        return $"Keys: {Of(NavigationActions.Next)} and the arrows move the gold highlight, {Of(NavigationActions.Confirm)} presses, Escape goes back. "
            + $"Lobby: Left / Right stake, {Of(GameKeys.BuyOne)}–{Of(GameKeys.BuyFour)} buy cards. "
            + $"Round: arrows over the cells, {Of(GameKeys.Daub)} daubs, {Of(GameKeys.Claim)} claims, {Of(GameKeys.Wild)} wild power, {Of(GameKeys.Pause)} pauses.";
    }
}

/// <summary>The label of the "How to play" panel that lists the keys: written each time the panel shows.</summary>
public sealed class KeyGuideLabel : GameComponent
{
    protected override void OnEnable()
    {
        Engine.Keys.Add(GameKeys.All);
        if (GetComponent<Label>() is { } label) label.Text = KeyGuide.Text(Engine.Keys);
    }
}
