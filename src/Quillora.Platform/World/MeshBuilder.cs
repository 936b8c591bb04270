using System.Numerics;

namespace Quillora.Platform.World;

/// <summary>Gathers vertices and triangles into sub-meshes, then makes a <see cref="Mesh"/> of them.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = new();

    public int VertexCount => _positions.Count;

    /// <summary>Adds a vertex and gives its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of three vertices, counter-clockwise seen from its front.</summary>
    public void Triangle(int subMesh, int a, int b, int c)
    {
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(new List<int>());
        _subMeshes[subMesh].AddRange([a, b, c]);
    }

    /// <summary>A flat four-cornered face (corners counter-clockwise seen from its front) with its own vertices.</summary>
    public void Quad(int subMesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color? color = null)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var ia = Vertex(a, normal, uvA, color);
        var ib = Vertex(b, normal, uvB, color);
        var ic = Vertex(c, normal, uvC, color);
        var id = Vertex(d, normal, uvD, color);
        Triangle(subMesh, ia, ib, ic);
        Triangle(subMesh, ia, ic, id);
    }

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(),
        _subMeshes.Count == 0 ? [[]] : _subMeshes.Select(s => s.ToArray()).ToArray());
}
