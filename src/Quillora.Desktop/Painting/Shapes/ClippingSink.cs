using System.Numerics;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Shapes;

/// <summary>
/// Cuts the painter's triangles to a rectangle before they reach the sink behind it, colours blended along
/// the cut. A filling bar shows only part of its shape; cutting the shape on the CPU spares the renderer
/// the change of clip rectangle, which makes it send all the drawing so far.
/// </summary>
public sealed class ClippingSink(IShapeSink inner) : IShapeSink
{
    // A triangle cut by four edges has at most seven corners.
    private const int MostCorners = 7;
    private readonly (Vector2 Point, Vector4 Color)[] _corners = new (Vector2, Vector4)[3];
    private readonly (Vector2 Point, Vector4 Color)[] _polygon = new (Vector2, Vector4)[MostCorners + 2];
    private readonly (Vector2 Point, Vector4 Color)[] _scratch = new (Vector2, Vector4)[MostCorners + 2];
    private int _count;

    /// <summary>The rectangle kept, in the painter's units.</summary>
    public RectF Rect { get; set; }

    public void BeginTriangles(int vertices)
    {
        _count = 0;
        // Each triangle may come out as five.
        inner.BeginTriangles(vertices * 5);
    }

    public void Vertex(Vector2 point, RColor color)
    {
        _corners[_count++] = (point, new Vector4(color.R, color.G, color.B, color.A));
        if (_count < 3) return;
        _count = 0;
        EmitCut();
    }

    public void EndTriangles() => inner.EndTriangles();

    private void EmitCut()
    {
        _corners.AsSpan().CopyTo(_polygon);
        var length = Cut(_polygon, 3, _scratch, Edge.Left);
        length = Cut(_scratch, length, _polygon, Edge.Right);
        length = Cut(_polygon, length, _scratch, Edge.Top);
        length = Cut(_scratch, length, _polygon, Edge.Bottom);
        for (var i = 1; i + 1 < length; i++)
        {
            Emit(_polygon[0]);
            Emit(_polygon[i]);
            Emit(_polygon[i + 1]);
        }
    }

    private void Emit((Vector2 Point, Vector4 Color) corner)
    {
        var c = corner.Color;
        inner.Vertex(corner.Point, new RColor((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), (byte)MathF.Round(c.W)));
    }

    private enum Edge { Left, Right, Top, Bottom }

    /// <summary>How far inside the edge a point is (negative: outside).</summary>
    private float Inside(Vector2 p, Edge edge) => edge switch
    {
        Edge.Left => p.X - Rect.X,
        Edge.Right => Rect.Right - p.X,
        Edge.Top => p.Y - Rect.Y,
        _ => Rect.Bottom - p.Y,
    };

    /// <summary>Keeps the part of the polygon inside the edge.</summary>
    private int Cut((Vector2 Point, Vector4 Color)[] from, int length, (Vector2 Point, Vector4 Color)[] to, Edge edge)
    {
        var count = 0;
        for (var i = 0; i < length; i++)
        {
            var (a, b) = (from[i], from[(i + 1) % length]);
            var (da, db) = (Inside(a.Point, edge), Inside(b.Point, edge));
            if (da >= 0) to[count++] = a;
            if ((da >= 0) != (db >= 0))
            {
                var t = da / (da - db);
                to[count++] = (Vector2.Lerp(a.Point, b.Point, t), Vector4.Lerp(a.Color, b.Color, t));
            }
        }
        return count;
    }
}
