namespace Quillora.Platform.World;

/// <summary>
/// Shows a <see cref="Mesh"/> at its object, sub-mesh i with material i (the last material for sub-meshes
/// beyond the list). Cameras draw meshes with depth, solid ones first, under the world's sprites and texts.
/// </summary>
public sealed class MeshRenderer : WorldRenderer
{
    private Mesh? _mesh;
    private Material[] _materials = [];

    public Mesh? Mesh
    {
        get => _mesh;
        set => Set(ref _mesh, value);
    }

    /// <summary>The materials, one a sub-mesh; the array is the renderer's own, set a new one to change the list.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value;
            if (GameObject is not null)
            {
                foreach (var material in value) material.ShownIn(GetSystem<WorldSystem>());
                GetSystem<WorldSystem>().NoteChange();
            }
        }
    }

    /// <summary>The material sub-mesh <paramref name="subMesh"/> is drawn with, or null with no materials.</summary>
    public Material? MaterialOf(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    protected internal override void OnEnable()
    {
        foreach (var material in _materials) material.ShownIn(GetSystem<WorldSystem>());
        base.OnEnable();
    }
}
