using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game.Contrast;

/// <summary>One text on the screen: what it says, its ink, what lies behind it, and the contrast it has and needs.</summary>
internal sealed record MeasuredText(string Path, string Text, Color Ink, Color Behind, double Ratio, double Needed)
{
    public bool Passes => Ratio >= Needed - 0.005;

    public override string ToString() =>
        $"{Path} \"{Text}\": {Ratio:0.00} : 1 (needs {Needed:0.0}), ink {Hex(Ink)} on {Hex(Behind)}";

    private static string Hex(Color c) => $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
}

/// <summary>
/// Measures the contrast of every text of the interface as the painter will paint it: the label's colour with its
/// tint and fade, against the colours drawn behind the middle of its box (the images below it in the draw list, each
/// blended over the ones before, over the frame's background), or against its outline where it has one, since an
/// outline runs round every glyph. The ratio is the usual one of relative luminances, (L1 + 0.05) / (L2 + 0.05).
/// </summary>
internal static class ScreenTexts
{
    /// <summary>Units of the virtual screen per pixel at the smallest window the game allows (450 × 768).</summary>
    public const float PixelsPerUnitAtSmallestWindow = 450f / 750f;

    public static List<MeasuredText> Measure(HeadlessHost host, Color? artBehind = null)
    {
        var items = host.Engine.Ui.CollectDrawList();
        var background = artBehind ?? host.Engine.DescribeFrame(host.Gui).Background;
        var measured = new List<MeasuredText>();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Label label || string.IsNullOrWhiteSpace(label.Text)) continue;
            var item = items[i];
            var ink = label.Color * item.Tint;
            var alpha = ink.A * item.Alpha;
            if (alpha < 0.05f || item.Rect.Width <= 0 || item.Rect.Height <= 0) continue;
            var centre = new Vector2(item.Rect.X + item.Rect.Width / 2, item.Rect.Y + item.Rect.Height / 2);
            var behind = BehindAt(items, i, item.Rect, background);
            var against = label.Outline is { } outline ? Over(outline.WithAlpha(outline.A * item.Alpha), behind) : behind;
            var shown = Over(ink.WithAlpha(alpha), behind);
            var ratio = Ratio(shown, against);
            measured.Add(new MeasuredText(label.GameObject!.Path, label.Text, shown, against, ratio, Needed(label, item)));
        }
        MeasureGui(host, items, background, measured);
        MeasureWorld(host, artBehind ?? background, measured);
        return measured;
    }

    /// <summary>
    /// The texts in the world, over its painted art: each against its rim laid over the art's lightest colour (a rim
    /// that is not solid lets the art through), or against that colour where it has no rim.
    /// </summary>
    private static void MeasureWorld(HeadlessHost host, Color art, List<MeasuredText> measured)
    {
        foreach (var text in host.Engine.FindObjectsOfType<Quillora.Platform.World.WorldText>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Text) || text.Color.A < 0.05f) continue;
            var behind = art.WithAlpha(1);
            var against = text.Outline is { } outline ? Over(outline, behind) : behind;
            var ink = Over(text.Color, behind);
            measured.Add(new MeasuredText(text.GameObject!.Path, text.Text, ink, against, Ratio(ink, against), 4.5));
        }
    }

    /// <summary>The immediate-mode interface's texts, drawn over the canvases: each against the fills drawn before it.</summary>
    private static void MeasureGui(HeadlessHost host, IReadOnlyList<UiDrawItem> items, Color background, List<MeasuredText> measured)
    {
        var commands = host.Gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (string.IsNullOrWhiteSpace(command.Text) || (command.Style.TextColor * command.InkTint).A < 0.05f) continue;
            var centre = new Vector2(command.Rect.X + command.Rect.Width / 2, command.Rect.Y + command.Rect.Height / 2);
            var behind = BehindAt(items, items.Count, command.Rect, background);
            for (var j = 0; j <= i; j++)
            {
                var fill = commands[j];
                if (fill.Style.Background.A <= 0 || !Inside(fill.Rect, centre)) continue;
                // As the painter does: a label's own band is not tinted by the interface's colour.
                var top = fill.Kind == GuiCommandKind.Label ? fill.Style.Background : fill.Style.Background * fill.FillTint;
                var down = (centre.Y - fill.Rect.Y) / fill.Rect.Height;
                behind = Over(fill.Style.GradientBottom is { } bottom ? Color.Lerp(top, bottom * fill.FillTint, down) : top, behind);
            }
            var ink = Over(command.Style.TextColor * command.InkTint, behind);
            var pixels = command.Style.FontSize * command.Scale * PixelsPerUnitAtSmallestWindow;
            var needed = pixels >= (command.Style.Bold ? 18.66f : 24f) ? 3.0 : 4.5;
            measured.Add(new MeasuredText($"(interface pass) {command.Kind}", command.Text, ink, behind, Ratio(ink, behind), needed));
        }
    }

    /// <summary>Large text (24 px, or 18.66 px bold, at the smallest window) needs 3 : 1; the rest 4.5 : 1.</summary>
    private static double Needed(Label label, in UiDrawItem item)
    {
        var pixels = label.FontSize * MathF.Abs(item.Scale.Y) * PixelsPerUnitAtSmallestWindow;
        return pixels >= (label.Bold ? 18.66f : 24f) ? 3.0 : 4.5;
    }

    private static Color BehindAt(IReadOnlyList<UiDrawItem> items, int labelIndex, RectF box, Color background)
    {
        var point = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var colour = background.WithAlpha(1);
        for (var j = 0; j < labelIndex; j++)
        {
            if (items[j].Graphic is not Image image) continue;
            if (ColourAt(image, items[j], point, box) is { } painted) colour = Over(painted, colour);
        }
        return colour;
    }

    /// <summary>The colour an image paints at the point, or null where it paints nothing there (outside its shape, a symbol).</summary>
    private static Color? ColourAt(Image image, in UiDrawItem item, Vector2 point, RectF box)
    {
        var rect = item.Rect;
        if (item.Rotation != 0 || !Inside(rect, point)) return null;
        var tint = item.Tint;
        var sprite = image.Sprite;
        var top = image.Color * tint;
        // A bar filled in part may or may not reach the point; it is left out rather than guessed.
        if (image.FillAmount < 1f) return null;
        var faded = item.Alpha;
        var down = (point.Y - rect.Y) / rect.Height;
        Color fill;
        switch (sprite?.Shape)
        {
            case null or SpriteShape.Rectangle or SpriteShape.RoundedRectangle:
                fill = sprite?.GradientBottom is { } bottom ? Color.Lerp(top, bottom * tint, down) : top;
                break;
            case SpriteShape.Ellipse:
                if (!InEllipse(rect, point)) return null;
                fill = sprite.GradientBottom is { } low ? Color.Lerp(top, low * tint, down) : top;
                break;
            case SpriteShape.ShadedDisc:
                if (!InEllipse(rect, point)) return null;
                fill = sprite.Shading is { } shading && Vector2.Distance(point, Centre(rect)) <= shading.FaceSize * rect.Width / 2
                    ? Color.Lerp(shading.FaceTop, shading.FaceBottom, 0.5f)
                    : top;
                break;
            case SpriteShape.Icon:
                // A symbol that holds the whole text (the level on its star) is its badge, and the text sits on its solid
                // middle; a smaller one is a mark beside or round the text (the ring of a daub), not behind it.
                if (!Holds(rect, box)) return null;
                fill = top;
                break;
            default:
                return null;
        }
        return fill.WithAlpha(fill.A * faded);
    }

    private static bool Holds(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
    private static bool Inside(RectF r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X <= r.X + r.Width && p.Y <= r.Y + r.Height;

    private static bool InEllipse(RectF r, Vector2 p)
    {
        var q = (p - Centre(r)) / new Vector2(r.Width / 2, r.Height / 2);
        return q.LengthSquared() <= 1f;
    }

    /// <summary>A colour laid over an opaque one.</summary>
    public static Color Over(Color top, Color bottom) =>
        new(top.R * top.A + bottom.R * (1 - top.A), top.G * top.A + bottom.G * (1 - top.A), top.B * top.A + bottom.B * (1 - top.A), 1);

    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel)
    {
        double v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
