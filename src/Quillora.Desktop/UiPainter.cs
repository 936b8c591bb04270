/*
 * Turns each draw item into calls on the shape, text and icon painters, in list order, so later
 * items cover earlier ones. Draw applies the item's rotation and chooses by graphic type;
 * DrawImage then chooses between a pie, a plain rectangle, an icon, a ball and a general shape.
 * Tint and alpha are worked into the colours before they reach the painters. The matrix stack and
 * the scissor are global drawing state, so each push or begin must be undone before the next item.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;
using Raylib_cs;
using Image = Quillora.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>
/// Paints the interface's draw list, back to front, in virtual units: images from their sprite
/// descriptions (with fills, gradients, borders and shadows) and labels. It only reads the scene.
/// </summary>
public sealed class UiPainter(ShapePainter shapes, TextPainter text, IconPainter icons)
{
    /// <summary>
    /// The alpha of 80 is the most a shadow gets; Faded scales it by the shape's own alpha, so a
    /// shape at 128 casts one of about 40.
    /// </summary>
    private static readonly RColor ShadowInk = new(0, 0, 0, 80);

    public void Draw(IReadOnlyList<UiDrawItem> items)
    {
        foreach (var item in items)
        {
            var rotated = MathF.Abs(item.Rotation) > 0.01f;
            if (rotated)
            {
                Rlgl.PushMatrix();
                // Moves the pivot to the origin, turns there and moves back, so the pivot itself
                // stays put; the transforms reach the vertices in reverse order of these calls.
                Rlgl.Translatef(item.Pivot.X, item.Pivot.Y, 0);
                Rlgl.Rotatef(item.Rotation, 0, 0, 1);
                Rlgl.Translatef(-item.Pivot.X, -item.Pivot.Y, 0);
            }
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item.Rect, item.Alpha); break;
                case Label label: DrawLabel(label, item.Rect, item.Scale.Y, item.Alpha); break;
            }
            if (rotated) Rlgl.PopMatrix();
        }
    }

    private void DrawImage(Image image, RectF rect, float alpha)
    {
        if (image.FillAmount <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var tint = image.Color * image.Tint;
        var color = ShapePainter.ToRaylib(tint, alpha);
        if (color.A == 0) return;
        var sprite = image.Sprite;
        // The gradient's lower colour takes the tint but not the image's own colour; without a
        // gradient both ends are equal and the fill is flat.
        var bottom = sprite?.GradientBottom is { } gradient ? ShapePainter.ToRaylib(gradient * image.Tint, alpha) : color;

        // A partial radial fill is only the pie: returning here leaves out shadow, border and ball
        // highlights. An image without a sprite also comes this way, as a rectangular pie, while
        // an icon falls through and is drawn whole.
        if (image.FillAmount < 1f && image.FillMethod == FillMethod.Radial && sprite?.Shape != SpriteShape.Icon)
        {
            var round = sprite?.Shape is SpriteShape.Ellipse or SpriteShape.Ball;
            shapes.Pie(round && sprite?.Shape == SpriteShape.Ball ? Square(rect) : rect, round, image.FillAmount, color, bottom);
            return;
        }

        // Other partial fills draw the full shape and cut it, so corners and gradient stay where
        // they are at full size instead of being squeezed into the filled part.
        var clipped = image.FillAmount < 1f && image.FillMethod != FillMethod.Radial;
        if (clipped) BeginClip(FilledPart(rect, image.FillAmount, image.FillMethod));
        switch (sprite?.Shape)
        {
            case null: shapes.Fill(rect, 0, false, color, color); break;
            case SpriteShape.Icon: icons.Draw(sprite.Icon, rect, color); break;
            case SpriteShape.Ball: DrawBall(sprite, Square(rect), color, image.Tint, alpha); break;
            default: DrawShape(sprite, rect, color, bottom, image.Tint, alpha); break;
        }
        if (clipped) Raylib.EndScissorMode();
    }

    private void DrawShape(Sprite sprite, RectF rect, RColor top, RColor bottom, Platform.Color tint, float alpha)
    {
        var ellipse = sprite.Shape == SpriteShape.Ellipse;
        var radius = sprite.Shape == SpriteShape.RoundedRectangle ? sprite.CornerRadius : 0;
        // Shadow, fill, border: each covers part of the one before, so the order matters.
        if (sprite.Shadow > 0) shapes.Shadow(rect, radius, ellipse, sprite.Shadow, Faded(ShadowInk, top));
        shapes.Fill(rect, radius, ellipse, top, bottom);
        if (sprite.BorderWidth > 0)
            shapes.Border(rect, radius, ellipse, sprite.BorderWidth, ShapePainter.ToRaylib(sprite.BorderColor * tint, alpha));
    }

    /// <summary>A bingo ball: a glossy disc in the ball's colour, a darker rim, a white face and a highlight.</summary>
    private void DrawBall(Sprite sprite, RectF rect, RColor color, Platform.Color tint, float alpha)
    {
        var centre = rect.Center;
        // Taken from the width alone, so the rectangle must already be square, as DrawImage makes
        // it. With a radius of 50 the rim is 3.5 wide, the white face has a radius of 31 and the
        // highlight sits 26 left of and above the centre.
        var radius = rect.Width / 2f;
        if (sprite.Shadow > 0) shapes.Shadow(rect, 0, true, sprite.Shadow, Faded(ShadowInk, color));
        // The white end carries the ball's own alpha, so both colours being mixed are equally
        // opaque.
        var light = ShapePainter.Mix(color, new RColor(255, 255, 255, (int)color.A), 0.22f);
        shapes.Fill(rect, 0, true, light, ShapePainter.Scale(color, 0.82f));
        shapes.Border(rect, 0, true, radius * 0.07f, ShapePainter.Scale(color, 0.62f));
        var face = radius * 0.62f;
        var faceRect = new RectF(centre.X - face, centre.Y - face, face * 2, face * 2);
        shapes.Fill(faceRect, 0, true, Faded(new RColor(255, 255, 255, 255), color), Faded(new RColor(232, 232, 238, 255), color));
        shapes.Glow(centre + new Vector2(-0.52f, -0.52f) * radius, new Vector2(0.2f, 0.13f) * radius, Faded(new RColor(255, 255, 255, 190), color));
        if (sprite.BorderWidth > 0)
            shapes.Border(rect, 0, true, sprite.BorderWidth, ShapePainter.ToRaylib(sprite.BorderColor * tint, alpha));
    }

    /// <summary>
    /// Font size and shadow offset both grow with the item's vertical scale, keeping their
    /// proportion. The outline takes the label's tint; the shadow colour takes only the alpha.
    /// </summary>
    private void DrawLabel(Label label, RectF rect, float scale, float alpha)
    {
        var color = ShapePainter.ToRaylib(label.Color * label.Tint, alpha);
        var style = new TextStyle(
            label.FontSize * scale, label.Alignment, label.Bold, label.WordWrap, label.ShrinkToFit, color,
            label.Outline is { } outline ? ShapePainter.ToRaylib(outline * label.Tint, alpha) : null,
            label.ShadowOffset * scale, ShapePainter.ToRaylib(label.ShadowColor, alpha));
        text.Draw(label.Text, rect, style);
    }

    /// <summary>
    /// The largest centred square: a 200 by 100 rectangle gives a side of 100, starting 50 in from
    /// the left.
    /// </summary>
    private static RectF Square(RectF rect)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        return new RectF(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
    }

    /// <summary>
    /// Vertical fills grow up from the bottom edge, others rightwards from the left. At 0.25, a 200
    /// by 100 rectangle keeps its lowest 25 units or its left 50.
    /// </summary>
    private static RectF FilledPart(RectF rect, float amount, FillMethod method) => method == FillMethod.Vertical
        ? new RectF(rect.X, rect.Bottom - rect.Height * amount, rect.Width, rect.Height * amount)
        : new RectF(rect.X, rect.Y, rect.Width * amount, rect.Height);

    /// <summary>
    /// The scissor wants whole pixels, not virtual units, so the edges are rounded outwards to keep
    /// partly covered pixels. At 1.5 pixels a unit, a span from 3 to 10 becomes pixels 4 to 15, a
    /// width of 11.
    /// </summary>
    private void BeginClip(RectF rect)
    {
        var ppu = shapes.PixelsPerUnit;
        var left = (int)MathF.Floor(rect.X * ppu);
        var top = (int)MathF.Floor(rect.Y * ppu);
        Raylib.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(rect.Right * ppu) - left),
                                Math.Max(0, (int)MathF.Ceiling(rect.Bottom * ppu) - top));
    }

    /// <summary>A colour with its alpha scaled by another colour's alpha (shadows fade with their shape).</summary>
    private static RColor Faded(RColor color, RColor by) => ShapePainter.WithAlpha(color, by.A / 255f);
}
