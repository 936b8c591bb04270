using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>Places the active children in a grid of equal cells, row by row from the top left.</summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row.</summary>
    public int Columns { get; set; } = 1;
    public Vector2 Padding { get; set; }
    /// <summary>Centres the grid inside the element.</summary>
    public bool Centered { get; set; } = true;
    /// <summary>A last row that is not full sits in the middle of its row instead of at its left.</summary>
    public bool CenterLastRow { get; set; }
    /// <summary>
    /// When set, each child keeps this size and is scaled to fit its cell instead, so that everything
    /// inside it (text included) shrinks or grows with it.
    /// </summary>
    public Vector2? ChildDesignSize { get; set; }

    protected internal override void OnEnable() => GetSystem<UiSystem>().Register(this);
    protected internal override void OnDisable() => GetSystem<UiSystem>().Unregister(this);

    private readonly LayoutMemo<(Vector2, Vector2, int, Vector2, bool, bool, Vector2?)> _placed = new();

    public void ApplyLayout()
    {
        var settings = (CellSize, Spacing, Columns, Padding, Centered, CenterLastRow, ChildDesignSize);
        if (_placed.IsCurrent(GameObject, settings)) return;
        Place();
        _placed.Remember(GameObject, settings);
    }

    private void Place()
    {
        var children = GameObject.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++) if (children[i].ActiveSelf) count++;
        if (count == 0) return;
        var columns = Math.Max(1, Columns);
        var rows = (count + columns - 1) / columns;
        var gridSize = new Vector2(
            columns * CellSize.X + (columns - 1) * Spacing.X,
            rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var size = Transform.SizeDelta;
        var origin = Centered ? -gridSize / 2 : Padding - size / 2;
        var inLastRow = count - (rows - 1) * columns;
        var lastRowShift = CenterLastRow ? (columns - inLastRow) * (CellSize.X + Spacing.X) / 2 : 0;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var column = index % columns;
            var row = index / columns;
            var t = child.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            t.Pivot = new Vector2(0.5f, 0.5f);
            if (ChildDesignSize is { } design)
            {
                var fit = MathF.Min(CellSize.X / design.X, CellSize.Y / design.Y);
                t.SizeDelta = design;
                t.LocalScale = new Vector3(fit, fit, 1);
            }
            else
            {
                t.SizeDelta = CellSize;
            }
            t.AnchoredPosition = origin + new Vector2(
                column * (CellSize.X + Spacing.X) + CellSize.X / 2 + (row == rows - 1 ? lastRowShift : 0),
                row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2);
            index++;
        }
    }
}

/// <summary>Places the active children in one row or column, each keeping its own size.</summary>
public sealed class StackLayout : Component, ILayoutGroup
{
    public bool Vertical { get; set; } = true;
    public float Spacing { get; set; }
    public float Padding { get; set; }

    protected internal override void OnEnable() => GetSystem<UiSystem>().Register(this);
    protected internal override void OnDisable() => GetSystem<UiSystem>().Unregister(this);

    private readonly LayoutMemo<(bool, float, float)> _placed = new();

    public void ApplyLayout()
    {
        var settings = (Vertical, Spacing, Padding);
        if (_placed.IsCurrent(GameObject, settings)) return;
        Place();
        _placed.Remember(GameObject, settings);
    }

    private void Place()
    {
        var size = Transform.SizeDelta;
        var cursor = Padding - (Vertical ? size.Y : size.X) / 2;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var t = child.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            t.Pivot = new Vector2(0.5f, 0.5f);
            var length = Vertical ? t.SizeDelta.Y : t.SizeDelta.X;
            t.AnchoredPosition = Vertical ? new Vector2(0, cursor + length / 2) : new Vector2(cursor + length / 2, 0);
            cursor += length + Spacing;
        }
    }
}
