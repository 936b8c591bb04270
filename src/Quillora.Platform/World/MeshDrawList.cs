using System.Numerics;
using Quillora.Platform.UI;

namespace Quillora.Platform.World;

/// <summary>One sub-mesh to draw with its material; <see cref="Distance"/> is its middle's distance from the camera.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, int SubMesh, Material Material, float Distance);

/// <summary>
/// The order in which a camera draws the world's meshes: every solid sub-mesh in the renderers' order (the
/// depth test sorts them out), then the see-through ones from the furthest to the nearest, so that each blends
/// over what lies behind it. Kept and refilled, so a steady frame makes no garbage.
/// </summary>
public sealed class MeshDrawList
{
    // A comparison, not a comparer: sorting through a comparer makes a delegate of its method every time.
    private static readonly Comparison<MeshDraw> FurthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly List<MeshDraw> _draws = new();
    private readonly List<MeshDraw> _transparent = new();

    public IReadOnlyList<MeshDraw> Draws => _draws;

    /// <summary>Fills the list for one camera.</summary>
    public void Gather(Camera camera, WorldSystem world)
    {
        _draws.Clear();
        _transparent.Clear();
        if (world.MeshCount == 0) return;
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(-Vector3.UnitZ, camera.Transform.WorldRotation);
        var alongView = camera.TransparencySort == TransparencySort.AlongView;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { } mesh } renderer) continue;
            var middle = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, renderer.Transform.WorldMatrix);
            var distance = alongView ? Vector3.Dot(middle - eye, forward) : Vector3.Distance(eye, middle);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (renderer.MaterialOf(s) is not { } material || mesh.Triangles(s).Length == 0) continue;
                var draw = new MeshDraw(renderer, s, material, distance);
                if (material.IsTransparent) _transparent.Add(draw);
                else _draws.Add(draw);
            }
        }
        _transparent.Sort(FurthestFirst);
        _draws.AddRange(_transparent);
    }
}
