using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillora.Platform.UI;

/// <summary>
/// The interface's draw list, kept from frame to frame. The scene tells it what changed: a change of the
/// tree (an object made, destroyed, shown, hidden, moved to another parent or place among its siblings;
/// a graphic, group, canvas or button added, removed, switched on or off; a canvas's order) walks the
/// canvases again; a moved element places only itself and what lies below it; a graphic's property or a
/// button's state touches only that item. A steady frame costs nothing and makes no garbage.
/// </summary>
internal sealed partial class RetainedDrawList(SceneSet scenes)
{
    private static readonly RectF ScreenRect = new(0, 0, UiSystem.ReferenceSize.X, UiSystem.ReferenceSize.Y);
    private static readonly Frame CanvasFrame = new(Vector2.Zero, Vector2.One, ScreenRect, 1f, 0);

    /// <summary>Where an element lies and how opaque it is, worked out from its parent's frame.</summary>
    private readonly record struct Frame(Vector2 Pivot, Vector2 Scale, RectF Local, float Alpha, int Depth)
    {
        // Fainter than this is not drawn.
        public bool Visible => Alpha > 0.001f;
    }

    /// <summary>An object of a shown canvas tree, in hierarchy order: its subtree is the nodes up to <see cref="End"/>.</summary>
    private struct Node
    {
        public GameObject Object;
        /// <summary>The parent's node; -1 for a canvas.</summary>
        public int Parent;
        public int End;
        public int FirstItem;
        public int ItemCount;
        /// <summary>It has enabled graphics, drawn or too faint to draw.</summary>
        public bool HasGraphics;
        public CanvasGroup? Group;
        /// <summary>A group on the object or above it forbids input (its buttons are tinted disabled).</summary>
        public bool InputBlocked;
        public Frame Frame;
    }

    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiDrawItem> _previous = new();
    private readonly List<Canvas> _canvases = new();
    // Room for a busy frame from the start; a list that had to grow keeps its room.
    private readonly List<GameObject> _moved = new(capacity: 256);
    private readonly List<Graphic> _changed = new(capacity: 256);
    private Node[] _nodes = new Node[256];
    private int _nodeCount;
    // Slots of a generation other than this one are out of date: slots start at 0, the first walk makes it 2.
    private int _generation = 1;
    private bool _structureChanged = true;
    private bool _tintsChanged;
    private bool _orderChanged;
    private long _stampOfThisUpdate;

    public List<UiDrawItem> Items => _items;
    public long ChangeCounter { get; private set; }
    public int StructureVersion { get; private set; }

    public void OnStructureChanged() => _structureChanged = true;

    public void OnTintsChanged() => _tintsChanged = true;

    public void OnMoved(GameObject go)
    {
        ref var slot = ref go.UiSlot;
        if (_structureChanged || slot.Generation != _generation || slot.Queued) return;
        slot.Queued = true;
        _moved.Add(go);
    }

    public void OnPictureChanged(Graphic graphic)
    {
        ref var slot = ref graphic.UiSlot;
        if (slot.Generation != _generation) return;
        slot.PictureChanged = true;
        Enqueue(graphic);
    }

    public void OnTintChanged(Graphic graphic)
    {
        ref var slot = ref graphic.UiSlot;
        if (slot.Generation != _generation) return;
        slot.TintChanged = true;
        Enqueue(graphic);
    }

    private void Enqueue(Graphic graphic)
    {
        if (graphic.UiSlot.Queued) return;
        graphic.UiSlot.Queued = true;
        _changed.Add(graphic);
    }

    /// <summary>Takes in every change since the last update.</summary>
    public void Update()
    {
        _stampOfThisUpdate = 0;
        if (!_structureChanged && _moved.Count > 0 && !PlaceMoved()) _structureChanged = true;
        if (_structureChanged)
        {
            Rebuild();
        }
        else
        {
            if (_tintsChanged) Retint();
            TakeInPictureChanges();
        }
        ClearQueues();
    }

