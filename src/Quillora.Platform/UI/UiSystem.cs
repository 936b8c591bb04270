using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>One graphic to draw, placed on the virtual screen.</summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    /// <summary>The element's rectangle on the virtual screen, before rotation.</summary>
    RectF Rect,
    /// <summary>The pivot the element turns about.</summary>
    Vector2 Pivot,
    /// <summary>Degrees, clockwise on screen.</summary>
    float Rotation,
    /// <summary>The element's scale on screen (text sizes follow its height).</summary>
    Vector2 Scale,
    /// <summary>The opacity from the canvas groups above it.</summary>
    float Alpha,
    int Depth);

/// <summary>
/// Lays out the interface: works out where each element lies on the 750 × 1280 virtual screen,
/// lists what to draw in order, finds the top-most element under the pointer and routes clicks.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(750, 1280);
    private static readonly RectF ScreenRect = new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    private readonly Engine _engine;
    private readonly List<UiDrawItem> _drawList = new();
    private readonly List<ILayoutGroup> _layouts = new();
    private readonly List<Canvas> _canvases = new();
    private Button? _pressed;
    private Button? _hovered;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>The button that took the last click, for tests and diagnostics.</summary>
    public Button? LastClicked { get; private set; }

    /// <summary>
    /// Presses a button the way a finger would, without a pointer: it takes effect only while the button
    /// is shown and accepts input. Returns whether it did. (The game's own bot player uses it.)
    /// </summary>
    public bool Press(Button button)
    {
        if (!button.AcceptsInput) return false;
        LastClicked = button;
        button.Click();
        return true;
    }

    internal void Register(ILayoutGroup layout) => _layouts.Add(layout);
    internal void Unregister(ILayoutGroup layout) => _layouts.Remove(layout);

    internal void ApplyLayouts()
    {
        for (var i = 0; i < _layouts.Count; i++) _layouts[i].ApplyLayout();
    }

    /// <summary>Everything to draw this frame, back to front.</summary>
    public IReadOnlyList<UiDrawItem> CollectDrawList()
    {
        _drawList.Clear();
        _canvases.Clear();
        foreach (var go in _engine.Scenes.AllObjects())
        {
            if (go.Parent is not null || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas) _canvases.Add(canvas);
        }
        // Stable: canvases of the same order keep scene order.
        var ordered = _canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i);
        foreach (var (canvas, _) in ordered)
            CollectChildren(canvas.GameObject, Vector2.Zero, Vector2.One, ScreenRect, 1f, 0);
        return _drawList;
    }

    private void CollectChildren(GameObject parent, Vector2 parentPivot, Vector2 parentScale, RectF parentLocal, float alpha, int depth)
    {
        foreach (var child in parent.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            Collect(child, parentPivot, parentScale, parentLocal, alpha, depth + 1);
        }
    }

    private void Collect(GameObject go, Vector2 parentPivot, Vector2 parentScale, RectF parentLocal, float alpha, int depth)
    {
        var t = go.Transform;
        var pivot = parentPivot + t.PivotInParent(parentLocal) * parentScale;
        var scale = parentScale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var local = t.LocalRect(parentLocal);
        if (go.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        if (alpha > 0.001f)
        {
            var rect = ToScreen(pivot, scale, local);
            foreach (var component in go.Components)
            {
                if (component is Graphic { IsActiveAndEnabled: true } graphic)
                    _drawList.Add(new UiDrawItem(graphic, rect, pivot, t.LocalEulerAngles.Z, scale, alpha, depth));
            }
        }
        CollectChildren(go, pivot, scale, local, alpha, depth);
    }

    private static RectF ToScreen(Vector2 pivot, Vector2 scale, RectF local)
    {
        var a = pivot + new Vector2(local.X, local.Y) * scale;
        var b = pivot + new Vector2(local.Right, local.Bottom) * scale;
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Where an element lies on the virtual screen.</summary>
    public RectF ScreenRectOf(GameObject go)
    {
        var (pivot, scale, local) = Frame(go);
        return ToScreen(pivot, scale, local);
    }

    private (Vector2 Pivot, Vector2 Scale, RectF Local) Frame(GameObject go)
    {
        if (go.Parent is null) return (Vector2.Zero, Vector2.One, ScreenRect);
        var (parentPivot, parentScale, parentLocal) = Frame(go.Parent);
        var t = go.Transform;
        return (parentPivot + t.PivotInParent(parentLocal) * parentScale,
                parentScale * new Vector2(t.LocalScale.X, t.LocalScale.Y),
                t.LocalRect(parentLocal));
    }

    /// <summary>The top-most graphic under the point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var list = CollectDrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (!item.Graphic.RaycastTarget || !item.Rect.Contains(point)) continue;
            if (BlockedByGroup(item.Graphic.GameObject)) continue;
            return item.Graphic;
        }
        return null;
    }

    private static bool BlockedByGroup(GameObject go)
    {
        for (var p = go; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return true;
        return false;
    }

    /// <summary>The button a hit on this graphic goes to: the nearest one on it or above it.</summary>
    public static Button? ButtonOf(Graphic? graphic)
    {
        for (var go = graphic?.GameObject; go is not null; go = go.Parent)
            if (go.GetComponent<Button>() is { } button) return button;
        return null;
    }

    internal void RoutePointer()
    {
        var input = _engine.Input;
        if (!input.PointerPressed && !input.PointerReleased && !input.PointerMoved && _pressed is null) return;

        var under = ButtonOf(Raycast(input.PointerPosition));
        if (under is { AcceptsInput: false }) under = null;

        if (_hovered != under)
        {
            if (_hovered is not null) _hovered.IsHighlighted = false;
            _hovered = under;
            if (under is not null) under.IsHighlighted = true;
        }

        if (input.PointerPressed)
        {
            _pressed = under;
            if (under is not null) under.IsPressed = true;
        }

        if (input.PointerReleased && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            if (pressed == under && pressed.AcceptsInput)
            {
                LastClicked = pressed;
                pressed.Click();
            }
        }
    }
}

/// <summary>A component that places its children; the engine runs it once a frame after animation.</summary>
public interface ILayoutGroup
{
    void ApplyLayout();
}
