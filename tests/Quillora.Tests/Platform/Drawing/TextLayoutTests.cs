/*
 * Checks how TextLayout turns a text, a rectangle and a TextSetting into placed lines. Lay does
 * the work and leaves its result in the layout: Lines, Text, Size and Extent, which the next Lay
 * on the same object replaces. The tests go from measuring and aligning through breaking, wrapping
 * and shrinking to the two ways of cutting a text that is too long. They use the real bold face,
 * so widths are compared with its advances or with bounds, not with fixed numbers.
 */
using Quillora.Platform;
using Quillora.Platform.Drawing;
using Quillora.Platform.UI;

namespace Quillora.Tests.Platform.Drawing;

public class TextLayoutTests
{
    private static readonly FontMetrics Bold = TextFaces.FromAssets().Bold!;

    private static TextLayout Lay(string text, RectF rect, float size = 40, TextAlign align = TextAlign.Center, bool wrap = false, bool shrink = false)
    {
        var layout = new TextLayout();
        layout.Lay(text, rect, new TextSetting(size, align, wrap, shrink), Bold);
        return layout;
    }

    /// <summary>
    /// A line is only a start and a length into layout.Text. The words must be cut from there and
    /// not from the text passed in, because an ellipsis is part of the former alone.
    /// </summary>
    private static string[] LinesOf(TextLayout layout) =>
        layout.Lines.ToArray().Select(line => layout.Text.Substring(line.Start, line.Length)).ToArray();

