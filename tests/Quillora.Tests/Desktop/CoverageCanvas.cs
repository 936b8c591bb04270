using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>
/// Fills the shape painter's triangles into pixels the way a renderer does: each pixel is sampled at its centre,
/// takes the colour blended from the triangle's corners and lays it over what is there. It counts how many
/// triangles reached each pixel and notes every drawing that sends more corners than it announced, or a part of
/// a triangle. The painter's corners come in its units, which the canvas scales to pixels as the drawing space does.
/// </summary>
internal sealed class CoverageCanvas(int width, int height, float pixelsPerUnit = 1f) : IShapeSink
{
    // Just off the centre, so that a sample never lies exactly on the edge two triangles share.
    private static readonly Vector2 SampleOffset = new(0.5f + 1.37e-4f, 0.5f + 0.91e-4f);
    private readonly Vector4[] _premultiplied = new Vector4[width * height];
    private readonly int[] _hits = new int[width * height];
    private readonly (Vector2 Point, Vector4 Colour)[] _corners = new (Vector2, Vector4)[3];
    private int _announced = -1;
    private int _sent;

    /// <summary>Paints with a new painter into a new square canvas, at the pixels a unit given.</summary>
    public static (ShapePainter Painter, CoverageCanvas Canvas) Paint(Action<ShapePainter> paint, int size = 64, float pixelsPerUnit = 1f,
        bool smooth = true)
    {
        var canvas = new CoverageCanvas(size, size, pixelsPerUnit);
        var painter = new ShapePainter(canvas) { PixelsPerUnit = pixelsPerUnit };
        if (!smooth) painter.SmoothEdges = false;
        paint(painter);
        return (painter, canvas);
    }

    public int Width => width;
    public int Height => height;

    /// <summary>What went wrong in the drawings so far, one line each.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>How many drawings were begun: each one costs the renderer a check of its batch.</summary>
    public int Drawings { get; private set; }

    /// <summary>Whether a drawing was begun and not ended.</summary>
    public bool DrawingOpen => _announced >= 0;

    public void BeginTriangles(int vertices)
    {
        if (_announced >= 0) Faults.Add("a drawing began inside another");
        (_announced, _sent) = (vertices, 0);
        Drawings++;
    }

    public void Vertex(Vector2 point, RColor color)
    {
        if (_announced < 0) Faults.Add("a corner came outside a drawing");
        _corners[_sent++ % 3] = (point * pixelsPerUnit, new Vector4(color.R, color.G, color.B, color.A) / 255f);
        if (_sent % 3 == 0) Fill(_corners[0], _corners[1], _corners[2]);
    }

    public void EndTriangles()
    {
        if (_sent > _announced) Faults.Add($"a drawing announced {_announced} corners and sent {_sent}");
        if (_sent % 3 != 0) Faults.Add($"a drawing sent {_sent} corners, not whole triangles");
        _announced = -1;
    }

    /// <summary>How opaque the pixel is painted, 0 to 1.</summary>
    public float Alpha(int x, int y) => _premultiplied[y * width + x].W;

    /// <summary>The pixel's colour (0 to 255 a channel), as it would look over black.</summary>
    public Vector3 Colour(int x, int y)
    {
        var p = _premultiplied[y * width + x];
        return p.W <= 0 ? Vector3.Zero : new Vector3(p.X, p.Y, p.Z) / p.W * 255f;
    }

    /// <summary>How many triangles painted the pixel.</summary>
    public int Hits(int x, int y) => _hits[y * width + x];

    /// <summary>The paint on the whole canvas: the area of what was painted, in pixels.</summary>
    public float PaintedArea()
    {
        var sum = 0f;
        foreach (var pixel in _premultiplied) sum += pixel.W;
        return sum;
    }

    private void Fill((Vector2 Point, Vector4 Colour) a, (Vector2 Point, Vector4 Colour) b, (Vector2 Point, Vector4 Colour) c)
    {
        var area = Cross(a.Point, b.Point, c.Point);
        if (MathF.Abs(area) < 1e-9f) return;
        var left = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Point.X, MathF.Min(b.Point.X, c.Point.X))));
        var right = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.Point.X, MathF.Max(b.Point.X, c.Point.X))));
        var top = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Point.Y, MathF.Min(b.Point.Y, c.Point.Y))));
        var bottom = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Point.Y, MathF.Max(b.Point.Y, c.Point.Y))));
        for (var y = top; y <= bottom; y++)
        for (var x = left; x <= right; x++)
        {
            var p = new Vector2(x, y) + SampleOffset;
            var (wa, wb, wc) = (Cross(b.Point, c.Point, p) / area, Cross(c.Point, a.Point, p) / area, Cross(a.Point, b.Point, p) / area);
            if (wa < 0 || wb < 0 || wc < 0) continue;
            var colour = a.Colour * wa + b.Colour * wb + c.Colour * wc;
            var i = y * width + x;
            var under = _premultiplied[i];
            _premultiplied[i] = new Vector4(colour.X * colour.W, colour.Y * colour.W, colour.Z * colour.W, colour.W) + under * (1 - colour.W);
            _hits[i]++;
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
