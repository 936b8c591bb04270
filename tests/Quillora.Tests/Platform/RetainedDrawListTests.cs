/*
 * Checks the retained draw list of UiSystem in two ways: random runs on a ChangingTree are
 * compared with a reference walk, and small scenes pin down single behaviours. Snapshot.Of brings
 * the list up to date and records it; AssertMatchesAWalk compares its items with Walk, and
 * AssertStampsAgainst compares it with the snapshot before. Walk works the items out from the tree
 * without reading the retained list, so a change to the layout or visibility rules has to be made
 * in both places.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>
/// The draw list is kept from frame to frame: after any run of changes it must hold what a walk of the
/// canvases from scratch finds, and its stamps must move for exactly the items whose picture changed.
/// (The same changes check that each object's kept "active in the hierarchy" follows its parents.)
/// </summary>
public sealed partial class RetainedDrawListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_changes_keep_the_list_as_a_walk_from_scratch_finds_it(int seed)
    {
        var tree = new ChangingTree(seed);
        var before = Snapshot.Of(tree.Ui);
        // A generator of its own, separate from the tree's, so the draws for the number of changes
        // do not shift the tree's choices.
        var random = new Random(seed);
        for (var step = 0; step < 500; step++)
        {
            // At times several changes come between two updates of the list, as they do within a frame.
            var change = string.Join(", ", Enumerable.Range(0, random.Next(4) == 0 ? 3 : 1).Select(_ => tree.ChangeSomething()));
            // The join has already run the lazy Select, so by now one or three changes have been
            // made, in order, and this is the first full snapshot after them.
            var after = Snapshot.Of(tree.Ui);
            var context = $"seed {seed}, step {step}: {change}";
            AssertMatchesAWalk(tree.Host, after.Items, context);
            AssertActiveInHierarchyAsItsParents(tree.Host, context);
            after.AssertStampsAgainst(before, context);
            // Stamps are judged step against step, so the baseline has to move on after the
            // checks.
            before = after;
        }
        // Guards against a run that passes because hardly anything happened to the order of items.
        Assert.True(tree.Ui.StructureVersion > 10, "the random changes should have changed the structure often");
    }

    [Fact]
    public void A_frame_that_changes_nothing_keeps_every_stamp_and_the_counter()
    {
        var tree = new ChangingTree(seed: 9);
        // Lets the new tree settle, so that work done in its first frames is not taken for a
        // change.
        tree.Host.Step(3);
        var before = Snapshot.Of(tree.Ui);

        // Animators and layouts write what is already there.
        foreach (var go in tree.Host.Engine.Scenes.AllLoadedObjects())
        {
            var t = go.Transform;
            t.AnchoredPosition = t.AnchoredPosition;
            t.LocalScale = t.LocalScale;
            t.SizeDelta = t.SizeDelta;
            foreach (var graphic in go.GetComponents<Graphic>()) graphic.Color = graphic.Color;
            // The copy has equal characters but is another string object, so a setter that
            // compares references would count it as a change.
            foreach (var label in go.GetComponents<Label>()) label.Text = new string(label.Text.ToCharArray());
        }
        tree.Host.Step();
        var after = Snapshot.Of(tree.Ui);

        Assert.Equal(before.Counter, after.Counter);
        Assert.Equal(before.Version, after.Version);
        // Unlike the comparison with the walk, this one includes the stamps.
        Assert.Equal(before.Items, after.Items);
    }

    [Fact]
    public void A_fade_past_the_threshold_takes_the_branch_out_and_back_with_fresh_stamps()
    {
        GameObject panel = null!;
        var host = Loaded(scene =>
        {
            panel = Canvas(scene).CreateChild("Panel");
            panel.AddComponent<Image>();
            panel.CreateChild("Caption").AddComponent<Label>().Text = "Hello";
            panel.AddComponent<CanvasGroup>();
        });
        var ui = host.Engine.Ui;
        var group = panel.GetComponent<CanvasGroup>()!;
        // No frame runs between the snapshots; collecting the list is what makes each alpha change
        // take effect in it.
        var shown = Snapshot.Of(ui);

        group.Alpha = 0.5f;
        var faded = Snapshot.Of(ui);
        // 0.0005 lies under the limit of 0.001, so the panel's image and the caption below it both
        // leave the list, and the structure version moves. At 0.5 the same items stayed in the
        // same order, so the version held and the stamps alone moved.
        group.Alpha = 0.0005f;
        var gone = Snapshot.Of(ui);
        group.Alpha = 1f;
        var back = Snapshot.Of(ui);

        Assert.Equal(shown.Version, faded.Version);
        Assert.All(faded.Items, item => Assert.True(item.Stamp > shown.Counter));
        Assert.Empty(gone.Items);
        Assert.NotEqual(faded.Version, gone.Version);
        Assert.Equal(2, back.Items.Count);
        Assert.All(back.Items, item => Assert.True(item.Stamp > gone.Counter));
    }

    [Fact]
    public void A_tint_follows_its_button_without_being_asked_for()
    {
        Button button = null!;
        var host = Loaded(scene => button = Button(Canvas(scene), "Play", new Vector2(375, 600), new Vector2(200, 80)));
        var ui = host.Engine.Ui;
        var face = button.TargetGraphic!;
        // Collects the list anew at each call, so the tint seen is the current one. Single also
        // fails if the face is missing or listed twice.
        Color TintInList() => ui.CollectDrawList().Single(i => i.Graphic == face).Tint;

        Assert.Equal(button.Colors.Normal, TintInList());
        host.Engine.Step(HeadlessHost.FrameTime, new(new Vector2(375, 600), PointerDown: true, BackDown: false));
        Assert.Equal(button.Colors.Pressed, TintInList());
        // The pointer was last reported down on the button, so this also shows that the disabled
        // colour wins over the pressed one.
        host.Find("Canvas").AddComponent<CanvasGroup>().Interactable = false;
        Assert.Equal(button.Colors.Disabled, TintInList());
        host.Find("Canvas").GetComponent<CanvasGroup>()!.Interactable = true;
        // Without a target the button no longer tints the face, which falls back to white.
        button.TargetGraphic = null;
        Assert.Equal(Color.White, TintInList());
    }

    [Fact]
    public void The_pointer_finds_an_element_where_it_moved_to()
    {
        Button button = null!;
        var host = Loaded(scene => button = Button(Canvas(scene), "Play", new Vector2(375, 600), new Vector2(200, 80)));
        var ui = host.Engine.Ui;
        Assert.Same(button.TargetGraphic, ui.Raycast(new Vector2(375, 600)));

        // No frame runs after the move, so Raycast itself has to notice that the old place is out
        // of date.
        button.Transform.AnchoredPosition = new Vector2(375, 1000);

        Assert.Null(ui.Raycast(new Vector2(375, 600)));
        Assert.Same(button.TargetGraphic, ui.Raycast(new Vector2(375, 1000)));
    }

    // ---- The reference: the walk the list replaced, done from scratch ----

    private static void AssertMatchesAWalk(HeadlessHost host, IReadOnlyList<UiDrawItem> retained, string context)
    {
        var expected = Walk(host.Engine);
        // Equal counts are checked first, so the loop below can index both lists.
        Assert.True(expected.Count == retained.Count,
            $"{context}: the walk finds {expected.Count} items, the list holds {retained.Count}");
        for (var i = 0; i < expected.Count; i++)
        {
            // The walk has no stamps and writes 0, so the stamp is cleared before the items are
            // compared by value.
            var item = retained[i] with { Stamp = 0 };
            Assert.True(expected[i] == item, $"{context}: item {i} should be {expected[i]} but is {item}");
        }
    }

    /// <summary>An object is active in the hierarchy when it and every parent above it are active and it is not destroyed.</summary>
    private static void AssertActiveInHierarchyAsItsParents(HeadlessHost host, string context)
    {
        foreach (var go in host.Engine.Scenes.AllLoadedObjects())
        {
            var expected = !go.IsDestroyed;
            // Starts at the object itself and climbs to the root; one inactive link makes the
            // result false.
            for (var p = go; p is not null; p = p.Parent) expected &= p.ActiveSelf;
            Assert.True(expected == go.ActiveInHierarchy, $"{context}: '{go}' should {(expected ? "" : "not ")}be active in the hierarchy");
        }
    }

    private static List<UiDrawItem> Walk(Engine engine)
    {
        var screen = new RectF(0, 0, UiSystem.ReferenceSize.X, UiSystem.ReferenceSize.Y);
        var items = new List<UiDrawItem>();
        // Canvases are looked for on scene roots only, and a root without one drops out at the
        // null pattern. OrderBy is stable, so canvases with equal SortOrder stay in scene and root
        // order.
        var canvases = engine.Scenes.LoadedScenes.SelectMany(s => s.Roots)
            .Where(root => !root.IsDestroyed && root.ActiveInHierarchy)
            .Select(root => root.GetComponent<Canvas>())
            .Where(canvas => canvas is { IsActiveAndEnabled: true })
            .OrderBy(canvas => canvas!.SortOrder);
        // The walk starts at the canvas's children, at depth 1 and alpha 1, so a graphic or the
        // alpha of a CanvasGroup on the canvas object itself does not enter.
        foreach (var canvas in canvases)
        foreach (var child in canvas!.GameObject.Children)
            Visit(child, Vector2.Zero, Vector2.One, screen, 1f, 1);
        return items;

        void Visit(GameObject go, Vector2 parentPivot, Vector2 parentScale, RectF parentLocal, float alpha, int depth)
        {
            // Returning here leaves out the whole branch, not just this object.
            if (!go.ActiveSelf || go.IsDestroyed) return;
            var t = go.Transform;
            // The offset is scaled by the parents but not turned by them: with a parent pivot at
            // (100, 100) and a scale of 2, an offset of (10, 0) gives (120, 100). Rotation reaches
            // the item only as the object's own Z angle.
            var pivot = parentPivot + t.PivotInParent(parentLocal) * parentScale;
            var scale = parentScale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
            var local = t.LocalRect(parentLocal);
            // alpha is a parameter, so the product holds for this object and its descendants but
            // not for its siblings.
            if (go.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
            if (alpha > 0.001f)
            {
                var rect = UiSystem.ToScreen(pivot, scale, local);
                foreach (var graphic in go.Components.OfType<Graphic>().Where(g => g.IsActiveAndEnabled))
                    items.Add(new UiDrawItem(graphic, rect, pivot, t.LocalEulerAngles.Z, scale, alpha, depth, graphic.Tint, 0));
            }
            // Children come after their parent's own graphics, which sets the order of the list.
            foreach (var child in go.Children) Visit(child, pivot, scale, local, alpha, depth + 1);
        }
    }

    /// <summary>The list after an update, with what each item's graphic showed then.</summary>
    private sealed record Snapshot(List<UiDrawItem> Items, List<string> Pictures, long Counter, int Version)
    {
        public static Snapshot Of(UiSystem ui)
        {
            // Must come before the counter and the version are read, since collecting is what
            // brings them up to date.
            var items = ui.CollectDrawList().ToList();
            return new Snapshot(items, items.Select(i => PictureOf(i.Graphic)).ToList(), ui.ChangeCounter, ui.StructureVersion);
        }

        /// <summary>An item changed when it is new, placed or tinted otherwise, shows other properties, or lies on another item.</summary>
        public void AssertStampsAgainst(Snapshot before, string context)
        {
            Assert.True(Counter >= before.Counter, $"{context}: the counter went back");
            // The version must move when the sequence of graphics differs and stay when it is the
            // same; both directions are checked.
            var sameOrder = Items.Select(i => i.Graphic).SequenceEqual(before.Items.Select(i => i.Graphic));
            Assert.True(sameOrder == (Version == before.Version), $"{context}: the structure version {(sameOrder ? "moved" : "stayed")}");
            for (var i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                Assert.True(item.Stamp <= Counter, $"{context}: item {i} is stamped after the counter");
                var old = before.Items.FindIndex(o => o.Graphic == item.Graphic);
                // The last condition compares the graphic just before the item. When A, B, C
                // becomes A, C, the one before C turns from B to A, so C needs a new stamp while A
                // keeps its own.
                var changed = old < 0
                              || before.Items[old] with { Stamp = 0 } != item with { Stamp = 0 }
                              || before.Pictures[old] != Pictures[i]
                              || (old > 0 ? before.Items[old - 1].Graphic : null) != (i > 0 ? Items[i - 1].Graphic : null);
                if (changed) Assert.True(item.Stamp > before.Counter, $"{context}: item {i} ({item.Graphic.GameObject.Path}) changed but kept its stamp");
                else Assert.True(item.Stamp == before.Items[old].Stamp, $"{context}: item {i} ({item.Graphic.GameObject.Path}) did not change but was stamped");
            }
        }

        /// <summary>
        /// A property the list stamps for must appear here, or a change to it fails as an item that
        /// was stamped without changing. Tint is left out because the item carries it.
        /// </summary>
        private static string PictureOf(Graphic graphic) => graphic switch
        {
            Image image => $"{image.Color} {image.Sprite?.Name} {image.FillAmount} {image.FillMethod}",
            Label label => $"{label.Color} {label.Text} {label.FontSize} {label.Alignment} {label.Bold} {label.WordWrap} {label.ShrinkToFit} " +
                           $"{label.Outline} {label.ShadowOffset} {label.ShadowColor}",
            _ => graphic.Color.ToString(),
        };
    }
}
