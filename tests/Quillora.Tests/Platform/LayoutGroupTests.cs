using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>A layout places its children again whenever something it depends on changed, and only then.</summary>
public sealed class LayoutGroupTests
{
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
        host.Step(2);
        var rows = column.Children.ToList();

        switch (change)
        {
            case Change.ChildMovedByHand: rows[1].Transform.AnchoredPosition = new Vector2(33, 33); break;
            case Change.ChildHidden: rows[0].SetActive(false); break;
            case Change.ChildResized: rows[1].Transform.SizeDelta = new Vector2(100, 70); break;
            case Change.ChildAdded: column.CreateChild("Row30").Transform.SizeDelta = new Vector2(100, 30); break;
            case Change.ChildReordered: rows[2].SetSiblingIndex(0); break;
            case Change.Spacing: column.GetComponent<StackLayout>()!.Spacing = 20; break;
            case Change.OwnSize: column.Transform.SizeDelta = new Vector2(100, 200); break;
        }
        host.Step();

        Assert.Equal(expectedY, column.Children.Select(row => row.Transform.AnchoredPosition.Y).ToArray());
        Assert.All(column.Children, row => Assert.Equal(0f, row.Transform.AnchoredPosition.X));
    }
}
