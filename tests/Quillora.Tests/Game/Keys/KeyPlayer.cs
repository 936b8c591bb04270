using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game.Keys;

/// <summary>
/// A player with the keyboard only: every move is a key pressed through the headless host's input, as the
/// desktop's snapshot hands it over, and every check reads where the highlight rests.
/// </summary>
internal sealed class KeyPlayer(HeadlessHost host)
{
    private const int MaxPresses = 80;

    public HeadlessHost Host { get; } = host;
    public FocusNavigator Focus => Host.Engine.Focus;

    public void Press(Key key, bool shift = false) => Host.PressKey(key, shift);

    /// <summary>Presses the next-button key until the highlight rests on the button at the path (of any of the paths).</summary>
    public Button TabTo(params string[] paths)
    {
        for (var i = 0; i < MaxPresses; i++)
        {
            if (Focus.FocusedButton is { } on && paths.Contains(on.GameObject.Path) && Focus.IsReachable(on)) return on;
            Press(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached {string.Join(" or ", paths)}; the highlight is on {Describe()}");
    }

    /// <summary>Tabs to the button at the path and presses Enter.</summary>
    public void Choose(params string[] paths)
    {
        TabTo(paths);
        Press(Key.Enter);
    }

    /// <summary>Presses the next-button key until the highlight rests on a target that meets the condition.</summary>
    public T TabToTarget<T>(Func<T, bool>? condition = null) where T : class, IFocusTarget
    {
        for (var i = 0; i < MaxPresses; i++)
        {
            if (Focus.FocusedTarget is T on && (condition is null || condition(on))) return on;
            Press(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached a {typeof(T).Name}; the highlight is on {Describe()}");
    }

    /// <summary>
    /// Moves the highlight with the arrows onto the given button or target, one step at a time towards it (the
    /// arrow of the larger distance first), as a player looking at the screen would.
    /// </summary>
    public void ArrowTo(Button? button, IFocusTarget? target = null)
    {
        for (var i = 0; i < MaxPresses; i++)
        {
            if (button is not null ? Focus.FocusedButton == button : Focus.FocusedTarget == target) return;
            var goal = button is not null ? Host.Engine.Ui.ScreenRectOf(button.GameObject).Center : target!.FocusRect.Center;
            var from = Focus.FocusedButton is { } on ? Host.Engine.Ui.ScreenRectOf(on.GameObject).Center
                : Focus.FocusedTarget?.FocusRect.Center ?? goal;
            var delta = goal - from;
            Press(Math.Abs(delta.Y) > 4 && (Math.Abs(delta.Y) >= Math.Abs(delta.X) || Math.Abs(delta.X) <= 4)
                ? delta.Y > 0 ? Key.Down : Key.Up
                : delta.X > 0 ? Key.Right : Key.Left);
        }
        throw new InvalidOperationException($"The arrows never reached {button?.GameObject.Path ?? target?.ToString()}; the highlight is on {Describe()}");
    }

    public string Describe() => Focus.FocusedButton?.GameObject.Path ?? Focus.FocusedTarget?.ToString() ?? "nothing";
}
