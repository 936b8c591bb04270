namespace Quillora.Platform;

/// <summary>
/// The objects that carry each tag, so that a search by tag need not walk every scene: components look their
/// partners up by tag as they wake, and a card deals a hundred of them. Only where more than one tagged object
/// could answer does the search still walk the scenes, to keep their order.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _objects = new();

    public void Retag(GameObject go, string from, string to)
    {
        if (from != GameObject.Untagged && _objects.TryGetValue(from, out var old)) old.Remove(go);
        if (to == GameObject.Untagged) return;
        if (!_objects.TryGetValue(to, out var list)) _objects[to] = list = new List<GameObject>(1);
        list.Add(go);
    }

    /// <summary>Notes a destroyed object; like <see cref="ComponentIndex.Remove"/>, it stays listed until many have gone.</summary>
    public void Forget(GameObject go)
    {
        if (go.Tag == GameObject.Untagged || ++_destroyedListed < CompactAfter) return;
        _destroyedListed = 0;
        foreach (var list in _objects.Values) list.RemoveAll(static o => o.IsDestroyed);
    }

    private const int CompactAfter = 4096;
    private int _destroyedListed;

    /// <summary>
    /// Whether at most one active object of a loaded scene carries the tag; <paramref name="only"/> is that one, or
    /// null when there is none. False when several could answer, or for the untagged, which are not kept.
    /// </summary>
    public bool TryFindOnly(string tag, SceneSet scenes, out GameObject? only)
    {
        only = null;
        if (tag == GameObject.Untagged) return false;
        if (!_objects.TryGetValue(tag, out var list)) return true;
        foreach (var go in list)
        {
            if (!go.ActiveInHierarchy || !scenes.IsLoaded(go.Scene)) continue;
            if (only is not null) return false;
            only = go;
        }
        return true;
    }
}
