using System.Numerics;
using Quillora.Desktop.Native;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Shapes;

/// <summary>Where the shape painter's triangles go: to the renderer, or to a bitmap of the painter's own.</summary>
public interface IShapeSink
{
    void BeginTriangles(int vertices);
    void Vertex(Vector2 point, RColor color);
    void EndTriangles();
}

/// <summary>Sends triangles to Raylib's batch, in the current drawing space.</summary>
public sealed class RendererSink : IShapeSink
{
    public static readonly RendererSink Instance = new();
    private uint _texture;
    private Vector2 _solid;

    /// <summary>The texture shapes are drawn from and the place of opaque white in it (the glyph atlas's solid block).</summary>
    public void DrawFrom(uint texture, Vector2 solidTexel) => (_texture, _solid) = (texture, solidTexel);

    private readonly (Vector2 Point, RColor Color)[] _triangle = new (Vector2, RColor)[3];
    private int _corners;
    private Platform.RectF _keep;
    private bool _culling;
    private int _turned;

    /// <summary>
    /// Triangles wholly outside this rectangle (in drawing units) are not sent, null sends all. The scissor would
    /// drop all their pixels anyway, but the renderer shades and sorts every corner it is given on the main
    /// thread: a small repaint sent the whole of every element under it, thousands of corners a frame.
    /// </summary>
    public void KeepOnly(Platform.RectF? area) => (_culling, _keep) = area is { } kept ? (true, kept) : (false, default);

    /// <summary>While an element is drawn turned, its corners are not in the units of the kept rectangle.</summary>
    public void BeginTurned() => _turned++;

    public void EndTurned() => _turned--;

    public void BeginTriangles(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        if (_texture != 0) BatchVertices.BeginTriangles(_texture);
        else Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.TexCoord2f(_solid.X, _solid.Y);
        _corners = 0;
    }

    public void Vertex(Vector2 point, RColor color)
    {
        _triangle[_corners++] = (point, color);
        if (_corners < 3) return;
        _corners = 0;
        if (_culling && _turned == 0 && Outside(_triangle[0].Point, _triangle[1].Point, _triangle[2].Point)) return;
        foreach (var (corner, colour) in _triangle)
        {
            BatchVertices.Color(colour.R, colour.G, colour.B, colour.A);
            BatchVertices.Vertex(corner.X, corner.Y);
        }
    }

    /// <summary>Whether a rectangle of the drawing (a glyph's quad) may show inside the kept rectangle.</summary>
    public bool Keeps(float left, float top, float right, float bottom) =>
        !_culling || _turned > 0 || (right >= _keep.X && left <= _keep.Right && bottom >= _keep.Y && top <= _keep.Bottom);

    private bool Outside(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Max(a.X, MathF.Max(b.X, c.X)) < _keep.X || MathF.Min(a.X, MathF.Min(b.X, c.X)) > _keep.Right
        || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < _keep.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > _keep.Bottom;

    public void EndTriangles() => Rlgl.End();
}
