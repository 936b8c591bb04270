/*
 * Draw picks the face, lets Fit break the text and settle on a size, places each line by the
 * alignment and hands it to DrawLine, which layers shadow, outline and fill. Fit and BreakLines
 * leave their lines in the shared _lines list, so Draw must walk it before anything else is laid
 * out. Measuring and drawing use the same spacing constant, so the widths used for fitting and
 * alignment match what is drawn.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>How one piece of text is set: sizes in virtual units, colours ready to draw.</summary>
public readonly record struct TextStyle(
    float Size,
    TextAlign Alignment,
    bool Bold,
    bool WordWrap,
    bool ShrinkToFit,
    RColor Color,
    RColor? Outline = null,
    Vector2 ShadowOffset = default,
    RColor Shadow = default);

/// <summary>
/// Sets text inside a rectangle: lines broken at "\n" and, when wrapping, at word boundaries; shrunk
/// until it fits when asked; aligned on both axes; with an optional outline and drop shadow.
/// </summary>
public sealed class TextPainter(FontSet fonts)
{
    private const float LineHeight = 1.12f;
    private const float Spacing = 0f;
    /// <summary>
    /// Refilled by each BreakLines call; after Fit returns it holds the lines for exactly the
    /// returned size.
    /// </summary>
    private readonly List<string> _lines = new();

    public FontSet Fonts => fonts;

    public void Draw(string text, RectF rect, in TextStyle style)
    {
        // A fully transparent fill still goes on when there is an outline to draw.
        if (string.IsNullOrEmpty(text) || style.Size <= 0 || (style.Color.A == 0 && style.Outline is null)) return;
        var font = fonts.Face(style.Bold);
        var size = Fit(font, text, rect, style);

        var lineHeight = size * LineHeight;
        // The last line counts its bare size, without the extra leading: three lines at size 20
        // take 2 × 22.4 + 20 = 64.8.
        var blockHeight = lineHeight * (_lines.Count - 1) + size;
        // Relies on TextAlign running row by row: value 5 gives column 2, row 1, so right and
        // middle.
        var (column, row) = Axes(style.Alignment);
        // Row 0, 1 or 2 takes none, half or all of the spare height. A block taller than the
        // rectangle makes this negative, so middle text spills evenly both ways and bottom text
        // spills upwards.
        var top = rect.Y + (rect.Height - blockHeight) * row / 2f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var width = Measure(font, line, size);
            var position = new Vector2(rect.X + (rect.Width - width) * column / 2f, top + i * lineHeight);
            DrawLine(font, line, position, size, style);
        }
    }

    public float Measure(bool bold, string text, float size) => Measure(fonts.Face(bold), text, size);

    private static float Measure(Font font, string text, float size) =>
        text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, size, Spacing).X;

    /// <summary>Lays the text out into <see cref="_lines"/> and returns the size it is drawn at.</summary>
    private float Fit(Font font, string text, RectF rect, in TextStyle style)
    {
        var size = style.Size;
        var smallest = style.Size * 0.25f;
        // Each retry breaks the lines again before returning, so they match the final size. A
        // quarter of the asked size is the floor, and it is returned even if the text still does
        // not fit.
        for (var attempt = 0; ; attempt++)
        {
            BreakLines(font, text, size, style.WordWrap ? rect.Width : float.PositiveInfinity);
            if (!style.ShrinkToFit || size <= smallest || attempt > 40) return size;
            var widest = 0f;
            foreach (var line in _lines) widest = MathF.Max(widest, Measure(font, line, size));
            var height = size * LineHeight * (_lines.Count - 1) + size;
            // Height counts only when wrapping; unwrapped text shrinks for its width alone. The
            // half unit absorbs rounding.
            var fits = widest <= rect.Width + 0.5f && (!style.WordWrap || height <= rect.Height + 0.5f);
            // Unwrapped at size 40 in a width of 300, a widest line of 400 gives 30 next; one of
            // 305 gives 38, since a step is at least 5%.
            if (fits) return size;
            // Jump straight to the width that fits when only one line is too wide; step down otherwise.
            size = !style.WordWrap && widest > 0 ? MathF.Max(smallest, MathF.Min(size * 0.95f, size * rect.Width / widest))
                                                 : MathF.Max(smallest, size * 0.93f);
        }
    }

    private void BreakLines(Font font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A paragraph that fits keeps its spaces as written, and an empty one stays as a blank
            // line; only broken paragraphs have runs of spaces collapsed.
            if (float.IsPositiveInfinity(maxWidth) || Measure(font, paragraph, size) <= maxWidth)
            {
                _lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word too wide on its own is never split: it gets its own line, and Fit sees
                // its width.
                if (line.Length > 0 && Measure(font, candidate, size) > maxWidth)
                {
                    _lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            _lines.Add(line);
        }
    }

    private static void DrawLine(Font font, string line, Vector2 position, float size, in TextStyle style)
    {
        if (line.Length == 0) return;
        var outlineWidth = size / 16f;
        if (style.Shadow.A > 0 && style.ShadowOffset != Vector2.Zero)
        {
            var shadowAt = position + style.ShadowOffset;
            // The shadow gets a ring too, so it has the silhouette of the outlined text.
            if (style.Outline is not null) DrawRing(font, line, shadowAt, size, outlineWidth, style.Shadow);
            Raylib.DrawTextEx(font, line, shadowAt, size, Spacing, style.Shadow);
        }
        if (style.Outline is { } outline) DrawRing(font, line, position, size, outlineWidth, outline);
        Raylib.DrawTextEx(font, line, position, size, Spacing, style.Color);
    }

    private static void DrawRing(Font font, string line, Vector2 position, float size, float width, RColor color)
    {
        // Eight copies, 45 degrees apart, form the outline; the fill drawn afterwards covers their
        // middle.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            Raylib.DrawTextEx(font, line, position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width, size, Spacing, color);
        }
    }

    /// <summary>0, 1 or 2 for left, centre, right; and for top, middle, bottom.</summary>
    private static (int Column, int Row) Axes(TextAlign align) => ((int)align % 3, (int)align / 3);
}
