/*
 * Turns one GuiLook, whose text is already laid out, into shape and text calls from back to front:
 * a background chosen by the command's kind, then the text, then the caret. Prepare takes the same
 * look beforehand, so the glyphs it rasterises are for the layout and weight that Paint draws
 * with. Style sizes are multiplied by the command's scale here, while rectangles and the layout
 * are used as given.
 */
using Quillora.Desktop.Painting.Shapes;
using Quillora.Desktop.Painting.Text;
using Quillora.Platform.Drawing;
using Quillora.Platform;
using Quillora.Platform.Gui;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Interface;

/// <summary>Paints one immediate-mode element: a box, a label, a button or a text field.</summary>
public sealed class GuiPainter(ShapePainter shapes, TextPainter text)
{
    private static readonly RColor FieldBorder = new(176, 180, 190, 255);
    private static readonly RColor FocusBorder = ShapePainter.ToRaylib(Platform.Color.Hex("#2E7DD7"));

    /// <summary>Rasterises the element's glyphs without drawing.</summary>
    public void Prepare(in GuiLook look) => text.Prepare(look.Layout, look.Command.Style.Bold, outlined: false);

    public void Paint(in GuiLook look)
    {
        var command = look.Command;
        var style = command.Style;
        var rect = command.Rect;
        var radius = style.CornerRadius * command.Scale;
        // A label's own band keeps its colour; the tint is for its text (a black header on a light band).
        var background = ShapePainter.ToRaylib(command.Kind == GuiCommandKind.Label ? style.Background : style.Background * command.FillTint);
        switch (command.Kind)
        {
            case GuiCommandKind.Box:
                PaintBox(command, rect, radius, background);
                break;
            case GuiCommandKind.Label:
                if (background.A > 0) shapes.Fill(rect, radius, false, background, background);
                break;
            case GuiCommandKind.Button:
                // Pressed is tested first, so a button both pressed and hovered darkens. The white
                // mixed in for hovering carries the background's own alpha, so lightening a faded
                // button does not make it more solid.
                var fill = look.Pressed ? ShapePainter.Scale(background, 0.85f)
                    : look.Hovered ? ShapePainter.Mix(background, new RColor(255, 255, 255, (int)background.A), 0.18f)
                    : background;
                // The shadow's alpha follows the fill's: 200 gives 60, so a fading button takes
                // its shadow with it.
                shapes.Shadow(rect, radius, false, PaintReach.ButtonShadow * command.Scale, new RColor(0, 0, 0, (int)(fill.A * 0.3f)));
                shapes.Fill(rect, radius, false, ShapePainter.Mix(fill, new RColor(255, 255, 255, (int)fill.A), 0.08f), ShapePainter.Scale(fill, 0.94f));
                break;
            case GuiCommandKind.TextField:
                shapes.Fill(rect, radius, false, background, background);
                // The floor keeps the border from thinning away at small scales: at 0.5 the
                // product is 1, so 1.5 is used.
                shapes.Border(rect, radius, false, MathF.Max(1.5f, 2f * command.Scale), command.Focused ? FocusBorder : FieldBorder);
                break;
        }
        var ink = ShapePainter.ToRaylib(style.TextColor * command.InkTint);
        text.Draw(look.Layout, new TextInk(style.Bold, ink));
        if (look.CaretShown) DrawCaret(look, ink);
    }

    private void PaintBox(in GuiCommand command, RectF rect, float radius, RColor top)
    {
        var style = command.Style;
        if (style.Shadow > 0 && top.A > 0)
            shapes.Shadow(rect, radius, false, style.Shadow * command.Scale, new RColor(0, 0, 0, (int)(top.A * 0.3f)));
        var bottom = style.GradientBottom is { } gradient ? ShapePainter.ToRaylib(gradient * command.FillTint) : top;
        // Either end is reason enough to fill, since a gradient may start clear and end in colour.
        if (top.A > 0 || bottom.A > 0) shapes.Fill(rect, radius, false, top, bottom);
        if (style.BorderWidth > 0)
            shapes.Border(rect, radius, false, style.BorderWidth * command.Scale, ShapePainter.ToRaylib(style.BorderColor * command.FillTint));
    }

    private void DrawCaret(in GuiLook look, RColor ink)
    {
        var command = look.Command;
        var size = command.Style.FontSize * command.Scale;
        // After the text as laid out: a long field shows only its end.
        var lines = look.Layout.Lines;
        // An empty layout puts the caret at the left of the text rectangle. Otherwise it follows
        // the last line: at scale 1, a line at X 100 that is 50 wide puts it at 152.
        var x = (lines.IsEmpty ? look.TextRect.X : lines[^1].X + lines[^1].Width) + 2f * command.Scale;
        var height = size * 1.05f;
        var top = look.TextRect.Center.Y - height / 2f;
        shapes.Fill(new RectF(x, top, MathF.Max(2f, 2.5f * command.Scale), height), 0, false, ink, ink);
    }
}
