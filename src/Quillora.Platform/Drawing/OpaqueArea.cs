namespace Quillora.Platform.Drawing;

/// <summary>
/// The largest upright rectangle of a picture's pixels that are all fully opaque: what the picture, drawn unturned,
/// hides of everything under it. Found once, when the picture is uploaded.
/// </summary>
public static class OpaqueArea
{
    /// <summary>The rectangle in the picture's pixels (rows from the top, four bytes a pixel, alpha last); empty when none.</summary>
    public static PixelRect Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return default;
        // Row by row, how many opaque pixels stand in each column down to this row; the largest rectangle under
        // that skyline ends at this row (the classic stack walk over a histogram).
        var runs = new int[width + 1];
        var stack = new int[width + 1];
        var best = default(PixelRect);
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++) runs[x] = row[x * 4 + 3] == 255 ? runs[x] + 1 : 0;
            var depth = 0;
            for (var x = 0; x <= width; x++)
            {
                var run = x < width ? runs[x] : 0;
                while (depth > 0 && runs[stack[depth - 1]] >= run)
                {
                    var tall = runs[stack[--depth]];
                    var left = depth > 0 ? stack[depth - 1] + 1 : 0;
                    if ((long)tall * (x - left) > best.Area) best = new PixelRect(left, y - tall + 1, x - left, tall);
                }
                stack[depth++] = x;
            }
        }
        return best;
    }
}
