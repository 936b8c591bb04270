/*
 * Dispatches one scene item to image or label painting, inside a turned matrix when the item is
 * rotated. An image's colour, tint and alpha are combined first; then a partial radial fill
 * becomes a pie, and everything else is drawn by its sprite's shape, cut to the filled part if
 * need be. The clip and the matrix are state shared with other painting, so each is set just
 * before an element's drawing and put back after it. Prepare must choose the same symbol size and
 * text options as Paint, or the work it did ahead is of no use.
 */
using System.Numerics;
using Quillora.Desktop.Painting.Icons;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Desktop.Painting.Text;
using Quillora.Platform.Drawing;
using Quillora.Platform;
using Quillora.Platform.UI;
using Raylib_cs;
using Image = Quillora.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Interface;

/// <summary>
/// Paints one interface element in virtual units: an image from its sprite description (fills,
/// gradients, borders, shadows, balls, symbols) or a label from its laid-out text. It only reads the scene.
/// </summary>
public sealed class UiPainter(ShapePainter shapes, TextPainter text, IconCache icons, SurfaceClip clip)
{
    private static readonly RColor ShadowInk = new(0, 0, 0, 80);

    /// <summary>Rasterises what painting the element will take from the atlas (glyphs, symbols), without drawing.</summary>
    public void Prepare(in UiDrawItem item, TextLayout? layout)
    {
        switch (item.Graphic)
        {
            case Image { Sprite: { Shape: SpriteShape.Icon } sprite }:
                // Square and PixelsPerUnit are the same inputs DrawImage passes on, because the
                // cache keeps symbols by name and pixel size. If the scale changes between the two
                // calls, the symbol is rasterised again while painting.
                icons.Prepare(sprite.Icon, Square(item.Rect), shapes.PixelsPerUnit);
                break;
            case Label label when layout is not null:
                text.Prepare(layout, label.Bold, label.Outline is not null);
                break;
        }
    }

    public void Paint(in UiDrawItem item, TextLayout? layout)
    {
        // Angles up to a hundredth of a degree count as upright and skip the matrix work.
        var rotated = MathF.Abs(item.Rotation) > 0.01f;
        if (rotated)
        {
            RendererSink.Instance.BeginTurned();
            Rlgl.PushMatrix();
            // The matrix calls take effect on a point in reverse order: the pivot is moved to the
            // origin, the turn is made there, and the pivot is moved back. Without the two moves
            // the element would swing round the origin of the drawing space.
            Rlgl.Translatef(item.Pivot.X, item.Pivot.Y, 0);
            Rlgl.Rotatef(item.Rotation, 0, 0, 1);
            Rlgl.Translatef(-item.Pivot.X, -item.Pivot.Y, 0);
        }
        switch (item.Graphic)
        {
            case Image image: DrawImage(image, item.Rect, item.Alpha, item.Tint); break;
            case Label label when layout is not null: DrawLabel(label, layout, item.Scale.Y, item.Alpha, item.Tint); break;
        }
        if (rotated)
        {
            Rlgl.PopMatrix();
            RendererSink.Instance.EndTurned();
        }
    }

