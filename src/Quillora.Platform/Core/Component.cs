namespace Quillora.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the virtual callbacks:
/// <see cref="Awake"/> once when the object is first active after creation,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes active and enabled or stops being so,
/// <see cref="Start"/> once before its first frame, <see cref="Update"/> every frame,
/// and <see cref="OnDestroy"/> when destroyed. The game's components build on <c>GameComponent</c>, which adds
/// the engine's services, timed calls, routines and the immediate-mode interface pass.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Core.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs once, when the object is first active after it was made (every object of a scene exists by then).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Runs once for every fixed step of game time, before the physics takes that step (and before <see cref="Update"/>).</summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>Runs every frame after all updates, timed calls and routines (animation uses it).</summary>
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A system of the engine (the interface, the world, the physics…), as the host composed it.</summary>
    protected T GetSystem<T>() where T : class => GameObject.Core.GetSystem<T>();
}
