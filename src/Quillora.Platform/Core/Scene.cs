namespace Quillora.Platform;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        go.SetSceneRecursive(this);
        _roots.Add(go);
        go.Core.NoteStructureChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_roots.Remove(go)) go.Core.NoteStructureChanged();
    }

    /// <summary>The roots themselves, for walks that must not box an enumerator.</summary>
    internal List<GameObject> RootList => _roots;
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    /// <summary>Every object of the scene, parents before children, in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        foreach (var go in root.SelfAndDescendants())
            if (!go.IsDestroyed) yield return go;
    }

    public override string ToString() => Name;
}
