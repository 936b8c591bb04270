using System.Numerics;
using Quillora.Platform.Input;

namespace Quillora.Platform.UI;

/// <summary>
/// The keyboard's highlight: the next-button key (with shift, back) and the arrows move it between what can be
/// pressed on screen, by position; confirm presses it the way a click does. Only what a click could reach
/// counts (shown, taking input, not covered by a panel). The highlight follows the pointer onto the button it
/// hovers or presses, so the two never disagree; it is drawn once the keyboard has been used.
/// </summary>
public sealed partial class FocusNavigator
{
    private static readonly IReadOnlyList<(InputAction Action, Vector2 Direction)> Arrows = NavigationActions.Arrows;

    private readonly EngineCore _core;
    private readonly UiSystem _ui;
    private readonly ActionInput _actions;
    private readonly List<IFocusTarget> _targets = new();
    private readonly List<FocusStop> _stops = new();
    private readonly HashSet<Button> _seen = new();
    private FocusRing? _ring;
    private Button? _hovered;
    private long _pressDowns;

    internal FocusNavigator(EngineCore core, UiSystem ui, ActionInput actions)
    {
        _core = core;
        _ui = ui;
        _actions = actions;
    }

    public Button? FocusedButton { get; private set; }
    public IFocusTarget? FocusedTarget { get; private set; }

    /// <summary>The keyboard has moved or pressed the highlight at least once: from then on it is drawn.</summary>
    public bool KeyboardUsed { get; private set; }

    /// <summary>The outline on screen, or null.</summary>
    public RectF? RingRect => _ring?.Shown;

    public void Add(IFocusTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void Remove(IFocusTarget target)
    {
        _targets.Remove(target);
        if (FocusedTarget == target) FocusedTarget = null;
    }

    public void Focus(Button? button)
    {
        FocusedButton = button;
        FocusedTarget = null;
    }

    public void Focus(IFocusTarget? target)
    {
        FocusedTarget = target;
        FocusedButton = null;
    }

    /// <summary>A click at the button's centre would reach it: it is shown, takes input and nothing covers it.</summary>
    public bool IsReachable(Button button) =>
        button.AcceptsInput && button.GameObject.ActiveInHierarchy
        && UiSystem.ButtonOf(_ui.Raycast(_ui.ScreenRectOf(button.GameObject).Center)) == button;

    /// <summary>The button is on screen and nothing covers its centre, whether or not it takes a press now.</summary>
    private bool IsShown(Button button) =>
        button.IsActiveAndEnabled && UiSystem.ButtonOf(_ui.Raycast(_ui.ScreenRectOf(button.GameObject).Center)) == button;

    /// <summary>Runs once a frame after the updates, which may have taken the keys they act on.</summary>
    internal void Step()
    {
        FollowPointer();
        if (_actions.AnyKeyPressed) Navigate();
        if (KeyboardUsed) DrawRing();
    }

    private void FollowPointer()
    {
        var hovered = _ui.Hovered;
        if (hovered != _hovered)
        {
            _hovered = hovered;
            if (hovered is not null) Focus(hovered);
        }
        if (_ui.PressDowns != _pressDowns)
        {
            _pressDowns = _ui.PressDowns;
            if (_ui.LastPressedDown is { } pressed) Focus(pressed);
        }
    }

    private void Navigate()
    {
        var next = _actions.Pressed(NavigationActions.Next);
        var confirm = _actions.Pressed(NavigationActions.Confirm);
        var arrow = -1;
        for (var i = 0; i < Arrows.Count && arrow < 0; i++)
            if (_actions.Pressed(Arrows[i].Action)) arrow = i;
        if (!next && !confirm && arrow < 0) return;

        CollectStops();
        if (_stops.Count == 0) return;
        var current = IndexOfFocus();
        if (next)
        {
            _actions.Take(NavigationActions.Next);
            MoveTo(FocusOrder.Next(_stops, current, _actions.ShiftHeld));
        }
        else if (arrow >= 0)
        {
            _actions.Take(Arrows[arrow].Action);
            // From a button that has just stopped taking presses (a daubed cell), the arrows still go on from where it is.
            var from = current >= 0 ? _stops[current] : FocusedButton is { GameObject.ActiveInHierarchy: true } held
                ? new FocusStop(held, null, _ui.ScreenRectOf(held.GameObject), FocusGroup.Of(held.GameObject)) : (FocusStop?)null;
            var to = from is { } origin ? FocusOrder.Toward(_stops, origin, Arrows[arrow].Direction) : 0;
            MoveTo(to >= 0 ? to : current);
        }
        else if (current >= 0)
        {
            _actions.Take(NavigationActions.Confirm);
            KeyboardUsed = true;
            Press(_stops[current]);
        }
    }

    /// <summary>Presses what the highlight rests on, as a click would; false when it rests nowhere that takes a press.</summary>
    public bool PressFocused()
    {
        if (FocusedButton is { } button) return IsReachable(button) && _ui.Press(button);
        if (FocusedTarget is not { CanFocus: true } target) return false;
        target.Press();
        return true;
    }

    private void Press(FocusStop stop)
    {
        if (stop.Button is { } button) _ui.Press(button);
        else stop.Target?.Press();
    }

    private void MoveTo(int index)
    {
        KeyboardUsed = true;
        if (index < 0) return;
        var stop = _stops[index];
        if (stop.Button is not null) Focus(stop.Button);
        else Focus(stop.Target);
    }

    private int IndexOfFocus()
    {
        for (var i = 0; i < _stops.Count; i++)
            if (_stops[i].Is(FocusedButton, FocusedTarget)) return i;
        return -1;
    }

    /// <summary>Everything that can be pressed now, in reading order; gathered only in a frame in which a key moves or presses.</summary>
    private void CollectStops()
    {
        _stops.Clear();
        _seen.Clear();
        var items = _ui.CollectDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            if (!items[i].Graphic.RaycastTarget || UiSystem.ButtonOf(items[i].Graphic) is not { } button || !_seen.Add(button)) continue;
            // In a group (the cells of the cards) a button that takes no press now (a daubed cell) is still a place
            // to pass over, so that the arrows keep to the grid.
            var group = FocusGroup.Of(button.GameObject);
            if (group is null ? !IsReachable(button) : !IsShown(button)) continue;
            _stops.Add(new FocusStop(button, null, _ui.ScreenRectOf(button.GameObject), group));
        }
        foreach (var target in _targets)
            if (target.CanFocus) _stops.Add(new FocusStop(null, target, target.FocusRect, target.FocusGroupName));
        FocusOrder.SortForReading(_stops);
    }

    /// <summary>All the stops of the screen, in reading order (for tests and the game's own keys).</summary>
    public IReadOnlyList<FocusStop> Stops()
    {
        CollectStops();
        return _stops;
    }
}
