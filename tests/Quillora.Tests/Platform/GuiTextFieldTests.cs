/*
 * Feeds hand-made input snapshots to a GuiContext without any host, so each frame's effect can be
 * checked alone. Frame starts the input and the GUI for that snapshot and then draws two text
 * fields, whose returned text becomes the next frame's input. Click and Type are built on Frame. A
 * field must be clicked before typing reaches it, because focus is carried in the context from one
 * frame to the next.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.Input;

namespace Quillora.Tests.Platform;

/// <summary>The immediate-mode text field, frame by frame: a click gives it the keyboard, typing and erasing edit its text.</summary>
public sealed class GuiTextFieldTests
{
    private static readonly RectF Field = new(100, 100, 300, 50);
    private static readonly RectF Other = new(100, 300, 300, 50);
    private static readonly Vector2 InField = new(150, 120);
    private static readonly Vector2 InOther = new(150, 320);

    private readonly GuiContext _gui = new();
    private readonly InputState _input = new();
    private string _text = "";
    private string _otherText = "";

    /// <summary>One frame: this input, then the two fields as a component's GUI pass draws them.</summary>
    private void Frame(InputSnapshot snapshot)
    {
        // The input must take the snapshot before the GUI begins its frame from it, and both must
        // happen before the fields are drawn.
        _input.Begin(snapshot);
        _gui.BeginFrame(_input);
        _text = _gui.TextField(Field, _text, maxLength: 8);
        _otherText = _gui.TextField(Other, _otherText, maxLength: 8);
    }

    private void Click(Vector2 at)
    {
        // A click takes two frames at the same point: pointer down, then up.
        Frame(new InputSnapshot(at, true, false));
        Frame(new InputSnapshot(at, false, false));
    }

    /// <summary>
    /// The pointer rests in the first field but is not pressed. Hovering alone gives no focus, as
    /// the "lost" case shows.
    /// </summary>
    private void Type(string text, bool erase = false) => Frame(new InputSnapshot(InField, false, false, text, erase ? 1 : 0));

    [Theory]
    [InlineData("", "Zoe", false, "Zoe")]
    [InlineData("Zoe", "", true, "Zo")]
    [InlineData("", "", true, "")]
    [InlineData("Lucky", "Star", false, "LuckySta")] // stops at its longest
    [InlineData("ab", "c\u0001\td", false, "abcd")]   // control characters are not text
    [InlineData("ab", "cd", true, "acd")]             // the erase comes before this frame's typing
    public void A_focused_field_takes_what_is_typed_in_a_frame_from_its_first_character(string start, string typed, bool erase, string result)
    {
        // Set before the click, so the field already shows this text when it gains focus. For
        // "Lucky" and "Star" the limit of 8 leaves room for three more letters, giving "LuckySta".
        _text = start;
        Click(InField);

        Type(typed, erase);

        Assert.Equal(result, _text);
        Assert.Equal("", _otherText);
        // The first command belongs to the first field, since commands are recorded in drawing
        // order.
        Assert.True(_gui.Commands[0].Focused);
        Assert.Equal(result, _gui.Commands[0].Text);
    }

    [Fact]
    public void Typing_goes_nowhere_until_a_field_is_clicked_and_a_click_elsewhere_moves_the_keyboard()
    {
        Type("lost");
        Assert.Equal(("", ""), (_text, _otherText));

        Click(InField);
        Type("ab");
        Click(InOther);
        Frame(new InputSnapshot(InOther, false, false, "cd"));

        Assert.Equal(("ab", "cd"), (_text, _otherText));
        // Exactly two entries after many frames: the command list covers the latest frame only.
        Assert.Equal([false, true], _gui.Commands.Select(c => c.Focused));

        Click(new Vector2(700, 1200));
        Frame(new InputSnapshot(InOther, false, false, "x"));
        Assert.Equal(("ab", "cd"), (_text, _otherText));
    }
}
