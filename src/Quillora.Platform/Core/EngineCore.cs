using System.Numerics;

namespace Quillora.Platform;

/// <summary>
/// The ground floor of an engine: the objects of its scenes, the lifecycle that calls their components, the
/// objects that live as long as it does, and the systems a host composed on top of it, which it knows only by
/// type. The systems that keep something of their own about the objects hear of their changes here.
/// </summary>
public abstract class EngineCore
{
    private object?[] _systems = new object?[16];
    private ISceneObserver[] _observers = [];

    protected EngineCore() => Lifecycle = new Lifecycle(this);

    internal Lifecycle Lifecycle { get; }

    /// <summary>The loaded scenes and the active one.</summary>
    public SceneSet SceneSet { get; } = new();

    public ProcessGlobals Globals { get; } = new();

    internal TagIndex Tags { get; } = new();

    /// <summary>
    /// When set, nobody sees the frames (the headless simulator): what wakes only to keep the picture fresh, such
    /// as a countdown's every second or a loading bar's every step, may sleep through to where it acts, and a
    /// loop that only moves the picture need not pose.
    /// </summary>
    public bool PlaysUnseen { get; set; }

    internal ComponentIndex ComponentsByType { get; } = new();

    /// <summary>Writes a fault of the game's own making (a message nobody receives) where the developer reads it.</summary>
    protected internal abstract void LogError(string message);

    /// <summary>Makes a system findable by its type; a host does this once, while it composes the engine.</summary>
    protected void AddSystem<T>(T system) where T : class
    {
        var slot = SystemSlot<T>.Index;
        if (slot >= _systems.Length) Array.Resize(ref _systems, Math.Max(slot + 1, _systems.Length * 2));
        _systems[slot] = system;
    }

    /// <summary>The system of the type that the host composed the engine with.</summary>
    public T GetSystem<T>() where T : class =>
        (SystemSlot<T>.Index < _systems.Length ? _systems[SystemSlot<T>.Index] as T : null)
        ?? throw new InvalidOperationException($"This engine has no {typeof(T).Name}");

