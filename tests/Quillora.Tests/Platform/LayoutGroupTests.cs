/*
 * Checks where the stack and grid layouts put their children, by building a small canvas scene,
 * letting frames run and reading the anchored positions back. Positions are centres measured from
 * the middle of the parent, with Y growing downwards. The stack test lets a first placement
 * settle, makes one change and allows a single frame for the new placement, while the grid test
 * reads a settled placement without changing it.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>A layout places its children again whenever something it depends on changed, and only then.</summary>
public sealed class LayoutGroupTests
{
    /// <summary>
    /// None is the control case: it has no branch in the switch, so the positions must simply
    /// survive another frame.
    /// </summary>
    public enum Change { None, ChildMovedByHand, ChildHidden, ChildResized, ChildAdded, ChildReordered, Spacing, OwnSize }

    // A column 300 high stacks rows of 40, 60 and 80 from its top edge (-150) with 10 between: centred at -130, -70 and 10.
    // A hidden row keeps its place and is stepped over.
    [Theory]
    [InlineData(Change.None, new[] { -130f, -70f, 10f })]
    [InlineData(Change.ChildMovedByHand, new[] { -130f, -70f, 10f })]
    [InlineData(Change.ChildHidden, new[] { -130f, -120f, -40f })]
    [InlineData(Change.ChildResized, new[] { -130f, -65f, 20f })]
    [InlineData(Change.ChildAdded, new[] { -130f, -70f, 10f, 75f })]
    [InlineData(Change.ChildReordered, new[] { -110f, -40f, 20f })]
    [InlineData(Change.Spacing, new[] { -130f, -60f, 30f })]
    [InlineData(Change.OwnSize, new[] { -80f, -20f, 60f })]
    public void A_stack_places_its_children_again_after_a_change(Change change, float[] expectedY)
    {
        GameObject column = null!;
        var host = Loaded(scene =>
        {
            column = Canvas(scene).CreateChild("Column");
            column.Transform.SizeDelta = new Vector2(100, 300);
            column.AddComponent(new StackLayout { Vertical = true, Spacing = 10 });
            foreach (var height in new[] { 40f, 60f, 80f })
                column.CreateChild($"Row{height}").Transform.SizeDelta = new Vector2(100, height);
        });
        // The first placement has to be finished before the change, or a layout that places its
        // children just once could still pass.
        host.Step(2);
        var rows = column.Children.ToList();

        switch (change)
        {
            case Change.ChildMovedByHand: rows[1].Transform.AnchoredPosition = new Vector2(33, 33); break;
            case Change.ChildHidden: rows[0].SetActive(false); break;
            case Change.ChildResized: rows[1].Transform.SizeDelta = new Vector2(100, 70); break;
            // The new row goes last: the 80 row ends at 50, so 50 + 10 + 15 puts the 30 row at 75.
            case Change.ChildAdded: column.CreateChild("Row30").Transform.SizeDelta = new Vector2(100, 30); break;
            // The 80 row now comes first, at -150 + 40 = -110, and the 40 row follows at -150 + 80
            // + 10 + 20 = -40.
            case Change.ChildReordered: rows[2].SetSiblingIndex(0); break;
            case Change.Spacing: column.GetComponent<StackLayout>()!.Spacing = 20; break;
            // A height of 200 moves the top edge to -100, so the first row is centred at -80.
            case Change.OwnSize: column.Transform.SizeDelta = new Vector2(100, 200); break;
        }
        host.Step();

        Assert.Equal(expectedY, column.Children.Select(row => row.Transform.AnchoredPosition.Y).ToArray());
        Assert.All(column.Children, row => Assert.Equal(0f, row.Transform.AnchoredPosition.X));
    }

    // Seven cells of 100 with 10 between, four to a row: the full row is centred on 0 at -165, -55, 55 and 165.
    [Theory]
    [InlineData(false, new[] { -165f, -55f, 55f })]
    [InlineData(true, new[] { -110f, 0f, 110f })]
    public void A_grid_puts_a_short_last_row_in_the_middle_when_asked(bool centerLastRow, float[] lastRowX)
    {
        GameObject grid = null!;
        var host = Loaded(scene =>
        {
            grid = Canvas(scene).CreateChild("Grid");
            grid.Transform.SizeDelta = new Vector2(500, 300);
            // Uncentred, the last three cells keep the first three columns. Centred, they span 3 *
            // 100 + 2 * 10 = 320, start at -160 and have their centres at -110, 0 and 110.
            grid.AddComponent(new GridLayout { Columns = 4, CellSize = new Vector2(100, 100), Spacing = new Vector2(10, 10), CenterLastRow = centerLastRow });
            for (var i = 0; i < 7; i++) grid.CreateChild($"Cell{i}");
        });
        host.Step(2);

        var x = grid.Children.Select(cell => cell.Transform.AnchoredPosition.X).ToArray();
        Assert.Equal([-165f, -55f, 55f, 165f], x[..4]);
        Assert.Equal(lastRowX, x[4..]);
    }
}