    private void DrawImage(Image image, RectF rect, float alpha, Platform.Color tintColor)
    {
        if (image.FillAmount <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var color = ShapePainter.ToRaylib(image.Color * tintColor, alpha);
        var sprite = image.Sprite;
        // A clear image with a border is an outline (the keyboard's highlight): only its border is painted.
        if (color.A == 0 && sprite is not { BorderWidth: > 0, Shape: SpriteShape.RoundedRectangle or SpriteShape.Rectangle or SpriteShape.Ellipse }) return;
        var bottom = sprite?.GradientBottom is { } gradient ? ShapePainter.ToRaylib(gradient * tintColor, alpha) : color;

        // A partial radial fill ends here, so it has no shadow, border or ball shading. Symbols
        // are left out: they fall through and, as radial fills are not clipped below either, are
        // drawn whole.
        if (image.FillAmount < 1f && image.FillMethod == FillMethod.Radial && sprite?.Shape != SpriteShape.Icon)
        {
            var round = sprite?.Shape is SpriteShape.Ellipse or SpriteShape.ShadedDisc;
            // A ball is drawn in the largest centred square, as DrawBall does, so its pie keeps
            // the same outline; an ellipse fills its whole rectangle.
            shapes.Pie(round && sprite?.Shape == SpriteShape.ShadedDisc ? Square(rect) : rect, round, image.FillAmount, color, bottom);
            return;
        }

        var clipped = image.FillAmount < 1f && image.FillMethod != FillMethod.Radial;
        // Symbols are pictures from the atlas, cut by the clip rectangle; shapes are cut on the CPU.
        var byScissor = clipped && sprite?.Shape == SpriteShape.Icon;
        // Whichever clip is set here is undone after the switch by the same two conditions. Left
        // in place, it would cut the elements painted next.
        if (byScissor) clip.Push(FilledPart(rect, image.FillAmount, image.FillMethod));
        else if (clipped) shapes.Clip = FilledPart(rect, image.FillAmount, image.FillMethod);
        switch (sprite?.Shape)
        {
            // An image without a sprite is a plain rectangle in its tinted colour.
            case null: shapes.Fill(rect, 0, false, color, color); break;
            case SpriteShape.Icon: icons.Draw(sprite.Icon, Square(rect), shapes.PixelsPerUnit, color); break;
            case SpriteShape.ShadedDisc: DrawBall(sprite, Square(rect), color, tintColor, alpha); break;
            default: DrawShape(sprite, rect, color, bottom, tintColor, alpha); break;
        }
        if (byScissor) clip.Pop();
        else if (clipped) shapes.Clip = null;
    }

    private void DrawShape(Sprite sprite, RectF rect, RColor top, RColor bottom, Platform.Color tint, float alpha)
    {
        var ellipse = sprite.Shape == SpriteShape.Ellipse;
        var radius = sprite.Shape == SpriteShape.RoundedRectangle ? sprite.CornerRadius : 0;
        // The shadow goes down first so that the fill covers its middle. It fades with the top
        // colour, so an image kept only for its border casts no visible shadow.
        if (sprite.Shadow > 0) shapes.Shadow(rect, radius, ellipse, sprite.Shadow, Faded(ShadowInk, top));
        shapes.Fill(rect, radius, ellipse, top, bottom);
        if (sprite.BorderWidth > 0)
            shapes.Border(rect, radius, ellipse, sprite.BorderWidth, ShapePainter.ToRaylib(sprite.BorderColor * tint, alpha));
    }

    /// <summary>A ball as its look describes it (<see cref="DiscShading"/>): a glossy body in the ball's colour, a rim, a face and a glint.</summary>
    private void DrawBall(Sprite sprite, RectF rect, RColor color, Platform.Color tint, float alpha)
    {
        var centre = rect.Center;
        var radius = rect.Width / 2f;
        if (sprite.Shadow > 0) shapes.Shadow(rect, 0, true, sprite.Shadow, Faded(ShadowInk, color));
        if (sprite.Shading is not { } look)
        {
            shapes.Fill(rect, 0, true, color, color);
        }
        else
        {
            // The body runs from a lightened top to a shaded bottom, both derived from the ball's
            // colour. The rim, the face and the glint are then laid over it in that order.
            var light = ShapePainter.Mix(color, new RColor(255, 255, 255, (int)color.A), look.BodyLight);
            shapes.Fill(rect, 0, true, light, ShapePainter.Scale(color, look.BodyShade));
            shapes.Border(rect, 0, true, radius * look.RimWidth, ShapePainter.Scale(color, look.RimShade));
            // The look's sizes are fractions of the radius, so a ball keeps its proportions at any
            // size: radius 20 with a face size of 0.5 gives a face 20 across.
            var face = radius * look.FaceSize;
            var faceRect = new RectF(centre.X - face, centre.Y - face, face * 2, face * 2);
            // The face and glint have colours of their own; the ball's colour lends them only its
            // alpha, so the tint's hue does not reach them.
            shapes.Fill(faceRect, 0, true, Faded(ShapePainter.ToRaylib(look.FaceTop), color), Faded(ShapePainter.ToRaylib(look.FaceBottom), color));
            shapes.Glow(centre + look.GlintAt * radius, look.GlintRadii * radius, Faded(ShapePainter.ToRaylib(look.Glint), color));
        }
        if (sprite.BorderWidth > 0)
            shapes.Border(rect, 0, true, sprite.BorderWidth, ShapePainter.ToRaylib(sprite.BorderColor * tint, alpha));
    }

    private void DrawLabel(Label label, TextLayout layout, float scale, float alpha, Platform.Color tint) =>
        text.Draw(layout, InkOf(label, scale, alpha, tint));

    /// <summary>How a label's text is coloured on screen.</summary>
    public static TextInk InkOf(Label label, float scale, float alpha, Platform.Color tint) => new(
        label.Bold,
        ShapePainter.ToRaylib(label.Color * tint, alpha),
        label.Outline is { } outline ? ShapePainter.ToRaylib(outline * tint, alpha) : null,
        label.ShadowOffset * scale,
        ShapePainter.ToRaylib(label.ShadowColor, alpha));

    /// <summary>
    /// The largest square that fits, centred: a 100 by 60 rectangle at the origin gives a square of
    /// 60 at (20, 0).
    /// </summary>
    public static RectF Square(RectF rect)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        return new RectF(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
    }

    /// <summary>
    /// A vertical fill grows up from the bottom edge: Y 10, height 40 and amount 0.25 leave a strip
    /// 10 high at Y 40. Any other method grows from the left.
    /// </summary>
    private static RectF FilledPart(RectF rect, float amount, FillMethod method) => method == FillMethod.Vertical
        ? new RectF(rect.X, rect.Bottom - rect.Height * amount, rect.Width, rect.Height * amount)
        : new RectF(rect.X, rect.Y, rect.Width * amount, rect.Height);

    /// <summary>A colour with its alpha scaled by another colour's alpha (shadows fade with their shape).</summary>
    private static RColor Faded(RColor color, RColor by) => ShapePainter.WithAlpha(color, by.A / 255f);
}
