namespace Quillora.Platform;

/// <summary>
/// One object of a scene: a name, a tag, an active flag, a place in the hierarchy, a transform
/// and the components that give it behaviour.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private bool _activeSelf = true;
    // Kept up to date by every change of its inputs (own flag, destruction, parent): asked for every frame by many.
    private bool _activeInHierarchy = true;
    private bool _isDestroyed;

    internal GameObject(EngineCore core, string name, Scene scene)
    {
        Core = core;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The engine the object lives in, as far as the ground floor knows it.</summary>
    public EngineCore Core { get; }

    /// <summary>Where the interface's retained draw list keeps this object, valid in the list's current generation.</summary>
    internal DrawListSlot UiSlot;

    /// <summary>
    /// Counts the changes of what animations and layouts drive on the object: its transform, its active flag,
    /// the look of its graphics, its group's alpha, its components coming and going. They need not pose again
    /// what nobody changed.
    /// </summary>
    internal int PoseChanges;
    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            if (!_isDestroyed) Core.Tags.Retag(this, _tag, value);
            _tag = value;
        }
    }

    private string _tag = Untagged;
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; children share their root's scene.</summary>
    public Scene Scene { get; internal set; }

    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The lists themselves, for walks that must not box an enumerator.
    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            RefreshActiveInHierarchy();
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    private void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && !_isDestroyed && (_parent?._activeInHierarchy ?? true);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        foreach (var child in _children) child.RefreshActiveInHierarchy();
    }

    /// <summary>"UICanvas/DialogueSurface/SelectAmountOfCardsDialog": the names from the root down.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Scene.IndexOfRoot(this);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        PoseChanges++;
        RefreshActiveInHierarchy();
        Core.NoteStructureChanged();
        if (wasActive != ActiveInHierarchy) Core.Lifecycle.OnActiveInHierarchyChanged(this, ActiveInHierarchy);
    }

    /// <summary>Makes a new child object, active, at the end of this object's children.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Core, name, Scene);
        child._parent = this;
        child.RefreshActiveInHierarchy();
        _children.Add(child);
        Core.NoteStructureChanged();
        return child;
    }

    /// <summary>Moves the object under another parent (or to the root of its scene), keeping its local transform.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own child");
        var wasActive = ActiveInHierarchy;
        DetachFromParent();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            _parent = parent;
            RefreshActiveInHierarchy();
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
            Core.NoteStructureChanged();
        }
        if (wasActive != ActiveInHierarchy) Core.Lifecycle.OnActiveInHierarchyChanged(this, ActiveInHierarchy);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null) return;
        var from = list.IndexOf(this);
        list.RemoveAt(from);
        var to = Math.Clamp(index, 0, list.Count);
        list.Insert(to, this);
        if (to != from) Core.NoteStructureChanged();
    }

    internal void DetachFromParent()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
            RefreshActiveInHierarchy();
            Core.NoteStructureChanged();
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        component.Attach(this);
        _components.Add(component);
        Core.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of the type (a class or an interface it implements), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (!component.IsDestroyed && component is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var component in _components)
            if (!component.IsDestroyed && component is T match) yield return match;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    private void CollectComponents<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // A loop of its own rather than the enumerator of GetComponents: a walk over a whole scene made one a visit.
        foreach (var component in _components)
            if (!component.IsDestroyed && component is T match) found.Add(match);
        foreach (var child in _children) child.CollectComponents(found, includeInactive);
    }

    /// <summary>Finds a descendant by a relative path such as "CoinInfo/Coins"; inactive objects are found too.</summary>
    public GameObject? Find(string relativePath) => Find(relativePath.AsSpan());

    internal GameObject? Find(ReadOnlySpan<char> relativePath)
    {
        var current = this;
        while (true)
        {
            var slash = relativePath.IndexOf('/');
            var part = slash < 0 ? relativePath : relativePath[..slash];
            // Empty parts ("a//b", a leading or trailing slash) are skipped.
            if (part.Length > 0)
            {
                GameObject? next = null;
                foreach (var child in current._children)
                {
                    if (!child.IsDestroyed && part.SequenceEqual(child.Name)) { next = child; break; }
                }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) return current;
            relativePath = relativePath[(slash + 1)..];
        }
    }

    /// <summary>Calls the named method on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null) =>
        Messaging.Send(this, methodName, argument, requireReceiver: true);

    /// <summary>Calls the named method on this object and all its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        var received = Broadcast(methodName, argument);
        if (!received) Core.LogError($"BroadcastMessage {methodName} has no receiver under '{Name}'");
    }

    private bool Broadcast(string methodName, object? argument)
    {
        if (!ActiveInHierarchy) return false;
        var received = Messaging.Send(this, methodName, argument, requireReceiver: false);
        foreach (var child in _children.ToArray()) received |= child.Broadcast(methodName, argument);
        return received;
    }

    internal IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        foreach (var item in child.SelfAndDescendants())
            yield return item;
    }

    public override string ToString() => Path;
}
