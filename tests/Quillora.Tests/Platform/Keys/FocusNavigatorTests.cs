/*
 * Exercises keyboard focus on real buttons in a headless scene. Screen builds a fixed layout and
 * counts clicks by button name, and On reads the name of the highlighted button. The tests press
 * keys or move the pointer through the host, which runs the frames, and then ask Engine.Focus
 * where the highlight is. One key press can be used only once: a component that takes an action in
 * Update keeps it from the navigator.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.Keys;

/// <summary>The keyboard's highlight: its order, the arrows, Enter, the pointer, and a panel that covers the screen.</summary>
public sealed class FocusNavigatorTests
{
    // Two rows of two buttons and one wide button below.
    private static HeadlessHost Screen(out Button[] buttons, out Dictionary<string, int> clicks)
    {
        // Lambdas cannot use out parameters, so the scene callback fills these locals and they are
        // handed out afterwards.
        Button[] made = [];
        var counted = new Dictionary<string, int>();
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            made =
            [
                Button(canvas, "TopLeft", new Vector2(200, 200), new Vector2(200, 100)),
                Button(canvas, "TopRight", new Vector2(550, 210), new Vector2(200, 100)),
                Button(canvas, "MiddleLeft", new Vector2(200, 500), new Vector2(200, 100)),
                Button(canvas, "MiddleRight", new Vector2(550, 500), new Vector2(200, 100)),
                Button(canvas, "Bottom", new Vector2(375, 900), new Vector2(600, 100)),
            ];
            foreach (var button in made)
            {
                // Taken inside the loop, so each handler counts under its own button's name.
                var name = button.GameObject.Name;
                button.Clicked += () => counted[name] = counted.GetValueOrDefault(name) + 1;
            }
        });
        // Read only after Loaded has run the callback; before that the array is still empty. The
        // dictionary is shared, so later clicks show up in the caller's copy.
        buttons = made;
        clicks = counted;
        return host;
    }

    /// <summary>
    /// Null while nothing is highlighted, as before the first Tab.
    /// </summary>
    private static string? On(HeadlessHost host) => host.Engine.Focus.FocusedButton?.GameObject.Name;

    [Fact]
    public void Tab_goes_in_reading_order_and_round_again_and_shift_tab_goes_back()
    {
        var host = Screen(out _, out _);
        var seen = new List<string?>();
        // Six presses for five buttons, so the last one proves the wrap back to the start.
        for (var i = 0; i < 6; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(On(host));
        }
        Assert.Equal(["TopLeft", "TopRight", "MiddleLeft", "MiddleRight", "Bottom", "TopLeft"], seen);

        host.PressKey(Key.Tab, shift: true);
        Assert.Equal("Bottom", On(host));
    }

    [Theory]
    [InlineData("TopLeft", Key.Right, "TopRight")]
    [InlineData("TopLeft", Key.Down, "MiddleLeft")]
    [InlineData("MiddleRight", Key.Up, "TopRight")]
    [InlineData("MiddleRight", Key.Down, "Bottom")]
    [InlineData("Bottom", Key.Up, "MiddleLeft")]          // the nearer of the two above, by a hair
    [InlineData("TopLeft", Key.Left, "TopLeft")]          // nothing that way: it stays
    [InlineData("Bottom", Key.Down, "Bottom")]
    public void An_arrow_goes_to_the_nearest_button_that_way(string from, Key arrow, string to)
    {
        var host = Screen(out var buttons, out _);
        // Sets the highlight directly, so an arrow case does not depend on Tab order.
        host.Engine.Focus.Focus(buttons.Single(b => b.GameObject.Name == from));

        host.PressKey(arrow);

        Assert.Equal(to, On(host));
    }

    [Fact]
    public void Enter_presses_the_highlighted_button_as_a_click_does_and_the_ring_goes_round_it()
    {
        var host = Screen(out var buttons, out var clicks);
        host.PressKey(Key.Enter);
        Assert.Empty(clicks);                                   // nothing is highlighted yet

        host.PressKeys(Key.Tab, Key.Tab, Key.Enter);

        Assert.Equal(1, clicks["TopRight"]);
        // Recorded as the last clicked button too, so a press by key leaves the same trace as one
        // by pointer.
        Assert.Same(buttons[1], host.Engine.Ui.LastClicked);
        var ring = host.Engine.Focus.RingRect!.Value;
        var rect = host.Engine.Ui.ScreenRectOf(buttons[1].GameObject);
        // The ring shares the button's centre and is larger in both directions, so it surrounds
        // the button without covering its edge.
        Assert.Equal(rect.Center, ring.Center);
        Assert.True(ring.Width > rect.Width && ring.Height > rect.Height, "the ring lies outside the button");
        Assert.Equal(FocusRing.ObjectName, host.Engine.FindByPath(FocusRing.ObjectName)?.Name);
    }

    [Fact]
    public void The_highlight_follows_the_pointer_onto_the_button_it_hovers_or_presses()
    {
        var host = Screen(out var buttons, out _);
        host.PressKeys(Key.Tab, Key.Tab);
        Assert.Equal("TopRight", On(host));

        // Hovering.
        host.StepWith(new InputSnapshot(host.Engine.Ui.ScreenRectOf(buttons[4].GameObject).Center, false, false));
        Assert.Equal("Bottom", On(host));
        Assert.Equal(host.Engine.Ui.ScreenRectOf(buttons[4].GameObject).Center, host.Engine.Focus.RingRect!.Value.Center);

        // A quick tap elsewhere, the pointer gone from the button by the frame.
        host.TapAt(host.Engine.Ui.ScreenRectOf(buttons[2].GameObject).Center, pointerAfter: new Vector2(5, 5));
        Assert.Equal("MiddleLeft", On(host));

        // The keys go on from where the pointer left the highlight.
        host.PressKey(Key.Right);
        Assert.Equal("MiddleRight", On(host));
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_highlight_and_gives_it_back_when_it_closes()
    {
        GameObject panel = null!;
        Button close = null!;
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            var open = Button(canvas, "Open", new Vector2(375, 300), new Vector2(300, 100));
            Button(canvas, "Other", new Vector2(375, 600), new Vector2(300, 100));
            // Stretched over the canvas with an Image, the panel covers the buttons beneath it. It
            // is switched off only after its child and the handlers are in place, so the scene
            // starts with it closed.
            panel = canvas.CreateChild("Panel");
            panel.Transform.Stretch();
            panel.AddComponent<Image>();
            close = Button(panel, "Close", new Vector2(375, 900), new Vector2(300, 100));
            open.Clicked += () => panel.SetActive(true);
            close.Clicked += () => panel.SetActive(false);
            panel.SetActive(false);
        });

        // Tab lands on Open, the upper button, and Enter shows the panel. The highlight must
        // already be on Close when the key press has been handled.
        host.PressKeys(Key.Tab, Key.Enter);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Close", On(host));

        // Under the panel only its own button can be reached.
        host.PressKey(Key.Tab);
        // Close is the only reachable button, so Tab wraps round to it.
        Assert.Equal("Close", On(host));

        host.PressKey(Key.Enter);
        Assert.False(panel.ActiveSelf);
        // The highlight returns to the button that had it before, not to the first one found or to
        // none.
        Assert.Equal("Open", On(host));
    }

    [Fact]
    public void A_key_an_update_took_does_not_move_the_highlight_too()
    {
        var host = Screen(out _, out _);
        var taker = host.Engine.CreateObject("Taker").AddComponent<RightTaker>();
        host.PressKey(Key.Tab);

        // Without the taker this press would move the highlight from TopLeft to TopRight.
        host.PressKey(Key.Right);

        Assert.Equal(1, taker.Taken);
        Assert.Equal("TopLeft", On(host));
    }

    private sealed class RightTaker : GameComponent
    {
        public int Taken;

        protected internal override void Update()
        {
            // Take reports whether the action was pressed and uses it up, so the navigator finds
            // nothing left. Taken therefore counts presses, not frames.
            if (Engine.Actions.Take(NavigationActions.Right)) Taken++;
        }
    }
}
