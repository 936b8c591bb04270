using System.Numerics;
using Quillora.Platform.Input;

namespace Quillora.Platform.UI;

/// <summary>
/// Lays out the interface: works out where each element lies on the 750 × 1280 virtual screen,
/// lists what to draw in order, finds the top-most element under the pointer and routes clicks.
/// </summary>
public sealed class UiSystem : ISceneObserver
{
    public static readonly Vector2 ReferenceSize = new(750, 1280);
    private static readonly RectF ScreenRect = new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    private readonly InputState _input;
    private readonly RetainedDrawList _drawList;
    private readonly List<ILayoutGroup> _layouts = new();
    private Button? _pressed;
    private Button? _hovered;

    internal UiSystem(SceneSet scenes, InputState input)
    {
        _input = input;
        _drawList = new RetainedDrawList(scenes);
    }

    /// <summary>
    /// Virtual units below the 750 × 1280 screen that the host shows as well, for a banner that must cover
    /// nothing of the game: the screen and the strip are fitted into the window together.
    /// </summary>
    public float BottomStrip { get; set; }

    /// <summary>What the host fits into its window: the virtual screen and the strip below it.</summary>
    public Vector2 ShownSize => new(ReferenceSize.X, ReferenceSize.Y + BottomStrip);

    /// <summary>The button that took the last click, for tests and diagnostics.</summary>
    public Button? LastClicked { get; private set; }

    /// <summary>The button under the pointer, taking input.</summary>
    internal Button? Hovered => _hovered;

    /// <summary>The last button the primary button went down on, and how many times it went down on one.</summary>
    internal Button? LastPressedDown { get; private set; }
    internal long PressDowns { get; private set; }

    /// <summary>Presses made through <see cref="Press"/> so far.</summary>
    internal long Presses { get; private set; }

    /// <summary>
    /// Presses a button the way a finger would, without a pointer: it takes effect only while the button
    /// is shown and accepts input. Returns whether it did. (The game's own bot player uses it.)
    /// </summary>
    public bool Press(Button button)
    {
        if (!button.AcceptsInput) return false;
        Presses++;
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

    /// <summary>
    /// Everything to draw this frame, back to front: canvases by sort order (those of one order in scene
    /// order), then hierarchy order. The list is kept from frame to frame and brought up to date here, so
    /// a caller may hold on to it; it changes only on the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> CollectDrawList()
    {
        _drawList.Update();
        return _drawList.Items;
    }

    /// <summary>Changes whenever an item joins or leaves the draw list, or the order of its items changes.</summary>
    public int StructureVersion => _drawList.StructureVersion;

    /// <summary>
    /// Counts the updates of the draw list that changed an item; an item's <see cref="UiDrawItem.Stamp"/> is the
    /// count of its last change. Whoever remembers the count when it drew knows which items changed since.
    /// </summary>
    public long ChangeCounter => _drawList.ChangeCounter;

    // What the scene tells the draw list.

    void ISceneObserver.OnStructureChanged() => OnStructureChanged();
    void ISceneObserver.OnMoved(GameObject go) => OnMoved(go);
    internal void OnStructureChanged() => _drawList.OnStructureChanged();
    internal void OnMoved(GameObject go) => _drawList.OnMoved(go);
    internal void OnPictureChanged(Graphic graphic) => _drawList.OnPictureChanged(graphic);
    internal void OnTintChanged(Graphic graphic) => _drawList.OnTintChanged(graphic);
    internal void OnTintsChanged() => _drawList.OnTintsChanged();

    /// <summary>A component whose arrival, departure or switching on or off changes what is drawn or how it is tinted.</summary>
    void ISceneObserver.OnComponentChanged(Component component) => OnComponentChanged(component);

    internal void OnComponentChanged(Component component)
    {
        if (component is Graphic or Canvas or CanvasGroup or Button) _drawList.OnStructureChanged();
    }

    internal static RectF ToScreen(Vector2 pivot, Vector2 scale, RectF local)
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
        _drawList.Update();
        var list = _drawList.Items;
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

    /// <summary>
    /// Sends this frame's presses and releases to the buttons, each where it happened: a click goes to the
    /// button that lay under the pointer both when the button went down and when it came up, wherever the
    /// pointer went afterwards and even when both happened between two frames.
    /// </summary>
    internal void RoutePointer()
    {
        var input = _input;
        var events = input.PointerEvents;
        if (events.Length == 0 && !input.PointerMoved && _pressed is null) return;

        foreach (var pointerEvent in events)
        {
            var under = AcceptingButtonAt(pointerEvent.Position);
            if (pointerEvent.Down) PressDown(under);
            else ReleaseOver(under);
        }
        Hover(AcceptingButtonAt(input.PointerPosition));
    }

    private Button? AcceptingButtonAt(Vector2 point) => ButtonOf(Raycast(point)) is { AcceptsInput: true } button ? button : null;

    private void Hover(Button? under)
    {
        if (_hovered == under) return;
        if (_hovered is not null) _hovered.IsHighlighted = false;
        _hovered = under;
        if (under is not null) under.IsHighlighted = true;
    }

    private void PressDown(Button? under)
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = under;
        if (under is null) return;
        under.IsPressed = true;
        LastPressedDown = under;
        PressDowns++;
    }

    private void ReleaseOver(Button? under)
    {
        if (_pressed is null) return;
        var pressed = _pressed;
        _pressed = null;
        pressed.IsPressed = false;
        if (pressed != under || !pressed.AcceptsInput) return;
        LastClicked = pressed;
        pressed.Click();
    }
}

/// <summary>A component that places its children; the engine runs it once a frame after animation.</summary>
public interface ILayoutGroup
{
    void ApplyLayout();
}
