namespace Quillora.Platform;

/// <summary>
/// A reusable object description: a name and the code that fills a fresh object with children and
/// components. <see cref="EngineCore.Instantiate(ObjectTemplate, System.Numerics.Vector3, GameObject?)"/> makes copies of it.
/// </summary>
public sealed class ObjectTemplate(string name, Action<GameObject> build)
{
    public string Name { get; } = name;
    public void Build(GameObject root) => build(root);
}
