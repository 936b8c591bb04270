/*
 * Builds small scenes of canvases, panels and buttons on a headless host, then checks pointer
 * input and layout. The click tests subscribe a counter to each button once the scene is loaded,
 * send clicks by path or by point, and read the counts by object name. They cover what lies on
 * top, what lets the pointer through and which buttons take no input. The layout test places an
 * element inside a panel with known margins and compares its screen rectangle with one worked out
 * by hand.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>Where interface elements lie on the virtual screen and which button a click reaches.</summary>
public sealed class UiTests
{
    private static readonly Vector2 PlayCenter = new(375, 900);
    private static readonly Vector2 PlaySize = new(300, 120);

    /// <summary>Counts the clicks of every button in the scene, by object name.</summary>
    private sealed class Clicks : Dictionary<string, int>
    {
        /// <summary>
        /// A name with no clicks yet counts as zero, so the handlers can add one without a first
        /// entry.
        /// </summary>
        public int Of(string name) => TryGetValue(name, out var count) ? count : 0;
    }

    /// <summary>
    /// Call it after the scene is loaded: buttons created later get no handler and would not be
    /// counted.
    /// </summary>
    private static Clicks CountClicks(HeadlessHost host)
    {
        var clicks = host.Engine.Globals.Get<Clicks>();
        foreach (var button in host.Engine.FindObjectsOfType<Button>(includeInactive: true))
        {
            // Read once per button, so the handler goes on counting under this name even if the
            // object is renamed.
            var name = button.Name;
            button.Clicked += () => clicks[name] = clicks.Of(name) + 1;
        }
        return clicks;
    }

    [Fact]
    public void A_click_reaches_the_button_under_it()
    {
        var host = Loaded(scene => Button(Canvas(scene), "Play", PlayCenter, PlaySize));
        var clicks = CountClicks(host);

        host.Click("Canvas/Play");

        Assert.Equal(1, clicks.Of("Play"));
        Assert.Same(host.Find("Canvas/Play").GetComponent<Button>(), host.Engine.Ui.LastClicked);
    }

    [Fact]
    public void A_press_and_a_release_on_different_buttons_is_no_click()
    {
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            Button(canvas, "Play", PlayCenter, PlaySize);
            // Play covers y 840 to 960 and Shop 240 to 360, so the two points used below each hit
            // one button.
            Button(canvas, "Shop", new Vector2(375, 300), PlaySize);
        });
        var clicks = CountClicks(host);

        // Press and release need a frame each, because a step carries a single state of the
        // pointer.
        host.Engine.Step(HeadlessHost.FrameTime, new(PlayCenter, PointerDown: true, BackDown: false));
        host.Engine.Step(HeadlessHost.FrameTime, new(new Vector2(375, 300), PointerDown: false, BackDown: false));

        // The sum is zero only if neither the button pressed nor the one released on was clicked.
        Assert.Equal(0, clicks.Of("Play") + clicks.Of("Shop"));
    }

    public enum Cover { PanelOnTop, ButtonOnTop, PanelIgnoringPointer, PanelInPassThroughGroup, PanelUnderneath, CanvasOfHigherOrder }

    [Theory]
    [InlineData(Cover.PanelOnTop, "")]
    [InlineData(Cover.ButtonOnTop, "Cover")]
    [InlineData(Cover.CanvasOfHigherOrder, "")]
    [InlineData(Cover.PanelIgnoringPointer, "Play")]
    [InlineData(Cover.PanelInPassThroughGroup, "Play")]
    [InlineData(Cover.PanelUnderneath, "Play")]
    public void A_click_goes_to_the_top_element_that_takes_the_pointer(Cover cover, string expectedClicked)
    {
        var host = Loaded(scene =>
        {
            // The popup canvas comes first in the scene: only its order puts it on top.
            var popups = cover == Cover.CanvasOfHigherOrder ? Canvas(scene, "Popups") : null;
            if (popups is not null) popups.GetComponent<Canvas>()!.SortOrder = 10;
            var canvas = Canvas(scene);
            var play = Button(canvas, "Play", PlayCenter, PlaySize).GameObject;
            // The cover goes into the popup canvas if there is one. Otherwise it follows Play
            // under the same parent, and the later sibling lies on top.
            var layer = popups ?? canvas;
            var panel = layer.CreateChild("Cover");
            panel.Transform.Stretch();
            var image = panel.AddComponent<Image>();
            switch (cover)
            {
                // As a button, the cover takes the click itself instead of merely blocking it.
                case Cover.ButtonOnTop: panel.AddComponent<Button>(); break;
                case Cover.PanelIgnoringPointer: image.RaycastTarget = false; break;
                case Cover.PanelInPassThroughGroup: panel.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
                // Taking over Play's index puts the panel before Play among the siblings, and so
                // beneath it.
                case Cover.PanelUnderneath: panel.SetSiblingIndex(play.SiblingIndex); break;
            }
        });
        var clicks = CountClicks(host);

        // A click by path throws when another element lies over the target, while a click by point
        // goes to whatever is there.
        if (expectedClicked == "Play") host.Click("Canvas/Play");
        else Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Play"));
        host.ClickAt(PlayCenter);

        // When Play is reachable both clicks count, hence 2. When the cover is a button it gets
        // only 1, as the click by path threw without delivering anything.
        Assert.Equal(expectedClicked == "Play" ? 2 : 0, clicks.Of("Play"));
        Assert.Equal(expectedClicked == "Cover" ? 1 : 0, clicks.Of("Cover"));
    }

    [Fact]
    public void Clicking_a_plain_image_under_a_panel_fails()
    {
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            var badge = canvas.CreateChild("Badge");
            badge.AddComponent<Image>();
            // Added after the badge and stretched over the whole canvas, so it covers the badge.
            canvas.CreateChild("Curtain").AddComponent<Image>().Transform.Stretch();
        });

        var error = Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Badge"));
        Assert.Contains("hits 'Canvas/Curtain'", error.Message);
    }

    public enum Blocked { NotInteractable, InNonInteractableGroup, ButtonDisabled }

    [Theory]
    [InlineData(Blocked.NotInteractable)]
    [InlineData(Blocked.InNonInteractableGroup)]
    [InlineData(Blocked.ButtonDisabled)]
    public void A_button_that_takes_no_input_gets_no_click(Blocked how)
    {
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            var play = Button(canvas, "Play", PlayCenter, PlaySize);
            switch (how)
            {
                case Blocked.NotInteractable: play.Interactable = false; break;
                // The group sits on the canvas, not on the button, so the block has to reach down
                // to its children.
                case Blocked.InNonInteractableGroup: canvas.AddComponent<CanvasGroup>().Interactable = false; break;
                case Blocked.ButtonDisabled: play.Enabled = false; break;
            }
        });
        var clicks = CountClicks(host);

        host.ClickAt(PlayCenter);

        Assert.Equal(0, clicks.Of("Play"));
        // A refused click also leaves no trace as the last button clicked.
        Assert.Null(host.Engine.Ui.LastClicked);
    }

    // The panel fills the screen inside margins of 10 left, 20 top, 30 right, 40 bottom: (10, 20, 710 × 1220).
    public static TheoryData<string, Action<Transform>, RectF> Layouts => new()
    {
        { "stretched", t => t.Stretch(), new RectF(10, 20, 710, 1220) },
        { "stretched with margins", t => t.Stretch(left: 5, top: 15, right: 25, bottom: 35), new RectF(15, 35, 680, 1170) },
        {
            "in the top right corner", t =>
            {
                // The anchor is the panel's top right corner, (720, 20), since y grows downwards.
                // The offset moves it to (710, 40), and as the pivot is the element's own top
                // right corner, its left edge is 710 − 100 = 610.
                t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(1, 0);
                t.SizeDelta = new Vector2(100, 50);
                t.AnchoredPosition = new Vector2(-10, 20);
            },
            new RectF(610, 40, 100, 50)
        },
        {
            "below the centre", t =>
            {
                // Anchors and pivot left alone mean the centre. The panel's centre is (365, 630);
                // 100 further down is y 730, and taking off half of 200 × 80 gives (265, 690).
                t.SizeDelta = new Vector2(200, 80);
                t.AnchoredPosition = new Vector2(0, 100);
            },
            new RectF(265, 690, 200, 80)
        },
        {
            "a strip along the bottom", t =>
            {
                // The anchors span the panel's full width, so a width delta of 0 gives 710. The
                // pivot rests on the bottom edge, 20 + 1220 = 1240, so the top is 1240 − 120 =
                // 1120.
                t.AnchorMin = new Vector2(0, 1);
                t.AnchorMax = new Vector2(1, 1);
                t.Pivot = new Vector2(0.5f, 1);
                t.SizeDelta = new Vector2(0, 120);
            },
            new RectF(10, 1120, 710, 120)
        },
        {
            "twice its size about the centre", t =>
            {
                // The scale doubles 100 × 60 to 200 × 120 around the pivot at (365, 630), so the
                // corner is (365 − 100, 630 − 60) = (265, 570).
                t.LocalScale = new Vector3(2, 2, 1);
                t.SizeDelta = new Vector2(100, 60);
            },
            new RectF(265, 570, 200, 120)
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_element_lies_where_its_anchors_size_and_position_put_it(string where, Action<Transform> place, RectF expected)
    {
        var host = Loaded(scene =>
        {
            var panel = Canvas(scene).CreateChild("Panel");
            // The virtual screen is 750 × 1280: 10 + 710 + 30 across and 20 + 1220 + 40 down. In
            // the row with margins, the element's own are added to these: left 10 + 5 = 15, width
            // 710 − 5 − 25 = 680.
            panel.Transform.Stretch(left: 10, top: 20, right: 30, bottom: 40);
            place(panel.CreateChild("Element").Transform);
        });

        var rect = host.Engine.Ui.ScreenRectOf(host.Find("Canvas/Panel/Element"));

        // The comparison is exact, with no tolerance, so new rows should use numbers that come out
        // even.
        Assert.True(expected == rect, $"{where}: expected {expected}, got {rect}");
    }
}
