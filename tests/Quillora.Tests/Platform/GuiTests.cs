/*
 * Drives GuiContext through a headless host, with a small form as the component under test. The
 * host steps frames and runs the form's OnGui, which draws the controls and stores what they
 * return. The tests then read the recorded GUI commands for positions and focus, and the form's
 * fields for results. A frame must have been stepped before a command can be looked up or clicked.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform;

/// <summary>The immediate-mode interface: text fields that take the keyboard, and the line and row layout.</summary>
public sealed class GuiTests
{
    /// <summary>
    /// The strings live here and not in the GUI: each pass hands the current text in and keeps the
    /// text that comes back.
    /// </summary>
    private sealed class Form : GameComponent
    {
        public string First = "";
        public string Other = "";
        public int Saves;

        protected internal override void OnGui(GuiContext gui)
        {
            // Layout numbers below are in GUI units and commands are in scaled ones, so the area
            // at (10, 20), 300 wide, is recorded from (20, 40), 600 wide.
            gui.Scale = new Vector2(2, 2);
            gui.BeginArea(new RectF(10, 20, 300, 400));
            gui.LayoutLabel("Title");
            gui.BeginRow();
            gui.LayoutLabel("Name:", 80);
            First = gui.LayoutTextField(First, 100, maxLength: 6);
            gui.LayoutSpace(20);
            if (gui.LayoutButton("Save")) Saves++;
            gui.EndRow();
            Other = gui.LayoutTextField(Other, 120);
            gui.EndArea();
        }
    }

    [Fact]
    public void Lines_stack_down_the_area_and_rows_share_one_line_from_its_left()
    {
        var (host, _) = Worker<Form>();
        host.Step();
        RectF At(GuiCommandKind kind, int nth = 0) => host.Gui.Commands.Where(c => c.Kind == kind).ElementAt(nth).Rect;
        // One line in unscaled units. The expected positions use twice this per line because of
        // the scale of 2.
        float line = host.Gui.LineHeight + host.Gui.LineGap;

        Assert.Equal(new RectF(20, 40, 600, 42), At(GuiCommandKind.Label));
        Assert.Equal(new RectF(20, 40 + line * 2, 160, 42), At(GuiCommandKind.Label, 1));
        Assert.Equal(new RectF(180, 40 + line * 2, 200, 42), At(GuiCommandKind.TextField));
        // The button takes the rest of the row after the space.
        Assert.Equal(new RectF(420, 40 + line * 2, 200, 42), At(GuiCommandKind.Button));
        // The row counts as one line however many controls it holds, so this field is on the third
        // line, two lines of 2 × line below the top.
        Assert.Equal(new RectF(20, 40 + line * 4, 240, 42), At(GuiCommandKind.TextField, 1));
    }

    [Fact]
    public void A_clicked_field_takes_typed_letters_and_the_erase_key_and_keeps_to_its_length()
    {
        var (host, form) = Worker<Form>();
        host.Step();
        host.Type("ignored");
        Assert.Equal("", form.First);

        host.ClickGui(GuiCommandKind.TextField);
        // The limit is 6. "Zoë A" has 5 characters once the control character is dropped, so only
        // one of the four n's fits. The emoji takes two UTF-16 units, and a single erase must
        // remove both, or half a surrogate pair would stay behind.
        host.Type("Zoë");
        host.Type(" A\u0007");
        Assert.Equal("Zoë A", form.First);
        host.Type("nnnn");
        Assert.Equal("Zoë An", form.First);
        host.PressErase(2);
        Assert.Equal("Zoë ", form.First);
        host.Type("😀");
        Assert.Equal("Zoë 😀", form.First);
        host.PressErase();
        Assert.Equal("Zoë ", form.First);
        Assert.Equal("", form.Other);
        Assert.True(host.FindGui(GuiCommandKind.TextField, "Zoë ").Focused);
        host.PressErase(9);
        Assert.Equal("", form.First);
    }

    [Fact]
    public void Clicking_elsewhere_moves_the_keyboard_to_the_other_field_or_away()
    {
        var (host, form) = Worker<Form>();
        host.Step();
        host.ClickGui(GuiCommandKind.TextField);
        host.Type("ab");
        host.ClickAt(host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.TextField).ElementAt(1).Rect.Center);
        host.Type("cd");
        // This point is outside the area, which spans 20 to 620 across and 40 to 840 down, so no
        // control is hit and the focus is dropped.
        host.ClickAt(new Vector2(700, 1200));
        host.Type("ef");

        Assert.Equal(("ab", "cd"), (form.First, form.Other));
        Assert.DoesNotContain(host.Gui.Commands, c => c.Focused);
    }

    [Fact]
    public void A_button_answers_once_per_click_released_over_it()
    {
        var (host, form) = Worker<Form>();
        host.Step();
        host.ClickGui(GuiCommandKind.Button, "Save");
        // Further frames without a click must not count again.
        host.Step(3);
        Assert.Equal(1, form.Saves);
        host.ClickAt(new Vector2(700, 1200));
        Assert.Equal(1, form.Saves);
    }
}
