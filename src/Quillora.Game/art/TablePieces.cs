using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.World;

namespace Quillora.Art;

/// <summary>
/// Flat pieces of the card table made of coloured vertices, facing +z: rounded panels shaded from top to
/// bottom, a cloth that darkens towards its edges, rings and filled outlines. They need no picture.
/// </summary>
public static class TablePieces
{
    /// <summary>A rounded rectangle centred at <paramref name="at"/>, its colour running from top to bottom.</summary>
    public static void Panel(MeshBuilder mesh, int subMesh, Vector2 size, float corner, Vector3 at, Color top, Color bottom)
    {
        var outline = Minigames.CardGamble.CardMesh.Outline(size, Math.Min(corner, Math.Min(size.X, size.Y) / 2), 4);
        Color At(float y) => Color.Lerp(bottom, top, Math.Clamp(y / size.Y + 0.5f, 0f, 1f));
        var middle = mesh.Vertex(at, Vector3.UnitZ, Vector2.Zero, At(0));
        var first = mesh.VertexCount;
        foreach (var p in outline) mesh.Vertex(at + new Vector3(p, 0), Vector3.UnitZ, Vector2.Zero, At(p.Y));
        for (var i = 0; i < outline.Length; i++) mesh.Triangle(subMesh, middle, first + i, first + (i + 1) % outline.Length);
    }

    /// <summary>A grid of <paramref name="columns"/> × <paramref name="rows"/> cells, lightest in the middle and darkest at the edges.</summary>
    public static void Vignette(MeshBuilder mesh, int subMesh, Vector2 size, int columns, int rows, Color middle, Color edge)
    {
        var first = mesh.VertexCount;
        for (var r = 0; r <= rows; r++)
        for (var c = 0; c <= columns; c++)
        {
            var (u, v) = ((float)c / columns - 0.5f, (float)r / rows - 0.5f);
            var fall = Math.Clamp(MathF.Sqrt(u * u * 2.2f + v * v * 1.6f) * 1.25f, 0f, 1f);
            mesh.Vertex(new Vector3(u * size.X, v * size.Y, 0), Vector3.UnitZ, Vector2.Zero, Color.Lerp(middle, edge, fall * fall));
        }
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var a = first + r * (columns + 1) + c;
            var b = a + 1;
            var d = a + columns + 1;
            mesh.Triangle(subMesh, a, b, d + 1);
            mesh.Triangle(subMesh, a, d + 1, d);
        }
    }

    /// <summary>The band between two outlines of as many points each (both counter-clockwise).</summary>
    public static void Ring(MeshBuilder mesh, int subMesh, Vector2[] inner, Vector2[] outer, float z)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i < inner.Length; i++)
        {
            mesh.Vertex(new Vector3(inner[i], z), Vector3.UnitZ, Vector2.Zero);
            mesh.Vertex(new Vector3(outer[i], z), Vector3.UnitZ, Vector2.Zero);
        }
        for (var i = 0; i < inner.Length; i++)
        {
            var (a, b) = (first + 2 * i, first + 2 * ((i + 1) % inner.Length));
            mesh.Triangle(subMesh, a, a + 1, b + 1);
            mesh.Triangle(subMesh, a, b + 1, b);
        }
    }

    /// <summary>A flat fill of an outline (counter-clockwise, convex) in one colour.</summary>
    public static void Fill(MeshBuilder mesh, int subMesh, Vector2[] outline, float z, Color color)
    {
        var middle = mesh.Vertex(new Vector3(0, 0, z), Vector3.UnitZ, Vector2.Zero, color);
        var first = mesh.VertexCount;
        foreach (var p in outline) mesh.Vertex(new Vector3(p, z), Vector3.UnitZ, Vector2.Zero, color);
        for (var i = 0; i < outline.Length; i++) mesh.Triangle(subMesh, middle, first + i, first + (i + 1) % outline.Length);
    }
}
