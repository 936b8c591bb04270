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

    protected internal override void OnEnable() => Engine.Ui.Register(this);
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);

    public void ApplyLayout()
    {
        var children = GameObject.Children;
        var count = 0;
        foreach (var child in children) if (child.ActiveSelf) count++;
        if (count == 0) return;
        var columns = Math.Max(1, Columns);
        var rows = (count + columns - 1) / columns;
        var gridSize = new Vector2(
            columns * CellSize.X + (columns - 1) * Spacing.X,
            rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var size = Transform.SizeDelta;
        var origin = Centered ? -gridSize / 2 : Padding - size / 2;
        var index = 0;
        foreach (var child in children)
        {
            if (!child.ActiveSelf) continue;
            var column = index % columns;
            var row = index / columns;
            var t = child.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            t.Pivot = new Vector2(0.5f, 0.5f);
            t.SizeDelta = CellSize;
            t.AnchoredPosition = origin + new Vector2(
                column * (CellSize.X + Spacing.X) + CellSize.X / 2,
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

    protected internal override void OnEnable() => Engine.Ui.Register(this);
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);

    public void ApplyLayout()
    {
        var size = Transform.SizeDelta;
        var cursor = Padding - (Vertical ? size.Y : size.X) / 2;
        foreach (var child in GameObject.Children)
        {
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
