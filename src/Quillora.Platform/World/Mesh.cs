using System.Numerics;

namespace Quillora.Platform.World;

/// <summary>
/// A shape of triangles: one position, normal, texture coordinate and colour a vertex, and one or more
/// sub-meshes, each a list of triangles (three vertex indices each, counter-clockwise seen from the side
/// its normals face) that a renderer draws with a material of its own. Texture coordinates run from the
/// picture's top left. A mesh never changes once made, so renderers share it.
/// </summary>
public sealed class Mesh
{
    private readonly int[][] _subMeshes;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[][] subMeshes)
    {
        var count = positions.Length;
        if (normals.Length != count || uvs.Length != count || colors.Length != count)
            throw new ArgumentException($"Mesh '{name}' has {count} positions but {normals.Length} normals, {uvs.Length} uvs and {colors.Length} colours");
        if (subMeshes.Length == 0) throw new ArgumentException($"Mesh '{name}' has no sub-mesh");
        foreach (var triangles in subMeshes)
        {
            if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' has a sub-mesh of {triangles.Length} indices, not whole triangles");
            foreach (var index in triangles)
                if ((uint)index >= (uint)count) throw new ArgumentException($"Mesh '{name}' names vertex {index} of {count}");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        _subMeshes = subMeshes;
        (BoundsMin, BoundsMax) = BoundsOf(positions);
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Vector2> Uvs { get; }
    public IReadOnlyList<Color> Colors { get; }
    public int SubMeshCount => _subMeshes.Length;

    /// <summary>The box round every vertex, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>The vertex indices of one sub-mesh's triangles.</summary>
    public ReadOnlySpan<int> Triangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>The eight corners of the bounds; index bits pick max (1) or min (0) on x, y and z.</summary>
    public Vector3 Corner(int index) => new(
        (index & 1) != 0 ? BoundsMax.X : BoundsMin.X,
        (index & 2) != 0 ? BoundsMax.Y : BoundsMin.Y,
        (index & 4) != 0 ? BoundsMax.Z : BoundsMin.Z);

    private static (Vector3 Min, Vector3 Max) BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var (min, max) = (positions[0], positions[0]);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public override string ToString() => Name;
}