    // The stamp of this update, counted only when something changed.
    private long NextStamp()
    {
        if (_stampOfThisUpdate == 0) _stampOfThisUpdate = ++ChangeCounter;
        return _stampOfThisUpdate;
    }

    private void ClearQueues()
    {
        foreach (var go in _moved) go.UiSlot.Queued = false;
        foreach (var graphic in _changed)
        {
            ref var slot = ref graphic.UiSlot;
            slot.Queued = slot.PictureChanged = slot.TintChanged = false;
        }
        _moved.Clear();
        _changed.Clear();
        _tintsChanged = false;
    }

    // ---- Placing what moved ----

    /// <summary>Places each moved element and its subtree again; false when an item must come or go (a fade crossed the threshold).</summary>
    private bool PlaceMoved()
    {
        foreach (var go in _moved)
        {
            var index = go.UiSlot.Index;
            // A moved ancestor places this subtree with its own.
            if (HasMovedAncestor(index)) continue;
            if (!Place(index, _nodes[index].End)) return false;
        }
        return true;
    }

    private bool HasMovedAncestor(int index)
    {
        for (var p = _nodes[index].Parent; p >= 0; p = _nodes[p].Parent)
            if (_nodes[p].Object.UiSlot.Queued) return true;
        return false;
    }

    private bool Place(int start, int end)
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = start; i < end; i++)
        {
            ref var node = ref _nodes[i];
            var frame = node.Parent < 0 ? CanvasFrame : FrameOf(node.Object, _nodes[node.Parent].Frame, node.Group);
            if (node.HasGraphics && frame.Visible != node.Frame.Visible) return false;
            node.Frame = frame;
            if (node.ItemCount == 0) continue;
            var placed = Placed(frame, node.Object);
            foreach (ref var item in items.Slice(node.FirstItem, node.ItemCount))
            {
                var moved = item with { Rect = placed.Rect, Pivot = placed.Pivot, Rotation = placed.Rotation, Scale = placed.Scale, Alpha = placed.Alpha, Depth = placed.Depth };
                if (!moved.LooksLike(item)) item = moved with { Stamp = NextStamp() };
            }
        }
        return true;
    }

    private static Frame FrameOf(GameObject go, in Frame parent, CanvasGroup? group)
    {
        var t = go.Transform;
        var pivot = parent.Pivot + t.PivotInParent(parent.Local) * parent.Scale;
        var scale = parent.Scale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var alpha = group is null ? parent.Alpha : parent.Alpha * group.Alpha;
        return new Frame(pivot, scale, t.LocalRect(parent.Local), alpha, parent.Depth + 1);
    }

    /// <summary>An item of the object placed in the frame (graphic, tint and stamp left empty).</summary>
    private static UiDrawItem Placed(in Frame frame, GameObject go) =>
        new(null!, UiSystem.ToScreen(frame.Pivot, frame.Scale, frame.Local), frame.Pivot, go.Transform.LocalEulerAngles.Z,
            frame.Scale, frame.Alpha, frame.Depth, Color.White, 0);

    // ---- Pictures and tints ----

    private void Retint()
    {
        foreach (ref var item in CollectionsMarshal.AsSpan(_items))
        {
            if (item.Graphic.TintedBy is null) continue;
            var tint = item.Graphic.Tint;
            if (!tint.Equals(item.Tint)) item = item with { Tint = tint, Stamp = NextStamp() };
        }
    }

    private void TakeInPictureChanges()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        foreach (var graphic in _changed)
        {
            ref var slot = ref graphic.UiSlot;
            if (slot.Generation != _generation) continue;
            ref var item = ref items[slot.Index];
            var tint = slot.TintChanged ? graphic.Tint : item.Tint;
            if (slot.PictureChanged || !tint.Equals(item.Tint)) item = item with { Tint = tint, Stamp = NextStamp() };
        }
    }
}
