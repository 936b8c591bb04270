namespace Quillora.Platform;

/// <summary>
/// The live components of each type, so that a search for the one component of a kind need not walk every scene:
/// the bot and the games look theirs up each time a scene loads. Only where more than one could answer does the
/// search still walk the scenes, to keep their order.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, List<Component>> _byType = new();
    // The types found for each asked type; forgotten whenever a new type of component appears.
    private readonly Dictionary<Type, List<List<Component>>> _answering = new();

    public void Add(Component component)
    {
        var type = component.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = new List<Component>(1);
            _answering.Clear();
        }
        list.Add(component);
    }

    /// <summary>
    /// Notes a destroyed component. It stays listed until many have gone: a scene that closes destroys hundreds of
    /// one type at once, and taking each out of its list on its own would cost the square of their number.
    /// </summary>
    public void Remove(Component component)
    {
        if (++_destroyedListed < CompactAfter) return;
        _destroyedListed = 0;
        foreach (var list in _byType.Values) list.RemoveAll(static c => c.IsDestroyed);
    }

    private const int CompactAfter = 4096;
    private int _destroyedListed;

    /// <summary>
    /// Whether at most one component of the kind lies on an object of a loaded scene (an active one unless
    /// <paramref name="includeInactive"/>); <paramref name="only"/> is that one, or null when there is none.
    /// </summary>
    public bool TryFindOnly<T>(SceneSet scenes, bool includeInactive, out T? only) where T : class
    {
        only = null;
        foreach (var list in Answering(typeof(T)))
        {
            foreach (var component in list)
            {
                var go = component.GameObject;
                if (component.IsDestroyed || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy) || !scenes.IsLoaded(go.Scene)) continue;
                if (only is not null) return false;
                only = (T)(object)component;
            }
        }
        return true;
    }

    private List<List<Component>> Answering(Type asked)
    {
        if (_answering.TryGetValue(asked, out var lists)) return lists;
        lists = new List<List<Component>>();
        foreach (var (type, list) in _byType)
            if (asked.IsAssignableFrom(type)) lists.Add(list);
        _answering[asked] = lists;
        return lists;
    }
}
