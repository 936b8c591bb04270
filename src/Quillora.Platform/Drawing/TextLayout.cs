using Quillora.Platform.UI;

namespace Quillora.Platform.Drawing;

/// <summary>One laid-out line: a range of the text and where its pen starts, in virtual units.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);

/// <summary>How a piece of text is set: sizes in virtual units.</summary>
public readonly record struct TextSetting(float Size, TextAlign Alignment, bool WordWrap, bool ShrinkToFit, TextOverflow Overflow = TextOverflow.Shrink);

/// <summary>What a single line wider than its box does, when it is not shrunk to fit.</summary>
public enum TextOverflow
{
    /// <summary>It is shrunk when the setting shrinks, and drawn past the box otherwise.</summary>
    Shrink,
    /// <summary>Its end is cut off and "…" put in its place.</summary>
    Ellipsis,
    /// <summary>Its start is hidden, so that the end (where a field's caret is) stays in the box.</summary>
    KeepEnd,
}

/// <summary>
/// Sets text inside a rectangle: lines broken at "\n" and, when wrapping, at spaces; shrunk until it fits
/// when asked; aligned on both axes. A layout is kept and redone only when its text or setting changes,
/// and laying out allocates nothing once its line list has grown to the text's line count.
/// </summary>
public sealed class TextLayout
{
    public const float LineHeight = 1.12f;
    private TextLine[] _lines = new TextLine[2];
    private int _count;

    public string Text { get; private set; } = "";
    /// <summary>The size the text is drawn at, after any shrinking.</summary>
    public float Size { get; private set; }
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _count);

    /// <summary>The box the lines take up (pen advance by line height), in virtual units.</summary>
    public RectF Extent { get; private set; }

    public void Lay(string text, RectF rect, in TextSetting setting, FontMetrics? metrics)
    {
        Text = text;
        _count = 0;
        Size = setting.Size;
        Extent = new RectF(rect.X, rect.Y, 0, 0);
        if (metrics is null || text.Length == 0 || setting.Size <= 0) return;

        Size = Fit(text, rect, setting, metrics);
        if (setting.Overflow != TextOverflow.Shrink && !setting.WordWrap && _count == 1 && _lines[0].Width > rect.Width + 0.5f)
            Cut(rect.Width, setting.Overflow, metrics);
        var lineHeight = Size * LineHeight;
        var blockHeight = lineHeight * (_count - 1) + Size;
        var (column, row) = ((int)setting.Alignment % 3, (int)setting.Alignment / 3);
        var top = rect.Y + (rect.Height - blockHeight) * row / 2f;
        float left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < _count; i++)
        {
            var line = _lines[i];
            var x = rect.X + (rect.Width - line.Width) * column / 2f;
            _lines[i] = line with { X = x, Y = top + i * lineHeight };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        Extent = new RectF(left, top, MathF.Max(0, right - left), blockHeight);
    }

    private float Fit(string text, RectF rect, in TextSetting setting, FontMetrics metrics)
    {
        var size = setting.Size;
        var smallest = setting.Size * 0.25f;
        for (var attempt = 0; ; attempt++)
        {
            BreakLines(text, metrics, size, setting.WordWrap ? rect.Width : float.PositiveInfinity);
            if (!setting.ShrinkToFit || size <= smallest || attempt > 40) return size;
            var widest = 0f;
            for (var i = 0; i < _count; i++) widest = MathF.Max(widest, _lines[i].Width);
            var height = size * LineHeight * (_count - 1) + size;
            if (widest <= rect.Width + 0.5f && (!setting.WordWrap || height <= rect.Height + 0.5f)) return size;
            // Jump straight to the width that fits when only one line is too wide; step down otherwise.
            size = !setting.WordWrap && widest > 0 ? MathF.Max(smallest, MathF.Min(size * 0.95f, size * rect.Width / widest))
                                                   : MathF.Max(smallest, size * 0.93f);
        }
    }

    private const string Ellipsis = "…";

    /// <summary>Makes the one line fit its width by cutting at whole characters (a surrogate pair is never split).</summary>
    private void Cut(float width, TextOverflow overflow, FontMetrics metrics)
    {
        var line = _lines[0];
        var text = Text.AsSpan(line.Start, line.Length);
        if (overflow == TextOverflow.KeepEnd)
        {
            var start = 0;
            while (start < text.Length && metrics.Measure(text[start..], Size) > width) start += Step(text, start);
            _lines[0] = new TextLine(line.Start + start, line.Length - start, 0, 0, metrics.Measure(text[start..], Size));
            return;
        }
        var end = text.Length;
        var dots = metrics.Measure(Ellipsis, Size);
        while (end > 0 && metrics.Measure(text[..end], Size) + dots > width) end -= end > 1 && char.IsLowSurrogate(text[end - 1]) && char.IsHighSurrogate(text[end - 2]) ? 2 : 1;
        var kept = string.Concat(text[..end].TrimEnd(' '), Ellipsis);
        Text = kept;
        _lines[0] = new TextLine(0, kept.Length, 0, 0, metrics.Measure(kept, Size));
    }

    private static int Step(ReadOnlySpan<char> text, int at) =>
        at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;

    private void BreakLines(string text, FontMetrics metrics, float size, float maxWidth)
    {
        _count = 0;
        var start = 0;
        while (start <= text.Length)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            // A Windows line end is one break.
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(text, start, paragraphEnd, metrics, size, maxWidth);
            if (newline < 0) break;
            start = newline + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end, FontMetrics metrics, float size, float maxWidth)
    {
        var width = metrics.Measure(text.AsSpan(start, end - start), size);
        if (width <= maxWidth)
        {
            Add(start, end, width);
            return;
        }
        int lineStart = -1, lineEnd = -1;
        var word = start;
        while (word < end)
        {
            while (word < end && text[word] == ' ') word++;
            if (word >= end) break;
            var wordEnd = text.IndexOf(' ', word, end - word);
            if (wordEnd < 0) wordEnd = end;
            if (lineStart >= 0 && metrics.Measure(text.AsSpan(lineStart, wordEnd - lineStart), size) > maxWidth)
            {
                Add(lineStart, lineEnd, metrics.Measure(text.AsSpan(lineStart, lineEnd - lineStart), size));
                lineStart = word;
            }
            else if (lineStart < 0) lineStart = word;
            lineEnd = wordEnd;
            word = wordEnd;
        }
        if (lineStart < 0) Add(start, start, 0);
        else Add(lineStart, lineEnd, metrics.Measure(text.AsSpan(lineStart, lineEnd - lineStart), size));
    }

    private void Add(int start, int end, float width)
    {
        if (_count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_count++] = new TextLine(start, end - start, 0, 0, width);
    }
}
