using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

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

    public void BeginTriangles(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        if (_texture != 0) BatchVertices.BeginTriangles(_texture);
        else Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.TexCoord2f(_solid.X, _solid.Y);
    }

    public void Vertex(Vector2 point, RColor color)
    {
        BatchVertices.Color(color.R, color.G, color.B, color.A);
        BatchVertices.Vertex(point.X, point.Y);
    }

    public void EndTriangles() => Rlgl.End();
}