    // An index per type, handed out once per process, so that finding a system is an array read.
    private static int _slotsGiven;

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsGiven) - 1;
    }

    /// <summary>
    /// Changes so far that a component may react to in a later frame: objects made, activated or deactivated, a
    /// component added or enabled, an animation's event or state. A frame that makes none is still. (Moves are
    /// left out: what moves by itself, an animation's pose, is redrawn, not reacted to.)
    /// </summary>
    internal long Changes { get; private set; }

    /// <summary>Counts a change that a component may react to in a later frame (see <see cref="Changes"/>).</summary>
    internal void NoteActivity() => Changes++;

    /// <summary>Lets a system hear of the objects' changes, after those that watch already.</summary>
    internal void Watch(ISceneObserver observer) => _observers = [.. _observers, observer];

    internal void NoteStructureChanged()
    {
        Changes++;
        foreach (var observer in _observers) observer.OnStructureChanged();
    }

    internal void NoteComponentChanged(Component component)
    {
        Changes++;
        foreach (var observer in _observers) observer.OnComponentChanged(component);
    }

    internal void NoteMoved(GameObject go)
    {
        foreach (var observer in _observers) observer.OnMoved(go);
    }

    internal void NoteComponentStopped(Component component)
    {
        foreach (var observer in _observers) observer.OnComponentStopped(component);
    }

    // Object lookups across every loaded scene, in scene order and then hierarchy order.

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (Tags.TryFindOnly(tag, SceneSet, out var only)) return only;
        var test = new TagTest(tag);
        return SceneSearch.First(SceneSet, ref test);
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        if (Tags.TryFindOnly(tag, SceneSet, out var only)) return only is null ? [] : [only];
        var found = new List<GameObject>();
        var gatherer = new TagGatherer(tag, found);
        SceneSearch.Each(SceneSet, ref gatherer);
        return found;
    }

    /// <summary>Finds an object by its path from a scene root, such as "UICanvas/DialogueSurface"; inactive objects are found too.</summary>
    public GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (var s = 0; s < SceneSet.SceneCount; s++)
        {
            foreach (var root in SceneSet.SceneAt(s).RootList)
            {
                if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
                var found = slash < 0 ? root : root.Find(path.AsSpan(slash + 1));
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>The first object with the name; only active ones unless asked otherwise.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false)
    {
        var test = new NameTest(name, includeInactive);
        return SceneSearch.First(SceneSet, ref test);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        if (ComponentsByType.TryFindOnly<T>(SceneSet, includeInactive, out var only)) return only;
        var test = new ComponentTest<T>(includeInactive);
        return SceneSearch.First(SceneSet, ref test) is null ? null : test.Found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        var gatherer = new ComponentGatherer<T>(includeInactive, found);
        SceneSearch.Each(SceneSet, ref gatherer);
        return found;
    }

    /// <summary>Makes a new root object in the active scene.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (parent is not null) return parent.CreateChild(name);
        var go = new GameObject(this, name, SceneSet.ActiveScene);
        SceneSet.ActiveScene.AddRoot(go);
        return go;
    }

    /// <summary>
    /// Makes an object from a template, named "Name(Clone)", at a world position and rotation under a parent (or
    /// at the root of the active scene). Its components wake once the whole object is built.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        GameObject go;
        using (Lifecycle.Batch())
        {
            go = CreateObject(template.Name + "(Clone)", parent);
            template.Build(go);
            go.Transform.SetWorldPose(position, rotation);
        }
        return go;
    }

    /// <summary>
    /// Makes an object from a template, named "Name(Clone)", at a local position under a parent (or at the root
    /// of the active scene). Its components wake once the whole object is built.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, GameObject? parent = null)
    {
        GameObject go;
        using (Lifecycle.Batch())
        {
            go = CreateObject(template.Name + "(Clone)", parent);
            template.Build(go);
            go.Transform.LocalPosition = position;
        }
        return go;
    }

    public GameObject Instantiate(ObjectTemplate template, GameObject? parent = null) =>
        Instantiate(template, Vector3.Zero, parent);

    /// <summary>
    /// Makes an object from a template now and keeps it asleep, inactive, until <see cref="Wake(PrebuiltObject, Vector3)"/>:
    /// the work and the garbage of building it fall where they are cheap (a scene's load), and waking it later is what
    /// <see cref="Instantiate(ObjectTemplate, Vector3, GameObject?)"/> would have done then, its components woken in the
    /// order they were made.
    /// </summary>
    public PrebuiltObject Prebuild(ObjectTemplate template, GameObject? parent = null)
    {
        GameObject go;
        Component[] made;
        using (Lifecycle.Batch())
        {
            go = CreateObject(template.Name + "(Clone)", parent);
            go.SetActive(false);
            var mark = Lifecycle.WaitingMark;
            template.Build(go);
            made = Lifecycle.WaitingSince(mark);
        }
        return new PrebuiltObject(go, made);
    }

    /// <summary>Wakes a prebuilt object at a local position, as if it had been made from its template just now.</summary>
    public GameObject Wake(PrebuiltObject prebuilt, Vector3 position)
    {
        var go = prebuilt.Root;
        using (Lifecycle.Batch())
        {
            go.Transform.LocalPosition = position;
            go.SetActive(true);
            Lifecycle.WakeWithBuild(prebuilt.Components);
        }
        return go;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Parent is not null) root = root.Parent;
        SceneSet.MoveToPersistent(root);
    }

    /// <summary>Destroys an object and everything under it at once.</summary>
    public void Destroy(GameObject go) => Lifecycle.DestroyObject(go);

    public void Destroy(Component component) => Lifecycle.DestroyComponent(component);
}
