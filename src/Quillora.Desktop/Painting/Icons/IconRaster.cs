using System.Runtime.CompilerServices;
using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Icons;

/// <summary>
/// Rasterises a symbol's triangles into a bitmap of grey and coverage, with several samples a pixel
/// on each axis. A sample is either covered or not, so pieces that touch join without a seam and
/// pieces that overlap count once; a later piece paints its grey over an earlier one.
/// </summary>
public sealed class IconRaster : IShapeSink
{
    public const int Samples = 4;
    private readonly Vector2[] _corners = new Vector2[3];
    private byte[] _grey = [];
    private bool[] _covered = [];
    private int _pixels;
    private int _size;
    private int _count;
    private RColor _colour;

    /// <summary>Starts an empty bitmap of this many pixels a side; draw into it in samples (<see cref="Samples"/> a pixel).</summary>
    public void Begin(int pixels)
    {
        _pixels = pixels;
        _size = pixels * Samples;
        var area = _size * _size;
        if (_covered.Length < area)
        {
            _covered = new bool[area];
            _grey = new byte[area];
        }
        else Array.Clear(_covered, 0, area);
    }

    public void BeginTriangles(int vertices) => _count = 0;

    public void Vertex(Vector2 point, RColor color)
    {
        if (_count == 0) _colour = color;
        _corners[_count++] = point;
        if (_count < 3) return;
        _count = 0;
        if (_colour.A > 0) Fill(_corners[0], _corners[1], _corners[2], (byte)((_colour.R + _colour.G + _colour.B) / 3));
    }

    public void EndTriangles() => _count = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(Vector2 a, Vector2 b, Vector2 c, byte grey)
    {
        var area = Cross(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        if (area < 0) (b, c) = (c, b);
        var left = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var right = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var top = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var bottom = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = top; y <= bottom; y++)
        {
            var row = y * _size;
            for (var x = left; x <= right; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Cross(a, b, p) < 0 || Cross(b, c, p) < 0 || Cross(c, a, p) < 0) continue;
                _covered[row + x] = true;
                _grey[row + x] = grey;
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>The bitmap, two bytes a pixel (grey, coverage), with one clear pixel all round for bilinear sampling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] Resolve()
    {
        var stride = _pixels + 2;
        var result = new byte[stride * stride * 2];
        for (var i = 0; i < result.Length; i += 2) result[i] = 255;
        const int perPixel = Samples * Samples;
        for (var py = 0; py < _pixels; py++)
        for (var px = 0; px < _pixels; px++)
        {
            int covered = 0, grey = 0;
            for (var sy = 0; sy < Samples; sy++)
            {
                var row = (py * Samples + sy) * _size + px * Samples;
                for (var sx = 0; sx < Samples; sx++)
                {
                    if (!_covered[row + sx]) continue;
                    covered++;
                    grey += _grey[row + sx];
                }
            }
            if (covered == 0) continue;
            var at = ((py + 1) * stride + px + 1) * 2;
            result[at] = (byte)(grey / covered);
            result[at + 1] = (byte)((covered * 255 + perPixel / 2) / perPixel);
        }
        return result;
    }
}
