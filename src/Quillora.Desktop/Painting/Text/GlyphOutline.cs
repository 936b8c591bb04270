using System.Buffers;
using System.Runtime.CompilerServices;
namespace Quillora.Desktop.Painting.Text;

/// <summary>
/// Grows a glyph's coverage by an outline of a given radius, smooth at its edge: the distance from each
/// pixel to the glyph is propagated in two passes (a chamfer distance, within a few percent of the true
/// one), then turned into coverage over the last pixel of the radius.
/// </summary>
public static class GlyphOutline
{
    private const float Diagonal = 1.41421356f;

    /// <param name="margin">Pixels added on every side; at least the radius.</param>
    public static byte[] Grow(byte[] coverage, int width, int height, int margin, float radius)
    {
        var grown = new byte[(width + margin * 2) * (height + margin * 2)];
        Grow(coverage, width, height, margin, radius, grown);
        return grown;
    }

    /// <summary>
    /// The same into <paramref name="grown"/>, (width + 2 margin) × (height + 2 margin) bytes. The distances are worked
    /// out in a buffer of the shared pool: a large outlined glyph, first shown in the middle of a round, made some 20 KB
    /// of garbage for them alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Grow(ReadOnlySpan<byte> coverage, int width, int height, int margin, float radius, Span<byte> grown)
    {
        var w = width + margin * 2;
        var h = height + margin * 2;
        var rented = ArrayPool<float>.Shared.Rent(w * h);
        var distance = rented.AsSpan(0, w * h);
        distance.Fill(float.MaxValue);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = coverage[y * width + x] / 255f;
            // A partly covered pixel lies about half a pixel less its coverage outside the edge.
            if (c > 0) distance[(y + margin) * w + x + margin] = MathF.Max(0, 0.5f - c);
        }

        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = y * w + x;
            var d = distance[i];
            if (x > 0) d = MathF.Min(d, distance[i - 1] + 1);
            if (y > 0)
            {
                d = MathF.Min(d, distance[i - w] + 1);
                if (x > 0) d = MathF.Min(d, distance[i - w - 1] + Diagonal);
                if (x < w - 1) d = MathF.Min(d, distance[i - w + 1] + Diagonal);
            }
            distance[i] = d;
        }
        for (var y = h - 1; y >= 0; y--)
        for (var x = w - 1; x >= 0; x--)
        {
            var i = y * w + x;
            var d = distance[i];
            if (x < w - 1) d = MathF.Min(d, distance[i + 1] + 1);
            if (y < h - 1)
            {
                d = MathF.Min(d, distance[i + w] + 1);
                if (x < w - 1) d = MathF.Min(d, distance[i + w + 1] + Diagonal);
                if (x > 0) d = MathF.Min(d, distance[i + w - 1] + Diagonal);
            }
            distance[i] = d;
        }

        for (var i = 0; i < w * h; i++)
            grown[i] = (byte)(Math.Clamp(radius + 0.5f - distance[i], 0f, 1f) * 255f + 0.5f);
        ArrayPool<float>.Shared.Return(rented);
    }
}
