namespace Quillora.Platform.UI;

/// <summary>The highlight after the screen changed, and its outline.</summary>
public sealed partial class FocusNavigator
{
    private Button? _beneath;
    private long _settledAt = -1;

    /// <summary>
    /// After the screen changed: a panel that covers the highlighted button takes the highlight (to its first
    /// button), and gives it back when it closes; a button that is gone hands it to the first one on screen.
    /// </summary>
    private void Settle()
    {
        // Brought up to date here: without a window nothing else asks for the draw list.
        _ui.CollectDrawList();
        if (_settledAt == _ui.ChangeCounter) return;
        _settledAt = _ui.ChangeCounter;
        if (FocusedButton is not { } button)
        {
            if (FocusedTarget is { CanFocus: false }) FocusFirst();
            return;
        }
        if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy)
        {
            if (_beneath is { IsDestroyed: false } beneath && IsReachable(beneath)) Focus(beneath);
            else FocusFirst();
            _beneath = null;
        }
        else if (CoveredBy(button) is { } cover)
        {
            _beneath = button;
            FocusFirst(cover);
        }
    }

    /// <summary>What lies over the button's centre instead of it (a panel's shade, say), or null when nothing does.</summary>
    private GameObject? CoveredBy(Button button)
    {
        var hit = _ui.Raycast(_ui.ScreenRectOf(button.GameObject).Center);
        for (var go = hit?.GameObject; go is not null; go = go.Parent)
            if (go == button.GameObject) return null;
        return hit?.GameObject ?? button.GameObject;
    }

    /// <summary>The first stop in reading order; the first of the covering panel's own when there is one.</summary>
    private void FocusFirst(GameObject? within = null)
    {
        CollectStops();
        if (_stops.Count == 0)
        {
            Focus((Button?)null);
            return;
        }
        for (var i = 0; within is not null && i < _stops.Count; i++)
            if (_stops[i].Button is { } inside && IsUnder(inside.GameObject, within))
            {
                MoveTo(i);
                return;
            }
        MoveTo(0);
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var p = go; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool IsRound(Button button) =>
        button.TargetGraphic is Image { Sprite.Shape: SpriteShape.Ellipse or SpriteShape.ShadedDisc };

    private void DrawRing()
    {
        _ring ??= new FocusRing(_core);
        Settle();
        // A button that stops taking presses keeps the outline while it is shown: the player still sees where the highlight is.
        if (FocusedButton is { IsDestroyed: false } button && button.GameObject.ActiveInHierarchy)
            _ring.Show(_ui.ScreenRectOf(button.GameObject), IsRound(button));
        else if (FocusedTarget is { CanFocus: true } target) _ring.Show(target.FocusRect, round: false);
        else _ring.Hide();
    }
}
