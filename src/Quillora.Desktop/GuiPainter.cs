/*
 * Turns the frame's list of interface commands into calls on the shape and text painters, in list
 * order, so that a later element lies over an earlier one. Each command brings its own rectangle,
 * style, tint and scale; sizes taken from the style are multiplied by the scale and its colours by
 * the tint. Nothing is remembered between frames: hover, press and caret follow from the arguments
 * of Draw alone.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>Paints this frame's immediate-mode elements: boxes, labels, buttons and text fields.</summary>
public sealed class GuiPainter(ShapePainter shapes, TextPainter text)
{
    private static readonly RColor FieldBorder = new(176, 180, 190, 255);

    /// <param name="pointer">Where the pointer is, in virtual units; buttons under it light up.</param>
    /// <param name="time">Game time in seconds; the caret blinks with it.</param>
    public void Draw(IReadOnlyList<GuiCommand> commands, Vector2 pointer, bool pointerDown, double time)
    {
        foreach (var command in commands)
        {
            var style = command.Style;
            var rect = command.Rect;
            var radius = style.CornerRadius * command.Scale;
            var background = ShapePainter.ToRaylib(style.Background * command.Tint);
            var padding = 10f * command.Scale;
            switch (command.Kind)
            {
                case GuiCommandKind.Box:
                    shapes.Fill(rect, radius, false, background, background);
                    Text(command, Inset(rect, padding), style.Alignment);
                    break;
                case GuiCommandKind.Label:
                    // A label whose background is fully transparent draws its text only.
                    if (background.A > 0) shapes.Fill(rect, radius, false, background, background);
                    Text(command, rect, style.Alignment);
                    break;
                case GuiCommandKind.Button:
                    var hovered = rect.Contains(pointer);
                    // Pressed wins over hovered, and both need the pointer inside the rectangle.
                    // The white mixed in has the background's own alpha, so that a half-faded
                    // button does not turn more solid under the pointer.
                    var fill = hovered && pointerDown ? ShapePainter.Scale(background, 0.85f)
                        : hovered ? ShapePainter.Mix(background, new RColor(255, 255, 255, (int)background.A), 0.18f)
                        : background;
                    shapes.Shadow(rect, radius, false, 4f * command.Scale, new RColor(0, 0, 0, (int)(fill.A * 0.3f)));
                    shapes.Fill(rect, radius, false, ShapePainter.Mix(fill, new RColor(255, 255, 255, (int)fill.A), 0.08f), ShapePainter.Scale(fill, 0.94f));
                    Text(command, Inset(rect, padding), TextAlign.Center);
                    break;
                case GuiCommandKind.TextField:
                    shapes.Fill(rect, radius, false, background, background);
                    // The border never gets thinner than 1.5 units: at scale 0.5 the 2 units would
                    // shrink to 1, and 1.5 is used.
                    shapes.Border(rect, radius, false, MathF.Max(1.5f, 2f * command.Scale), command.Focused ? ShapePainter.ToRaylib(Platform.Color.Hex("#2E7DD7")) : FieldBorder);
                    var inner = Inset(rect, padding);
                    // The text keeps its full size here because DrawCaret measures it at that
                    // size; shrunk text would end short of the caret.
                    Text(command, inner, TextAlign.Left, shrink: false);
                    // The caret shows for the first 0.6 s of each second of game time: at 12.3 s
                    // it is drawn, at 12.7 s it is not.
                    if (command.Focused && time % 1.0 < 0.6) DrawCaret(command, inner);
                    break;
            }
        }
    }

    private void Text(in GuiCommand command, RectF rect, TextAlign align, bool shrink = true)
    {
        var style = command.Style;
        var color = ShapePainter.ToRaylib(style.TextColor * command.Tint);
        text.Draw(command.Text, rect, new TextStyle(style.FontSize * command.Scale, align, style.Bold, style.WordWrap, shrink, color));
    }

    /// <summary>
    /// Places the caret just after the last character, as the whole text is measured, and centres
    /// it vertically on the field: text of size 20 gets a caret 21 units tall.
    /// </summary>
    private void DrawCaret(in GuiCommand command, RectF inner)
    {
        var size = command.Style.FontSize * command.Scale;
        var x = inner.X + text.Measure(command.Style.Bold, command.Text, size) + 2f * command.Scale;
        var height = size * 1.05f;
        var top = inner.Center.Y - height / 2f;
        shapes.Fill(new RectF(x, top, MathF.Max(2f, 2.5f * command.Scale), height), 0, false,
            ShapePainter.ToRaylib(command.Style.TextColor * command.Tint), ShapePainter.ToRaylib(command.Style.TextColor * command.Tint));
    }

    /// <summary>
    /// Width and height stop at zero: a rectangle 15 wide inset by 10 becomes 0 wide, not -5.
    /// </summary>
    private static RectF Inset(RectF rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0, rect.Width - by * 2), MathF.Max(0, rect.Height - by * 2));
}
