namespace Quillora.Platform.UI;

/// <summary>Walking the canvases from scratch, after a change of the tree: items that draw as before keep their stamps.</summary>
internal sealed partial class RetainedDrawList
{
    private void Rebuild()
    {
        _generation++;
        _previous.Clear();
        _previous.AddRange(_items);
        _items.Clear();
        _nodeCount = 0;
        _orderChanged = false;
        GatherCanvases();
        foreach (var canvas in _canvases) AddNode(canvas.GameObject, -1);
        _canvases.Clear();
        if (_orderChanged || _items.Count != _previous.Count) StructureVersion++;
        _previous.Clear();
        _structureChanged = false;
    }

    /// <summary>The shown canvases at the scenes' roots, by sort order; those of one order keep scene order.</summary>
    private void GatherCanvases()
    {
        for (var s = 0; s < scenes.SceneCount; s++)
        {
            var roots = scenes.SceneAt(s).RootList;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
                if (root.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas) _canvases.Add(canvas);
            }
        }
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            for (; j >= 0 && _canvases[j].SortOrder > canvas.SortOrder; j--) _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = canvas;
        }
    }

    private void AddNode(GameObject go, int parent)
    {
        var index = _nodeCount++;
        if (index == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        go.UiSlot.Generation = _generation;
        go.UiSlot.Index = index;
        // A canvas itself is the screen: its own graphics and its group's alpha are not drawn (its group still forbids input).
        var firstGroup = go.GetComponent<CanvasGroup>();
        var group = parent >= 0 && firstGroup is { IsActiveAndEnabled: true } ? firstGroup : null;
        var inputBlocked = (parent >= 0 && _nodes[parent].InputBlocked) || firstGroup is { Interactable: false };
        var frame = parent < 0 ? CanvasFrame : FrameOf(go, _nodes[parent].Frame, group);
        var firstItem = _items.Count;
        var hasGraphics = parent >= 0 && AddItems(go, frame, inputBlocked);
        _nodes[index] = new Node
        {
            Object = go, Parent = parent, FirstItem = firstItem, ItemCount = _items.Count - firstItem,
            HasGraphics = hasGraphics, Group = group, InputBlocked = inputBlocked, Frame = frame,
        };
        var children = go.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed) AddNode(child, index);
        }
        _nodes[index].End = _nodeCount;
    }

    /// <summary>Adds the object's enabled graphics when its frame is visible; tells whether it has any.</summary>
    private bool AddItems(GameObject go, in Frame frame, bool inputBlocked)
    {
        var hasGraphics = false;
        var placed = default(UiDrawItem);
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // The object is active in the hierarchy here: a graphic is drawn when enabled.
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic) continue;
            if (!hasGraphics) placed = Placed(frame, go);
            hasGraphics = true;
            if (frame.Visible) AddItem(graphic, placed, TintOf(graphic, go, inputBlocked));
        }
        return hasGraphics;
    }

    /// <summary>
    /// The graphic's tint; for the usual button on the graphic's own object, from what the walk knows of the
    /// groups above rather than by walking up the parents again.
    /// </summary>
    private static Color TintOf(Graphic graphic, GameObject go, bool inputBlocked) =>
        graphic.TintedBy is { } button && button.GameObject == go ? button.TintFor(inputBlocked) : graphic.Tint;

    /// <summary>
    /// Adds an item, keeping the stamp it had when it draws the same as before with the same item below it;
    /// a new item, a changed one and one moved in the order get this update's stamp.
    /// </summary>
    private void AddItem(Graphic graphic, in UiDrawItem placed, Color tint)
    {
        var item = placed with { Graphic = graphic, Tint = tint };
        ref var slot = ref graphic.UiSlot;
        var index = _items.Count;
        var before = slot.Generation == _generation - 1 ? slot.Index : -1;
        if (index >= _previous.Count || !ReferenceEquals(_previous[index].Graphic, graphic)) _orderChanged = true;
        var unchanged = before >= 0 && !slot.PictureChanged && item.LooksLike(_previous[before])
                        && ReferenceEquals(before > 0 ? _previous[before - 1].Graphic : null, index > 0 ? _items[index - 1].Graphic : null);
        _items.Add(item with { Stamp = unchanged ? _previous[before].Stamp : NextStamp() });
        slot.Generation = _generation;
        slot.Index = index;
    }
}