    [Fact]
    public void Measures_from_the_faces_own_advances()
    {
        Assert.True(Bold.Advance('W') > Bold.Advance('i'));
        Assert.True(Bold.Advance(' ') > 0);
        // Advances are for a size of one, so the width at 30 is their sum times 30.
        Assert.Equal((Bold.Advance('A') + Bold.Advance('B')) * 30, Bold.Measure("AB", 30), 3);
        // A character the face lacks advances like its missing-glyph box, not by nothing or a crash.
        Assert.Equal(Bold.Advance(0x10FFFD), Bold.Advance(0xE000), 3);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0, 0)]
    [InlineData(TextAlign.Center, 1, 1)]
    [InlineData(TextAlign.BottomRight, 2, 2)]
    [InlineData(TextAlign.Left, 0, 1)]
    public void Aligns_the_block_in_its_rectangle(TextAlign align, int column, int row)
    {
        var rect = new RectF(100, 200, 400, 300);
        var layout = Lay("BINGO", rect, align: align);
        var line = layout.Lines[0];
        Assert.Equal(rect.X + (rect.Width - line.Width) * column / 2f, line.X, 2);
        Assert.Equal(rect.Y + (rect.Height - 40) * row / 2f, line.Y, 2);
        Assert.Equal(line.Width, layout.Extent.Width, 3);
        // A single line is as high as its size; LineHeight counts only between lines.
        Assert.Equal((line.X, line.Y, 40f), (layout.Extent.X, layout.Extent.Y, layout.Extent.Height));
    }

    [Fact]
    public void Breaks_at_new_lines_of_either_kind_and_wraps_at_spaces()
    {
        // The pair \r\n is one break, so the \n after it makes the empty third line.
        Assert.Equal(["ONE", "TWO", "", "THREE"], LinesOf(Lay("ONE\nTWO\r\n\nTHREE", new RectF(0, 0, 500, 500))));
        var wrapped = Lay("Not enough coins for this stake", new RectF(0, 0, 260, 500), size: 40, wrap: true);
        Assert.True(wrapped.Lines.Length > 1);
        foreach (var line in wrapped.Lines) Assert.True(line.Width <= 260, $"a line of {line.Width} runs over");
        // Wrapping drops the space at each break, so joining the lines with spaces must give the
        // text back.
        Assert.Equal("Not enough coins for this stake", string.Join(" ", LinesOf(wrapped)));
        // A single word wider than the box stands on its own line rather than vanishing.
        Assert.Equal(["Extraordinarily"], LinesOf(Lay("Extraordinarily", new RectF(0, 0, 50, 500), wrap: true)));
    }

    [Fact]
    public void Shrinks_a_long_line_to_the_width_and_a_wrapped_block_to_the_height()
    {
        var line = Lay("PICK YOUR CARDS", new RectF(0, 0, 200, 100), size: 60, shrink: true);
        Assert.True(line.Size < 60 && line.Lines[0].Width <= 200.5f, $"drawn at {line.Size}, {line.Lines[0].Width} wide");
        // Without this lower bound, a layout that shrank far too much would pass.
        Assert.True(line.Lines[0].Width > 180, "it shrinks only as far as it must");

        var block = Lay("Progress can't be saved: the disk is full", new RectF(0, 0, 300, 90), size: 40, wrap: true, shrink: true);
        // Every line but the last takes a full line step, and the last takes just its size. Three
        // lines make two steps plus one size.
        var height = block.Size * TextLayout.LineHeight * (block.Lines.Length - 1) + block.Size;
        Assert.True(height <= 90.5f, $"{block.Lines.Length} lines at {block.Size} stand {height} high");

        // Shrinking only ever reduces: a text that fits keeps the size asked for.
        Assert.Equal(60, Lay("HI", new RectF(0, 0, 200, 100), size: 60, shrink: true).Size);
    }

    [Fact]
    public void Nothing_to_set_leaves_no_lines()
    {
        Assert.True(Lay("", new RectF(0, 0, 100, 100)).Lines.IsEmpty);
        var layout = new TextLayout();
        // A missing face is treated like an empty text: no lines and no exception.
        layout.Lay("TEXT", new RectF(0, 0, 100, 100), new TextSetting(30, TextAlign.Center, false, false), metrics: null);
        Assert.True(layout.Lines.IsEmpty);
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        var layout = Lay("Single : 2\nDouble : 5", new RectF(0, 0, 300, 100), shrink: true);
        var setting = new TextSetting(40, TextAlign.Center, true, true);
        // Lays the same text once before counting, so that whatever the layout must grow for it is
        // already in place.
        layout.Lay("Triple : 20\nMega : 100", new RectF(0, 0, 300, 100), setting, Bold);
        // Counts this thread's allocations only, so tests running beside it do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) layout.Lay("Triple : 20\nMega : 100", new RectF(0, 0, 300, 100), setting, Bold);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("A name far too long for its little box", "A name", "…")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀", "…")]
    public void A_line_that_does_not_fit_is_cut_with_an_ellipsis_at_whole_characters(string text, string starts, string ends)
    {
        var rect = new RectF(0, 0, 200, 60);
        var layout = new TextLayout();
        layout.Lay(text, rect, new TextSetting(30, TextAlign.Left, false, false, TextOverflow.Ellipsis), Bold);
        var shown = LinesOf(layout).Single();
        Assert.StartsWith(starts, shown);
        Assert.EndsWith(ends, shown);
        Assert.True(layout.Extent.Width <= rect.Width, $"{shown} is {layout.Extent.Width} wide");
        // An emoji takes two chars. A cut through one would leave its high half just before the
        // ellipsis, which is the last char.
        Assert.False(char.IsHighSurrogate(shown[^2]) && !char.IsLowSurrogate(shown[^1]));
        // Ellipsis shortens the text and leaves the size alone.
        Assert.Equal(30, layout.Size);
        // A text that fits is left alone.
        layout.Lay("Ann", rect, new TextSetting(30, TextAlign.Left, false, false, TextOverflow.Ellipsis), Bold);
        // The layout is the one that held the cut text, so nothing of that may remain.
        Assert.Equal(["Ann"], LinesOf(layout));
    }

    [Fact]
    public void A_field_too_long_for_its_box_shows_its_end()
    {
        var rect = new RectF(0, 0, 200, 60);
        var layout = new TextLayout();
        const string typed = "Maximilian Ottoline 😀";
        // KeepEnd drops characters from the start, so the last ones typed stay in view.
        layout.Lay(typed, rect, new TextSetting(30, TextAlign.Left, false, false, TextOverflow.KeepEnd), Bold);
        var shown = LinesOf(layout).Single();
        Assert.EndsWith("😀", shown);
        Assert.True(shown.Length < typed.Length);
        // The right edge has half a pixel of slack, but the text may not begin left of the box.
        Assert.True(layout.Extent.Right <= rect.Right + 0.5f && layout.Extent.X >= rect.X, $"{shown}: {layout.Extent}");
    }
}
