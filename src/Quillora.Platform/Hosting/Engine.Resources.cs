using Quillora.Platform.Assets;
using Quillora.Platform.World;

namespace Quillora.Platform.Hosting;

/// <summary>
/// What the loaded scenes hold beyond their objects: the pictures their world sprites and meshes show (each counted
/// once, however many show it), their meshes, the renderers the world draws, and the rigid bodies of the two physics
/// worlds as the physics libraries themselves hold them. A scene that closes takes its share with it; a host keeps
/// its uploaded copy of a picture only while a loaded scene shows it.
/// </summary>
public readonly record struct SceneResourceCounts(int Pictures, int Meshes, int WorldRenderers, int Bodies2D, int Bodies3D);

public sealed partial class Engine
{
    private readonly HashSet<Mesh> _meshesSeen = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _picturesSeen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Puts into <paramref name="pictures"/> every picture a loaded object's sprite or mesh shows (a walk of every object: after a change of scenes, not every frame).</summary>
    public void CollectPicturesInUse(HashSet<Texture> pictures) => Walk(pictures, meshes: null);

    /// <summary>What the loaded scenes hold now (a walk of every object).</summary>
    public SceneResourceCounts CountResources()
    {
        _picturesSeen.Clear();
        _meshesSeen.Clear();
        Walk(_picturesSeen, _meshesSeen);
        var counts = new SceneResourceCounts(_picturesSeen.Count, _meshesSeen.Count, World.Renderers.Count,
            Physics2D.LibraryBodyCount, Physics3D.LibraryBodyCount);
        _picturesSeen.Clear();
        _meshesSeen.Clear();
        return counts;
    }

    private void Walk(HashSet<Texture> pictures, HashSet<Mesh>? meshes)
    {
        foreach (var go in Scenes.AllLoadedObjects())
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is SpriteRenderer { Sprite: { } sprite }) pictures.Add(sprite.Texture);
                else if (component is MeshRenderer renderer)
                {
                    if (renderer.Mesh is { } mesh) meshes?.Add(mesh);
                    foreach (var material in renderer.Materials)
                        if (material.MainTexture is { } picture) pictures.Add(picture);
                }
            }
        }
    }
}
